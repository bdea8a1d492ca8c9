using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>
/// A loaded map in world units (y up, +z forward = up the plan, +x right, 1 cell = 1 m). Cell (x, z) covers
/// x in [OriginX + x, +1) and z in [z, z + 1); row z = 0 holds the doorway that meets the elevator's door gap.
/// </summary>
public sealed class MapLayout
{
    private readonly MapCell[] cells;

    internal MapLayout(string file, int width, int depth, MapCell[] cells)
    {
        File = file;
        Width = width;
        Depth = depth;
        this.cells = cells;
    }

    /// <summary>The file the map came from, as given to the loader.</summary>
    public string File { get; }

    public string Name { get; internal init; } = "";

    public string Theme { get; internal init; } = "";

    public required MapPalette Palette { get; init; }

    /// <summary>Columns (x) and rows (z) of the plan.</summary>
    public int Width { get; }

    public int Depth { get; }

    /// <summary>World x of the west edge of column 0; the map's south edge is at z = 0.</summary>
    public int OriginX { get; internal init; }

    public float WallHeight { get; internal init; } = 3f;

    /// <summary>Floor height of each level index; level 0 is the ground at 0.</summary>
    public IReadOnlyList<float> Levels { get; internal init; } = [0f];

    public IReadOnlyList<WallBox> Walls { get; internal init; } = [];

    /// <summary>Every non-wall cell merged into rectangles of one height (or one ramp), props' cells included.</summary>
    public IReadOnlyList<FloorRegion> FloorRegions { get; internal init; } = [];

    public IReadOnlyList<MapProp> Props { get; internal init; } = [];

    public IReadOnlyList<MapDoor> Doors { get; internal init; } = [];

    public IReadOnlyList<MapHidePlace> HidePlaces { get; internal init; } = [];

    public IReadOnlyList<SafeZoneRect> SafeZones { get; internal init; } = [];

    public IReadOnlyList<Vector3> WarningZones { get; internal init; } = [];

    public IReadOnlyList<MapPose> MachinePositions { get; internal init; } = [];

    public IReadOnlyList<Vector3> ItemSpawns { get; internal init; } = [];

    public IReadOnlyList<Vector3> BoosterSpawns { get; internal init; } = [];

    public IReadOnlyList<Vector3> SeekerSpawns { get; internal init; } = [];

    public MapPose? TutorialMachine { get; internal init; }

    public Vector3? TutorialItem { get; internal init; }

    /// <summary>Tutorial line anchors 0, 1, 2, or empty on maps without a tutorial.</summary>
    public IReadOnlyList<Vector3> TutorialPoints { get; internal init; } = [];

    public IReadOnlyList<MapLamp> Lamps { get; internal init; } = [];

    public IReadOnlyList<JumpLink> JumpLinks { get; internal init; } = [];

    /// <summary>The doorway cells in row 0.</summary>
    public CellRect Doorway { get; internal init; }

    public bool InBounds(GridCell c) => c.X >= 0 && c.Z >= 0 && c.X < Width && c.Z < Depth;

    public MapCell CellAt(GridCell c) => cells[(c.Z * Width) + c.X];

    public MapCell CellAt(int x, int z) => cells[(z * Width) + x];

    /// <summary>The world point at the centre of a cell, on its floor.</summary>
    public Vector3 CellCenter(GridCell c) => new(OriginX + c.X + 0.5f, CellAt(c).Height, c.Z + 0.5f);

    /// <summary>The cell under a world point, or null off the map.</summary>
    public GridCell? CellAtWorld(Vector3 p)
    {
        var c = new GridCell((int)MathF.Floor(p.X - OriginX), (int)MathF.Floor(p.Z));
        return InBounds(c) ? c : null;
    }

