namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>A rectangle of whole cells, inclusive of Min and exclusive of Min + size.</summary>
public readonly record struct CellRect(int X, int Z, int Width, int Depth)
{
    public int Area => Width * Depth;

    public bool Contains(GridCell c) => c.X >= X && c.X < X + Width && c.Z >= Z && c.Z < Z + Depth;
}
