namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>A cell index: X counts columns from the west edge, Z counts rows from the south (elevator) edge.</summary>
public readonly record struct GridCell(int X, int Z)
{
    public GridCell Step(GridDirection d) => new(X + d.Dx(), Z + d.Dz());
}
