/*
 * Checks the geometry derived from a plan: merged wall, floor and prop rectangles, the walkable
 * grid, and the lie of doors and machines. Load resolves a test name to a layout, and Cells with
 * AssertCover compare rectangles against the plan cell by cell. Tests with fixed coordinates
 * depend on the exact rows of valid.map and raised.map, so editing those fixtures means revisiting
 * the numbers here.
 */
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Tests.Map.Authoring;

public class MapGeometryTests
{
    /// <summary>
    /// A plain name is a fixture file; a name starting with '#' is a shipped map id, so "#0" makes
    /// Load call MapFixtures.Shipped(0).
    /// </summary>
    public static IEnumerable<object[]> Layouts =>
        new[] { "valid.map", "raised.map" }.Select(f => new object[] { f })
            .Concat(MapFixtures.ShippedMapIds.Select(id => new object[] { $"#{id[0]}" }));

    private static MapLayout Load(string name) =>
        name.StartsWith('#') ? MapFixtures.Shipped(int.Parse(name[1..], System.Globalization.CultureInfo.InvariantCulture)) : MapFixtures.Fixture(name);

    [Theory]
    [MemberData(nameof(Layouts))]
    public void MergedRectanglesCoverExactlyTheirCells(string name)
    {
        var map = Load(name);
        AssertCover(map, map.Walls.Select(w => w.Cells), c => c.Kind == CellKind.Wall);
        // Floor regions cover every cell that is not wall, so the floor also runs under props.
        AssertCover(map, map.FloorRegions.Select(r => r.Cells), c => c.Kind != CellKind.Wall);
        AssertCover(map, map.Props.Select(p => p.Cells), c => c.Kind == CellKind.Prop);
        foreach (var w in map.Walls)
        {
            Assert.Equal(map.WallHeight, w.Size.Y);
            // The casts work because a plan cell is one metre: a wall of 3 by 1 cells has size X 3
            // and Z 1.
            Assert.Equal(new Vector2Cells(w.Cells.Width, w.Cells.Depth), new Vector2Cells((int)w.Size.X, (int)w.Size.Z));
            Assert.Equal(map.OriginX + w.Cells.X, w.Min.X);
        }

        var wallCells = Cells(map).Count(c => map.CellAt(c).Kind == CellKind.Wall);
        // Guards the merging itself: 90 wall cells may give at most 30 boxes, whereas one box per
        // cell would still pass the cover check.
        Assert.True(map.Walls.Count * 3 <= wallCells, $"{map.Walls.Count} boxes for {wallCells} wall cells");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void WalkableGridMarksObstaclesLevelsAndTheCabin(float cellSize)
    {
        var map = MapFixtures.Fixture("raised.map");
        var grid = map.BuildWalkableGrid(cellSize);
        Assert.Equal(cellSize, grid.CellSize);
        Assert.Equal(ElevatorLayout.InsideMinZ, grid.OriginZ);
        // The grid starts at the cabin's rear, below z = 0, and runs to the far end of the plan,
        // so its rows cover both lengths.
        Assert.Equal((map.Depth - ElevatorLayout.InsideMinZ) / cellSize, grid.Depth);
        Assert.Equal(grid.Width * grid.Depth, grid.Heights.Length);

        foreach (var c in Cells(map))
        {
            var cell = map.CellAt(c);
            var centre = map.CellCenter(c);
            var h = grid.HeightAtWorld(centre.X, centre.Z);
            if (!cell.Walkable)
            {
                Assert.True(float.IsNaN(h), $"{cell.Kind} at {c} is walkable");
            }
            else if (cell.IsRamp)
            {
                Assert.InRange(h, cell.LowEdge, cell.HighEdge);
            }
            else
            {
                Assert.Equal(cell.Height, h);
            }
        }

        // The first plan row has the highest Z, so Depth - 2 is the second row from the top.
        // Single fails unless exactly one raised machine stands there.
        var platform = map.MachinePositions.Single(m => m.Cell.Z == map.Depth - 2 && m.Position.Y > 0f);
        Assert.Equal(map.Levels[1], grid.HeightAtWorld(platform.Position.X, platform.Position.Z));
        var ramp = map.FloorRegions.Single(r => r.IsRamp);
        var x = (ramp.Min.X + ramp.Max.X) / 2;
        // Samples the ramp's middle line at the centre of each grid row: with cells of 0.25 the
        // offsets are 0.125, 0.375 and so on.
        var heights = Enumerable.Range(0, (int)((ramp.Max.Z - ramp.Min.Z) / cellSize))
            .Select(k => grid.HeightAtWorld(x, ramp.Min.Z + ((k + 0.5f) * cellSize))).ToList();
        Assert.All(heights, h => Assert.InRange(h, 0.01f, map.Levels[1] - 0.01f));
        // Equal to its sorted self and free of duplicates, the list must rise strictly towards
        // higher Z.
        Assert.Equal(heights.Order(), heights);
        Assert.Equal(heights.Count, heights.Distinct().Count());

        Assert.Equal(0f, grid.HeightAtWorld(ElevatorLayout.ElevatorPos.X, ElevatorLayout.ElevatorPos.Z));
        Assert.Equal(0f, grid.HeightAtWorld(0f, ElevatorLayout.InsideMinZ + (cellSize / 2)));
        // Just past either side wall, at a depth within the cabin, the grid must be blocked.
        Assert.False(grid.IsWalkableAtWorld(ElevatorLayout.InsideMinX - 0.1f, -2f));
        Assert.False(grid.IsWalkableAtWorld(ElevatorLayout.InsideMaxX + 0.1f, -2f));
    }

    [Fact]
    public void DoorsTakeTheirLieFromTheWallsAndLockedOnesBlock()
    {
        var map = MapFixtures.Fixture("valid.map");
        var grid = map.BuildWalkableGrid(0.5f);
        var locked = Assert.Single(map.Doors, d => d.Locked);
        var open = Assert.Single(map.Doors, d => !d.Locked);
        // A door along X has yaw 0, one across it yaw 90. Only the unlocked door's cell is
        // walkable.
        Assert.True(locked.AlongX);
        Assert.Equal(0f, locked.Yaw);
        Assert.False(open.AlongX);
        Assert.Equal(90f, open.Yaw);
        Assert.False(grid.IsWalkableAtWorld(locked.Position.X, locked.Position.Z));
        Assert.True(grid.IsWalkableAtWorld(open.Position.X, open.Position.Z));

        var offices = MapFixtures.Shipped(0);
        // Two door cells side by side must come out as one door of width 2.
        Assert.Contains(offices.Doors, d => d.Width == 2 && d.Cells.Width == 2);
    }

    [Theory]
    [InlineData(17, 3, 180f)]
    [InlineData(19, 5, 90f)]
    [InlineData(23, 11, 270f)]
    [InlineData(24, 3, 0f)]
    public void MachinesFaceTheirOpenSideOrTheGivenOne(int line, int column, float yaw)
    {
        const int firstPlanLine = 16;
        var map = MapFixtures.Fixture("raised.map");
        var cell = new GridCell(column - 1, map.Depth - 1 - (line - firstPlanLine));
        Assert.Equal(yaw, map.MachinePositions.Single(m => m.Cell == cell).Yaw);
    }

    /// <summary>
    /// A whole number of cells must fit in a metre: 0.3 leaves a remainder, 2 is longer than the
    /// metre, and zero or less gives no grid.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(2f)]
    public void WalkableGridRejectsCellSizesThatDoNotDivideAMetre(float cellSize)
    {
        var map = MapFixtures.Fixture("valid.map");
        Assert.Throws<ArgumentOutOfRangeException>(() => map.BuildWalkableGrid(cellSize));
    }

    private static IEnumerable<GridCell> Cells(MapLayout map) =>
        Enumerable.Range(0, map.Depth).SelectMany(z => Enumerable.Range(0, map.Width).Select(x => new GridCell(x, z)));

    /// <summary>
    /// Counts how many rectangles cover each cell and expects 1 where the cell belongs and 0
    /// elsewhere, so gaps, overlaps and spill-over all fail.
    /// </summary>
    private static void AssertCover(MapLayout map, IEnumerable<CellRect> rects, Func<MapCell, bool> belongs)
    {
        var count = new int[map.Width * map.Depth];
        foreach (var r in rects)
        {
            for (var z = r.Z; z < r.Z + r.Depth; z++)
            {
                for (var x = r.X; x < r.X + r.Width; x++)
                {
                    count[(z * map.Width) + x]++;
                }
            }
        }

        foreach (var c in Cells(map))
        {
            Assert.True(count[(c.Z * map.Width) + c.X] == (belongs(map.CellAt(c)) ? 1 : 0), $"cell {c} ({map.CellAt(c).Kind}) covered {count[(c.Z * map.Width) + c.X]} times");
        }
    }

    /// <summary>
    /// Lets width and depth be compared in one assertion, whose failure message shows both.
    /// </summary>
    private readonly record struct Vector2Cells(int Width, int Depth);
}
