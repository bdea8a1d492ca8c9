namespace HideRise.Game.Data;

/// <summary>A map: the build index of its scene and its display data.</summary>
public sealed class MapData
{
    /// <summary>The build index of the map's scene.</summary>
    public int MapId;

    /// <summary>The map's name as players see it.</summary>
    public string Name = string.Empty;

    /// <summary>The resource path of the map's plan, e.g. "Maps/offices".</summary>
    public string Plan = string.Empty;

    public string miniMapImage = string.Empty;
    public int WinCoinPrize;
    public int WinGemPrize;
}
