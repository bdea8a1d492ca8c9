namespace HideRise.Game.Data;

/// <summary>The maps; an entry's index is its map id.</summary>
public sealed class MapDatabase
{
    public MapData[] Data = [];
}
