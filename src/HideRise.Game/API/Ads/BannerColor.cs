namespace HideRise.Game.API.Ads;

/// <summary>The banner's background: opaque black, or none.</summary>
public enum BannerColor
{
    Black = 0,
    NoColor = 1,
}