    /// <summary>
    /// A character can walk from a cell to its neighbour: both walkable and the floor meets at the shared edge.
    /// A ramp's sides only join a parallel ramp of the same run heights.
    /// </summary>
    public bool CanStep(GridCell from, GridDirection d)
    {
        var to = from.Step(d);
        if (!InBounds(from) || !InBounds(to))
        {
            return false;
        }

        var a = CellAt(from);
        var b = CellAt(to);
        if (!a.Walkable || !b.Walkable)
        {
            return false;
        }

        var ha = a.EdgeHeight(d);
        var hb = b.EdgeHeight(d.Opposite());
        if (float.IsNaN(ha) || float.IsNaN(hb))
        {
            return a.IsRamp && b.IsRamp && a.RampRise == b.RampRise
                && MathF.Abs(a.LowEdge - b.LowEdge) < 0.01f && MathF.Abs(a.HighEdge - b.HighEdge) < 0.01f;
        }

        return MathF.Abs(ha - hb) < 0.01f;
    }

    /// <summary>Every cell a character can reach walking from the doorway (jump links taken one way).</summary>
    public bool[] ReachableFromElevator()
    {
        var seen = new bool[cells.Length];
        var queue = new Queue<GridCell>();
        for (var x = Doorway.X; x < Doorway.X + Doorway.Width; x++)
        {
            var c = new GridCell(x, Doorway.Z);
            if (InBounds(c) && CellAt(c).Walkable && !seen[Index(c)])
            {
                seen[Index(c)] = true;
                queue.Enqueue(c);
            }
        }

        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var d in GridDirections.All)
            {
                var n = c.Step(d);
                if (CanStep(c, d) && !seen[Index(n)])
                {
                    seen[Index(n)] = true;
                    queue.Enqueue(n);
                }
            }

            foreach (var link in JumpLinks)
            {
                if (link.StartCell == c && !seen[Index(link.EndCell)])
                {
                    seen[Index(link.EndCell)] = true;
                    queue.Enqueue(link.EndCell);
                }
            }
        }

        return seen;
    }

    internal int Index(GridCell c) => (c.Z * Width) + c.X;

    /// <summary>
    /// Floor heights on a grid of cellSize (1 m divided by a whole number), covering the map and the elevator's
    /// cabin; NaN where walls, props, lockers or locked doors stand.
    /// </summary>
    public WalkableGrid BuildWalkableGrid(float cellSize)
    {
        var perCell = (int)MathF.Round(1f / cellSize);
        if (cellSize <= 0f || perCell < 1 || MathF.Abs((perCell * cellSize) - 1f) > 1e-4f)
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "the cell size must divide 1 m into whole parts");
        }

        var minX = (int)MathF.Min(OriginX, ElevatorLayout.InsideMinX);
        var maxX = (int)MathF.Max(OriginX + Width, ElevatorLayout.InsideMaxX);
        var minZ = (int)ElevatorLayout.InsideMinZ;
        var width = (maxX - minX) * perCell;
        var depth = (Depth - minZ) * perCell;
        var heights = new float[width * depth];
        var size = 1f / perCell;
        for (var k = 0; k < depth; k++)
        {
            var z = minZ + ((k + 0.5f) * size);
            for (var i = 0; i < width; i++)
            {
                var x = minX + ((i + 0.5f) * size);
                heights[(k * width) + i] = SampleHeight(x, z);
            }
        }

        return new WalkableGrid(minX, minZ, size, width, depth, heights);
    }

    private float SampleHeight(float x, float z)
    {
        if (z < 0f)
        {
            return x > ElevatorLayout.InsideMinX && x < ElevatorLayout.InsideMaxX && z > ElevatorLayout.InsideMinZ ? 0f : float.NaN;
        }

        var cx = (int)MathF.Floor(x - OriginX);
        var cz = (int)MathF.Floor(z);
        if (cx < 0 || cx >= Width || cz >= Depth)
        {
            return float.NaN;
        }

        var cell = CellAt(cx, cz);
        return cell.Walkable ? cell.HeightAt(x - OriginX - cx, z - cz) : float.NaN;
    }
}
