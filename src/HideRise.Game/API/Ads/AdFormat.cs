namespace HideRise.Game.API.Ads;

/// <summary>The advertisement formats the game uses.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
