using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>
/// The walkable floor of a map as a height grid: one height per cell (row-major, z * Width + x), NaN where
/// nothing can be walked on. Cell (0, 0) has its min corner at <see cref="Origin"/> (x and z; y unused).
/// </summary>
public sealed class NavGridInput
{
    public const int MaxArea = 31;

    public NavGridInput(Vector3 origin, float cellSize, int width, int depth, float[] heights, byte[]? areas = null)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentException($"Navigation grid cell size must be positive, not {cellSize}.", nameof(cellSize));
        }

        if (width <= 0 || depth <= 0)
        {
            throw new ArgumentException($"Navigation grid must have cells, not {width}×{depth}.", nameof(width));
        }

        if (heights.Length != width * depth)
        {
            throw new ArgumentException($"Navigation grid of {width}×{depth} needs {width * depth} heights, got {heights.Length}.", nameof(heights));
        }

        if (areas != null)
        {
            if (areas.Length != heights.Length)
            {
                throw new ArgumentException($"Navigation grid needs {heights.Length} areas, got {areas.Length}.", nameof(areas));
            }

            var bad = Array.FindIndex(areas, a => a > MaxArea);
            if (bad >= 0)
            {
                throw new ArgumentException($"Navigation area {areas[bad]} at cell {bad} is above {MaxArea}.", nameof(areas));
            }
        }

        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Heights = heights;
        Areas = areas;
    }

    public Vector3 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public float[] Heights { get; }

    public byte[]? Areas { get; }

    public List<NavLinkInput> Links { get; } = new();

    public bool IsWalkable(int x, int z) =>
        (uint)x < (uint)Width && (uint)z < (uint)Depth && float.IsFinite(Heights[(z * Width) + x]);

    public float HeightAt(int x, int z) => Heights[(z * Width) + x];

    public int AreaAt(int x, int z) => Areas?[(z * Width) + x] ?? 0;

    /// <summary>World centre of a cell, at its height.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + ((x + 0.5f) * CellSize), HeightAt(x, z), Origin.Z + ((z + 0.5f) * CellSize));

    /// <summary>Marks the cells whose centres lie in [minX, maxX) × [minZ, maxZ) as walkable at <paramref name="height"/>.</summary>
    public void Fill(float minX, float minZ, float maxX, float maxZ, float height, byte area = 0) =>
        ForCells(minX, minZ, maxX, maxZ, (i, _, _) =>
        {
            Heights[i] = height;
            SetArea(i, area);
        });

    /// <summary>Marks cells in the rectangle as not walkable (walls, furniture).</summary>
    public void Clear(float minX, float minZ, float maxX, float maxZ) =>
        ForCells(minX, minZ, maxX, maxZ, (i, _, _) => Heights[i] = float.NaN);

    /// <summary>Fills a ramp whose height runs linearly from <paramref name="h0"/> at one end to <paramref name="h1"/> at the other, along x or z.</summary>
    public void FillRamp(float minX, float minZ, float maxX, float maxZ, float h0, float h1, bool alongX, byte area = 0) =>
        ForCells(minX, minZ, maxX, maxZ, (i, cx, cz) =>
        {
            var t = alongX ? (cx - minX) / (maxX - minX) : (cz - minZ) / (maxZ - minZ);
            Heights[i] = h0 + ((h1 - h0) * t);
            SetArea(i, area);
        });

    private void SetArea(int i, byte area)
    {
        if (area > MaxArea)
        {
            throw new ArgumentOutOfRangeException(nameof(area), $"Navigation area {area} is above {MaxArea}.");
        }

        if (Areas != null)
        {
            Areas[i] = area;
        }
        else if (area != 0)
        {
            throw new InvalidOperationException("This navigation grid was built without an area array.");
        }
    }

    private void ForCells(float minX, float minZ, float maxX, float maxZ, Action<int, float, float> visit)
    {
        for (var z = 0; z < Depth; z++)
        {
            var cz = Origin.Z + ((z + 0.5f) * CellSize);
            if (cz < minZ || cz >= maxZ)
            {
                continue;
            }

            for (var x = 0; x < Width; x++)
            {
                var cx = Origin.X + ((x + 0.5f) * CellSize);
                if (cx >= minX && cx < maxX)
                {
                    visit((z * Width) + x, cx, cz);
                }
            }
        }
    }
}
