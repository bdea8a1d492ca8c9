namespace HideRise.Game.Data;

/// <summary>The hider looks, the seeker looks and the default selection.</summary>
public sealed class ToonDatabase
{
    public string DefaultToon = string.Empty;
    public ToonData[] ToonDatas = [];
    public ToonData[] WickedToonDatas = [];
}
