namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>
/// A fine grid of floor heights for the navigation builder. Sample (i, k) covers x in
/// [OriginX + i·CellSize, +CellSize) and z in [OriginZ + k·CellSize, +CellSize); Heights is row-major (k·Width + i)
/// and holds float.NaN where nobody can stand.
/// </summary>
public sealed class WalkableGrid(float originX, float originZ, float cellSize, int width, int depth, float[] heights)
{
    public float OriginX { get; } = originX;

    public float OriginZ { get; } = originZ;

    public float CellSize { get; } = cellSize;

    public int Width { get; } = width;

    public int Depth { get; } = depth;

    public float[] Heights { get; } = heights;

    public float HeightAt(int i, int k) => i < 0 || k < 0 || i >= Width || k >= Depth ? float.NaN : Heights[(k * Width) + i];

    /// <summary>The height of the sample under a world point, NaN off the grid or where not walkable.</summary>
    public float HeightAtWorld(float x, float z) =>
        HeightAt((int)MathF.Floor((x - OriginX) / CellSize), (int)MathF.Floor((z - OriginZ) / CellSize));

    public bool IsWalkableAtWorld(float x, float z) => !float.IsNaN(HeightAtWorld(x, z));
}
