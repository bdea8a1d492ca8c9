/*
 * Checks a split map file against the format's rules and turns it into a MapLayout, gathering
 * errors in the source's own list on the way. Build runs one builder per source, and the order
 * inside Run matters: the header supplies the level heights, the plan allocates the grids, the
 * levels layer fills them, and BuildCells then produces the cells that later steps look up. The
 * doorway fixes originX, which must be set before a world position is computed. Only a bad plan or
 * levels layer stops the run early. Other errors are recorded and checking goes on, so one load
 * can report several, and a layout comes out only when the list is empty.
 */
using System.Globalization;
using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>Checks a split map file against the format's rules and builds its layout.</summary>
internal sealed class MapBuilder
{
    public const int MinMachines = 6;
    public const int MinSeekerSpawns = 4;
    /// <summary>
    /// Limits how many errors are handed back, not how many are collected. Cutting a non-empty list
    /// to 40 can't make it empty, so the test in Build still holds.
    /// </summary>
    private const int MaxErrors = 40;
    private const float PropInset = 0.1f;

    private readonly MapSource src;
    private int width;
    private int depth;
    /// <summary>
    /// symbols, levelOf, lineOf and cells share one index, z * width + x, where z = 0 is the last
    /// row of the plan.
    /// </summary>
    private char[] symbols = [];
    private int[] levelOf = [];
    /// <summary>
    /// The file line each cell came from, kept so that Error can point at the text although the
    /// rows are stored in reverse.
    /// </summary>
    private int[] lineOf = [];
    private MapCell[] cells = [];
    /// <summary>
    /// Starts as ground level alone and stays so when the header has no usable list, so level 0 can
    /// be looked up either way.
    /// </summary>
    private float[] levels = [0f];
    /// <summary>
    /// World X of the west edge of column 0. Z needs no such offset, because grid z = 0 lies at
    /// world Z = 0.
    /// </summary>
    private int originX;

    private MapBuilder(MapSource source) => src = source;

    public static MapLoadResult Build(MapSource source)
    {
        var builder = new MapBuilder(source);
        var layout = builder.Run();
        // Errors already in the source when Build is called count too, and also suppress the
        // layout.
        var errors = source.Errors.Take(MaxErrors).ToList();
        return new MapLoadResult(errors.Count == 0 ? layout : null, errors);
    }

    private MapLayout? Run()
    {
        var palette = ReadHeader(out var wallHeight);
        // The order matters twice: ReadLevels checks its digits against the header's list, and
        // writes into the array that ReadPlan allocates. Later steps index these grids, so the run
        // can't go on without them.
        if (!ReadPlan() || !ReadLevels())
        {
            return null;
        }

        BuildCells();
        CheckEdgesAndDoorway(out var doorway);
        // Shifts the map so that the doorway's west edge meets the elevator's gap. If the gap
        // began at 4 and the doorway at column 7, originX would be -3 and column 7 would start at
        // X = 4. The cast keeps cell edges on whole numbers.
        originX = (int)ElevatorLayout.DoorGapMinX - doorway.X;
        var doors = BuildDoors();
        var facing = ReadFaces();
        var hidePlaces = new List<MapHidePlace>();
        var machines = new List<MapPose>();
        MapPose? tutorialMachine = null;
        Vector3? tutorialItem = null;
        var tutorialPoints = new Vector3?[3];
        var items = new List<Vector3>();
        var boosters = new List<Vector3>();
        var seekers = new List<Vector3>();
        var warnings = new List<Vector3>();
        var lampSpots = new List<Vector3>();
        var jumpStarts = new List<GridCell>();
        var jumpEnds = new List<GridCell>();

        // Reading order (file order) so that jump links pair up as the author reads them.
        for (var z = depth - 1; z >= 0; z--)
        {
            for (var x = 0; x < width; x++)
            {
                var c = new GridCell(x, z);
                var cell = Cell(c);
                var center = Center(c);
                switch (cell.Kind)
                {
                    case CellKind.Locker:
                        if (Facing(c, facing, "locker", out var lockerFace))
                        {
                            // The last argument is the centre of the cell the locker faces, at
                            // that cell's own height.
                            hidePlaces.Add(new MapHidePlace(c, center, lockerFace.Yaw(), Center(c.Step(lockerFace))));
                        }

                        break;
                    case CellKind.Machine:
                        // A machine whose direction can't be settled is not added, so CheckCounts
                        // counts only those with a facing.
                        if (Facing(c, facing, "machine", out var machineFace))
                        {
                            machines.Add(new MapPose(center, machineFace.Yaw(), c));
                        }

                        break;
                    case CellKind.TutorialMachine:
                        if (tutorialMachine != null)
                        {
                            Error(c, "a second tutorial machine 'T'");
                        }
                        else if (Facing(c, facing, "tutorial machine", out var tutorialFace))
                        {
                            tutorialMachine = new MapPose(center, tutorialFace.Yaw(), c);
                        }

                        break;
                    case CellKind.TutorialValve:
                        if (tutorialItem != null)
                        {
                            Error(c, "a second tutorial valve 't'");
                        }

                        tutorialItem = center;
                        break;
                    case CellKind.TutorialPoint:
                        // The legend's index picks one of three slots, so it must be 0, 1 or 2.
                        // CheckTutorial names the slots in the same order.
                        var index = MapLegend.Get(cell.Symbol).TutorialIndex;
                        if (tutorialPoints[index] != null)
                        {
                            Error(c, $"a second tutorial line point '{cell.Symbol}'");
                        }

                        tutorialPoints[index] = center;
                        break;
                    case CellKind.Valve: items.Add(center); break;
                    case CellKind.Booster: boosters.Add(center); break;
                    case CellKind.SeekerSpawn: seekers.Add(center); break;
                    case CellKind.WarningZone: warnings.Add(center); break;
                    case CellKind.Lamp: lampSpots.Add(center); break;
                    case CellKind.JumpStart: jumpStarts.Add(c); break;
                    case CellKind.JumpEnd: jumpEnds.Add(c); break;
                }
            }
        }

        // Must follow the loop over the cells, since Facing marks an override as used only when it
        // meets that cell.
        foreach (var (value, line) in facing.Unused)
        {
            src.Error(line, 1, $"face: '{value}' does not name a locker, machine or tutorial machine");
        }

        var jumps = BuildJumps(jumpStarts, jumpEnds);
        var safeZones = BuildSafeZones();
        CheckTutorial(tutorialMachine, tutorialItem, tutorialPoints);
        CheckCounts(machines.Count, seekers.Count, items.Count);

        var lampColour = palette.Lamp;
        var layout = new MapLayout(src.File, width, depth, cells)
        {
            Name = Value("name"),
            Theme = Value("theme"),
            Palette = palette,
            OriginX = originX,
            WallHeight = wallHeight,
            Levels = levels,
            Doorway = doorway,
            Doors = doors,
            HidePlaces = hidePlaces,
            MachinePositions = machines,
            TutorialMachine = tutorialMachine,
            TutorialItem = tutorialItem,
            TutorialPoints = tutorialPoints.All(p => p != null) ? tutorialPoints.Select(p => p!.Value).ToArray() : [],
            ItemSpawns = items,
            BoosterSpawns = boosters,
            SeekerSpawns = seekers,
            WarningZones = warnings,
            Lamps = lampSpots.Select(p => new MapLamp(new Vector3(p.X, wallHeight - 0.3f, p.Z), lampColour)).ToArray(),
            JumpLinks = jumps,
            SafeZones = safeZones,
            Walls = MapRectangles.Walls(cells, width, depth, originX, wallHeight),
            FloorRegions = MapRectangles.FloorRegions(cells, width, depth, originX),
            Props = MapRectangles.Props(cells, width, depth, originX, PropInset),
        };

        // Reachability is tested only on a map without errors, so one earlier mistake does not set
        // off a string of "cannot be reached" messages. The test can add errors itself, which is
        // why the count is checked again below.
        if (src.Errors.Count == 0)
        {
            CheckReachable(layout);
        }

        return src.Errors.Count == 0 ? layout : null;
    }

    // ---- header ----

    private string Value(string key) => src.Header.TryGetValue(key, out var v) ? v.Value : "";

    /// <summary>
    /// Missing optional values get defaults: white colours, no fog, lamps in the light colour and 3
    /// m walls. Malformed values are recorded as errors and reading continues.
    /// </summary>
    private MapPalette ReadHeader(out float wallHeight)
    {
        foreach (var key in new[] { "name", "theme" })
        {
            // Reports a field that is present but empty. An absent key is not reported here, and
            // Value returns an empty string for it.
            if (src.Header.TryGetValue(key, out var field) && field.Value.Length == 0)
            {
                src.Error(field.Line, 1, $"header field '{key}' is empty");
            }
        }

        var floor = ReadColour("floor");
        var walls = ReadColour("walls");
        var accent = ReadColour("accent");
        var props = ReadColour("props");
        var light = ReadColour("light");
        var ambient = ReadColour("ambient");
        var fog = Color.White;
        var fogDensity = 0f;
        if (src.Header.TryGetValue("fog", out var fogField))
        {
            var parts = fogField.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The length is tested first because the later tests index parts. Parsing with the
            // invariant culture makes "0.02" mean the same whatever the machine's regional
            // settings.
            if (parts.Length != 2 || !TryColour(parts[0], out fog)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out fogDensity) || fogDensity < 0f)
            {
                src.Error(fogField.Line, 1, "fog must be '#RRGGBB density' (density 0 or more)");
            }
        }

        var lamp = light;
        if (src.Header.ContainsKey("lamp"))
        {
            lamp = ReadColour("lamp");
        }

        wallHeight = 3f;
        if (src.Header.TryGetValue("wall-height", out var wh)
            && (!float.TryParse(wh.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out wallHeight) || wallHeight < 2f))
        {
            src.Error(wh.Line, 1, "wall-height must be a number of metres, at least 2");
            // A failed parse leaves 0 in wallHeight, and a low number would stay as it is.
            // Restoring 3 keeps the headroom check below from reporting a second error caused by
            // this one.
            wallHeight = 3f;
        }

        if (src.Header.TryGetValue("levels", out var lv))
        {
            var list = new List<float>();
            foreach (var part in lv.Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries))
            {
                if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var h))
                {
                    src.Error(lv.Line, 1, $"level height '{part}' is not a number");
                    continue;
                }

                list.Add(h);
            }

            // Pairs each height with the next: 0, 1.5, 3 gives (0, 1.5) and (1.5, 3), both rising.
            // Equal neighbours fail, and a single height has no pairs and passes.
            var ascending = list.Zip(list.Skip(1)).All(p => p.Second > p.First);
            // Ten is the most the levels layer can address, since it names a level with one digit,
            // 0 to 9.
            if (list.Count == 0 || list[0] != 0f || !ascending || list.Count > 10)
            {
                src.Error(lv.Line, 1, "levels must list up to 10 rising heights starting with 0");
            }
            else
            {
                levels = [.. list];
            }

            // Works on the accepted list, so after a rejected one it sees only ground level. With
            // 3 m walls the top level may be at about 1.2 m.
            if (levels.Length > 0 && levels[^1] > wallHeight - 1.8f)
            {
                src.Error(lv.Line, 1, $"the highest level ({levels[^1]} m) leaves no headroom under the {wallHeight} m ceiling");
            }
        }

        return new MapPalette(floor, walls, accent, props, light, fog, fogDensity, ambient, lamp);
    }

    /// <summary>
    /// An absent key yields white without an error, while a value in the wrong form is reported at
    /// its header line.
    /// </summary>
    private Color ReadColour(string key)
    {
        if (!src.Header.TryGetValue(key, out var field))
        {
            return Color.White;
        }

        if (!TryColour(field.Value, out var colour))
        {
            src.Error(field.Line, 1, $"{key} must be a colour '#RRGGBB', not '{field.Value}'");
        }

        return colour;
    }

    private static bool TryColour(string text, out Color colour)
    {
        colour = Color.White;
        // Demands exactly '#' and six more characters before handing over to the hex parser, so
        // shorter or longer forms are refused whatever that parser would accept.
        return text.Length == 7 && text[0] == '#' && Color.TryParseHex(text, out colour);
    }

    // ---- plan and levels ----

    private bool ReadPlan()
    {
        if (src.Plan.Count == 0)
        {
            return false;
        }

        width = src.Plan[0].Text.Length;
        depth = src.Plan.Count;
        // Scanning goes on after a fault so that ragged rows and unknown symbols are reported
        // together.
        var ok = true;
        foreach (var (text, line) in src.Plan)
        {
            if (text.Length != width)
            {
                // Points at the first missing or surplus cell. With a width of 10, a row of 8 is
                // reported at column 9 and a row of 12 at column 11.
                src.Error(line, Math.Min(text.Length, width) + 1, $"ragged row: {text.Length} cells wide, the first row is {width}");
                ok = false;
            }

            for (var i = 0; i < text.Length; i++)
            {
                if (!MapLegend.TryGet(text[i], out _))
                {
                    src.Error(line, i + 1, $"unknown symbol '{text[i]}'");
                    ok = false;
                }
            }
        }

        if (!ok)
        {
            return false;
        }

        symbols = new char[width * depth];
        lineOf = new int[width * depth];
        // Starts as zeros, so a map without a levels layer lies wholly on level 0.
        levelOf = new int[width * depth];
        for (var r = 0; r < depth; r++)
        {
            // Flips the rows, because the text runs from north to south while z grows northwards.
            // With 12 rows, row 0 becomes z = 11 and row 11 becomes z = 0.
            var z = depth - 1 - r;
            for (var x = 0; x < width; x++)
            {
                symbols[(z * width) + x] = src.Plan[r].Text[x];
                lineOf[(z * width) + x] = src.Plan[r].Line;
            }
        }

        return true;
    }

    private bool ReadLevels()
    {
        if (src.Levels.Count == 0)
        {
            // More than one level can only have come from the header's 'levels' field, so the
            // lookup of its line finds a key.
            if (levels.Length > 1)
            {
                src.Error(src.Header["levels"].Line, 1, "more than one level is listed but there is no 'levels:' layer");
            }

            // The layer is optional: LevelsLine is 0 when there was no 'levels:' line, and that
            // counts as success. A 'levels:' line with no rows under it is an error.
            return src.LevelsLine == 0 || Fail(src.LevelsLine, "the 'levels:' layer is empty");
        }

        var ok = true;
        // With a different number of rows there is no telling which plan row each one belongs to,
        // so the rows are not looked at.
        if (src.Levels.Count != depth)
        {
            src.Error(src.LevelsLine, 0, $"the levels layer has {src.Levels.Count} rows, the plan has {depth}");
            return false;
        }

        for (var r = 0; r < depth; r++)
        {
            var (text, line) = src.Levels[r];
            if (text.Length != width)
            {
                src.Error(line, Math.Min(text.Length, width) + 1, $"ragged levels row: {text.Length} cells wide, the plan is {width}");
                ok = false;
                continue;
            }

            for (var x = 0; x < width; x++)
            {
                var ch = text[x];
                // A character that is no digit falls outside 0 to 9 after the subtraction and is
                // refused next: 'a' gives 49 and a space gives -16.
                var level = ch is '.' or '#' ? 0 : ch - '0';
                if (level < 0 || level > 9)
                {
                    src.Error(line, x + 1, $"levels layer: '{ch}' is not '.', '#' or a level digit");
                    ok = false;
                }
                else if (level >= levels.Length)
                {
                    src.Error(line, x + 1, $"level {level} is not in the header's levels list");
                    ok = false;
                }
                else
                {
                    levelOf[((depth - 1 - r) * width) + x] = level;
                }
            }
        }

        return ok;
    }

    private bool Fail(int line, string message)
    {
        src.Error(line, 0, message);
        return false;
    }

    /// <summary>
    /// Takes two passes because a ramp reads the heights of the floor at both its ends, which must
    /// exist before any ramp is shaped.
    /// </summary>
    private void BuildCells()
    {
        cells = new MapCell[width * depth];
        for (var i = 0; i < cells.Length; i++)
        {
            var s = MapLegend.Get(symbols[i]);
            var h = levels[levelOf[i]];
            // A wall gets height 0 whatever its level digit says. Both edge heights start at the
            // level's height, which describes a flat cell, and BuildRamp replaces them for ramps.
            cells[i] = new MapCell(s.Kind, s.Symbol, levelOf[i], s.Kind == CellKind.Wall ? 0f : h, s.Prop, s.RampRise, h, h);
        }

        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].IsRamp)
            {
                BuildRamp(new GridCell(i % width, i / width));
            }
        }
    }

    /// <summary>A ramp run climbs evenly from the floor before its first cell to the floor after its last.</summary>
    private void BuildRamp(GridCell c)
    {
        // Called once for each ramp cell. It finds the whole run again each time but writes only
        // its own cell, so a faulty run is reported at every one of its cells. Cells already
        // shaped keep their IsRamp and RampRise, so the walks below still recognise them.
        var rise = Cell(c).RampRise;
        var start = c;
        while (IsSameRamp(start.Step(rise.Opposite()), rise))
        {
            start = start.Step(rise.Opposite());
        }

        var end = c;
        while (IsSameRamp(end.Step(rise), rise))
        {
            end = end.Step(rise);
        }

        var low = start.Step(rise.Opposite());
        var high = end.Step(rise);
        // The bounds tests must come first, since Cell does no checking. A ramp cell at either end
        // is refused because its height may not be worked out yet.
        if (!InBounds(low) || !InBounds(high) || !Cell(low).Walkable || !Cell(high).Walkable || Cell(low).IsRamp || Cell(high).IsRamp)
        {
            Error(c, $"ramp '{Cell(c).Symbol}' must start and end on walkable floor");
            return;
        }

        var lowH = Cell(low).Height;
        var highH = Cell(high).Height;
        if (highH <= lowH)
        {
            Error(c, $"ramp '{Cell(c).Symbol}' must rise towards its arrow: the floor it leads to is not higher");
            return;
        }

        // A run is straight, so either the X or the Z difference is zero and the sum is the
        // distance along it. The + 1 counts both end cells.
        var length = Math.Abs((end.X - start.X) + (end.Z - start.Z)) + 1;
        var step = Math.Abs((c.X - start.X) + (c.Z - start.Z));
        var cell = Cell(c);
        // Shares the climb equally among the cells. From 0 to 1.5 over three cells, the middle one
        // (step 1) runs from 0.5 to 1.0 with a height of 0.75, and its edges meet those of its
        // neighbours.
        var lowEdge = lowH + ((highH - lowH) * step / length);
        var highEdge = lowH + ((highH - lowH) * (step + 1) / length);
        cells[Index(c)] = cell with { LowEdge = lowEdge, HighEdge = highEdge, Height = (lowEdge + highEdge) * 0.5f, Level = Cell(high).Level };
    }

    private bool IsSameRamp(GridCell c, GridDirection rise) => InBounds(c) && Cell(c).IsRamp && Cell(c).RampRise == rise;

    // ---- edges, doorway, doors ----

    private void CheckEdgesAndDoorway(out CellRect doorway)
    {
        // Stays at the default when a check below fails. originX is then computed from column 0,
        // but the recorded error keeps that layout from being returned.
        doorway = default;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = new GridCell(x, z);
                var kind = Cell(c).Kind;
                var edge = x == 0 || z == 0 || x == width - 1 || z == depth - 1;
                if (kind == CellKind.Doorway && z != 0)
                {
                    // This branch catches a doorway in any other row, so the edge test that
                    // follows accepts one only along z = 0.
                    Error(c, "the elevator doorway 'E' must be in the last plan row");
                }
                else if (edge && kind != CellKind.Wall && kind != CellKind.Doorway)
                {
                    Error(c, $"the map's edge must be wall, found '{Cell(c).Symbol}'");
                }
            }
        }

        var row = Enumerable.Range(0, width).Where(x => Cell(new GridCell(x, 0)).Kind == CellKind.Doorway).ToList();
        if (row.Count == 0)
        {
            src.Error(src.Plan[^1].Line, 0, "no elevator doorway 'E' in the last plan row");
            return;
        }

        var first = new GridCell(row[0], 0);
        // The columns come out in rising order, so they adjoin exactly when last minus first
        // equals count minus one: 5, 6, 7 gives 2 = 2, while 5, 6, 8 gives 3.
        if (row.Count != ElevatorLayout.DoorwayCells || row[^1] - row[0] != row.Count - 1)
        {
            Error(first, $"the elevator doorway must be {ElevatorLayout.DoorwayCells} 'E' cells side by side");
            return;
        }

        for (var k = 1; k <= ElevatorLayout.DoorJambCells; k++)
        {
            var west = new GridCell(row[0] - k, 0);
            var east = new GridCell(row[^1] + k, 0);
            if (!InBounds(west) || !InBounds(east) || Cell(west).Kind != CellKind.Wall || Cell(east).Kind != CellKind.Wall)
            {
                Error(first, $"the elevator doorway needs {ElevatorLayout.DoorJambCells} wall cells on each side for the sliding door");
                return;
            }
        }

        foreach (var x in row)
        {
            if (!CanStepRaw(new GridCell(x, 0), GridDirection.North))
            {
                Error(new GridCell(x, 0), "the elevator doorway must open onto walkable floor at ground level");
                return;
            }
        }

        doorway = new CellRect(row[0], 0, row.Count, 1);
    }

    /// <summary>
    /// Tells whether the neighbour is walkable and its near edge is level with this cell's height,
    /// within 1 cm. Using the edge lets a ramp count where it meets the floor. The cell c must be
    /// in bounds, but need not be walkable itself.
    /// </summary>
    private bool CanStepRaw(GridCell c, GridDirection d)
    {
        var n = c.Step(d);
        return InBounds(n) && Cell(n).Walkable && Math.Abs(Cell(n).EdgeHeight(d.Opposite()) - Cell(c).Height) < 0.01f;
    }

    private List<MapDoor> BuildDoors()
    {
        var doors = new List<MapDoor>();
        // Marks cells already handled, so that a door several cells wide yields one MapDoor.
        var taken = new bool[cells.Length];
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = new GridCell(x, z);
                var kind = Cell(c).Kind;
                if (kind is not (CellKind.Door or CellKind.LockedDoor) || taken[Index(c)])
                {
                    continue;
                }

                var alongX = Blocks(c.Step(GridDirection.West), kind) && Blocks(c.Step(GridDirection.East), kind);
                var alongZ = Blocks(c.Step(GridDirection.South), kind) && Blocks(c.Step(GridDirection.North), kind);
                // Equal answers mean the direction is unknown: with neither pair blocked the door
                // stands free, and with both blocked it could run either way.
                if (alongX == alongZ)
                {
                    Error(c, $"door '{Cell(c).Symbol}' must stand between two walls (west and east, or south and north)");
                    taken[Index(c)] = true;
                    continue;
                }

                var step = alongX ? GridDirection.East : GridDirection.North;
                var length = 0;
                // The scan climbs in x and z, so a run is met at its west or south end, and
                // walking east or north covers the rest.
                for (var n = c; InBounds(n) && Cell(n).Kind == kind; n = n.Step(step))
                {
                    taken[Index(n)] = true;
                    length++;
                }

                var rect = alongX ? new CellRect(x, z, length, 1) : new CellRect(x, z, 1, length);
                // Centre of the run in world space. With originX = -3, x = 7 and a length of 2
                // along X, the X is -3 + 7 + 1 = 5.
                var pos = new Vector3(originX + x + (rect.Width * 0.5f), Cell(c).Height, z + (rect.Depth * 0.5f));
                doors.Add(new MapDoor(rect, pos, alongX, length, alongX ? 0f : 90f, kind == CellKind.LockedDoor));
            }
        }

        return doors;
    }

    /// <summary>
    /// The same kind of door counts as blocking so that the inner cells of a wide door pass the
    /// test. An ordinary door next to a locked one does not, so the two never merge.
    /// </summary>
    private bool Blocks(GridCell c, CellKind doorKind) =>
        !InBounds(c) || Cell(c).Kind == CellKind.Wall || Cell(c).Kind == doorKind;

    // ---- facing ----

    private sealed class FaceOverrides
    {
        public Dictionary<GridCell, GridDirection> ByCell { get; } = [];

        public HashSet<GridCell> Used { get; } = [];

        public List<(string Value, int Line, GridCell Cell)> All { get; } = [];

        /// <summary>
        /// Usage is tracked by cell, so two 'face:' lines for one cell are both used or both
        /// unused.
        /// </summary>
        public IEnumerable<(string Value, int Line)> Unused =>
            All.Where(a => !Used.Contains(a.Cell)).Select(a => (a.Value, a.Line));
    }

    /// <summary>"face: LINE:COLUMN DIR" turns the symbol at that place of this file towards N, E, S or W.</summary>
    private FaceOverrides ReadFaces()
    {
        var result = new FaceOverrides();
        foreach (var (value, line) in src.Faces)
        {
            var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A wrong number of parts gives an empty array, which fails the length test below
            // before place or parts[1] is indexed.
            var place = parts.Length == 2 ? parts[0].Split(':') : [];
            if (place.Length != 2 || !int.TryParse(place[0], out var fileLine) || !int.TryParse(place[1], out var column)
                || !GridDirections.TryParse(parts[1], out var dir))
            {
                src.Error(line, 1, "face must be 'LINE:COLUMN N|E|S|W'");
                continue;
            }

            var row = src.Plan.FindIndex(p => p.Line == fileLine);
            if (row < 0 || column < 1 || column > width)
            {
                src.Error(line, 1, $"face: {fileLine}:{column} is not a cell of the plan");
                continue;
            }

            // The column counts from 1 and the rows are flipped as in ReadPlan. With 12 rows,
            // column 5 of the first plan row is cell (4, 11).
            var cell = new GridCell(column - 1, depth - 1 - row);
            // When several lines name the same cell, the last one wins.
            result.ByCell[cell] = dir;
            result.All.Add((value, line, cell));
        }

        return result;
    }

    /// <summary>Faces the explicit direction, else its one open side, else the one open side with a wall behind it.</summary>
    private bool Facing(GridCell c, FaceOverrides overrides, string what, out GridDirection facing)
    {
        var symbol = Cell(c).Symbol;
        var open = GridDirections.All.Where(d => CanStepRaw(c, d)).ToList();
        if (overrides.ByCell.TryGetValue(c, out facing))
        {
            // Marked as used even if the direction turns out to be blocked, so that one bad line
            // isn't also reported as naming nothing.
            overrides.Used.Add(c);
            if (open.Contains(facing))
            {
                return true;
            }

            Error(c, $"{what} '{symbol}' is set to face {facing}, which is not open floor");
            return false;
        }

        if (open.Count == 0)
        {
            Error(c, $"{what} '{symbol}' stands inside a wall (no open floor beside it)");
            return false;
        }

        // A single open side needs no wall behind it. With north, east and south open and a wall
        // to the west, only east is backed and wins. In a corner with north and east open, both
        // are backed, so the map must say which.
        var backed = open.Count == 1 ? open : open.Where(d => IsWall(c.Step(d.Opposite()))).ToList();
        if (backed.Count == 1)
        {
            facing = backed[0];
            return true;
        }

        Error(c, $"cannot tell which way {what} '{symbol}' faces; add 'face: {lineOf[Index(c)]}:{c.X + 1} N|E|S|W'");
        return false;
    }

    // ---- safe zones, jumps, tutorial, counts ----

    private List<SafeZoneRect> BuildSafeZones()
    {
        var zones = new List<SafeZoneRect>();
        var seen = new bool[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            if (seen[i] || cells[i].Kind != CellKind.SafeZone)
            {
                continue;
            }

            // Flood marks the group in seen, so its other cells are skipped when the loop reaches
            // them.
            var group = Flood(new GridCell(i % width, i / width), seen, CellKind.SafeZone);
            var minX = group.Min(g => g.X);
            var minZ = group.Min(g => g.Z);
            var rect = new CellRect(minX, minZ, group.Max(g => g.X) - minX + 1, group.Max(g => g.Z) - minZ + 1);
            // Compares the bounding box with the number of cells. An L of three cells has a 2 by 2
            // box, and 4 differs from 3.
            if (rect.Area != group.Count)
            {
                // Highest z, then lowest x, is the group's first cell in reading order, so the
                // error points where the author meets the zone first.
                Error(group.OrderByDescending(g => g.Z).ThenBy(g => g.X).First(), "safe zone 'S' cells must form a rectangle");
                continue;
            }

            var h = Cell(group[0]).Height;
            zones.Add(new SafeZoneRect(rect, new Vector3(originX + minX + (rect.Width * 0.5f), h, minZ + (rect.Depth * 0.5f)), new Vector3(rect.Width, 0f, rect.Depth)));
        }

        return zones;
    }

    /// <summary>
    /// Collects the cells of one kind joined side by side to start. A cell is marked when pushed
    /// rather than when popped, so it can't enter the stack twice.
    /// </summary>
    private List<GridCell> Flood(GridCell start, bool[] seen, CellKind kind)
    {
        var group = new List<GridCell>();
        var stack = new Stack<GridCell>();
        seen[Index(start)] = true;
        stack.Push(start);
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            group.Add(c);
            foreach (var d in GridDirections.All)
            {
                var n = c.Step(d);
                if (InBounds(n) && !seen[Index(n)] && Cell(n).Kind == kind)
                {
                    seen[Index(n)] = true;
                    stack.Push(n);
                }
            }
        }

        return group;
    }

    private List<JumpLink> BuildJumps(List<GridCell> starts, List<GridCell> ends)
    {
        var links = new List<JumpLink>();
        // The nth 'J' belongs to the nth 'j' in reading order, so with unequal counts the pairing
        // would be meaningless and no links are built.
        if (starts.Count != ends.Count)
        {
            src.Error(src.PlanLine, 0, $"{starts.Count} jump start 'J' but {ends.Count} jump end 'j'");
            return links;
        }

        for (var i = 0; i < starts.Count; i++)
        {
            var a = starts[i];
            var b = ends[i];
            if (Cell(a).Height <= Cell(b).Height)
            {
                Error(a, "jump link 'J' must start higher than its end 'j'");
                continue;
            }

            // Counts steps along the grid, not the straight line: 2 across and 3 down makes 5 and
            // is refused.
            if (Math.Abs(a.X - b.X) + Math.Abs(a.Z - b.Z) > 4)
            {
                Error(a, "jump link 'J' is more than 4 m from its end 'j'");
                continue;
            }

            if (CrossesWall(a, b))
            {
                Error(a, "jump link 'J' passes through a wall on the way to its end 'j'");
                continue;
            }

            links.Add(new JumpLink(Center(a), Center(b), a, b));
        }

        return links;
    }

    /// <summary>
    /// Samples 15 points on the line between the two cell centres, leaving out the ends. From
    /// column 2 to column 5, i = 8 gives 2.5 + 1.5 = 4, so column 4 is tested. The length limit
    /// checked earlier keeps the samples at most 0.25 m apart.
    /// </summary>
    private bool CrossesWall(GridCell a, GridCell b)
    {
        const int steps = 16;
        for (var i = 1; i < steps; i++)
        {
            var t = i / (float)steps;
            var x = (int)MathF.Floor(a.X + 0.5f + ((b.X - a.X) * t));
            var z = (int)MathF.Floor(a.Z + 0.5f + ((b.Z - a.Z) * t));
            if (IsWall(new GridCell(x, z)))
            {
                return true;
            }
        }

        return false;
    }

    private void CheckTutorial(MapPose? machine, Vector3? item, Vector3?[] points)
    {
        var present = new[] { machine != null, item != null, points[0] != null, points[1] != null, points[2] != null };
        // The tutorial is all or nothing: a map with none of the five pieces passes.
        if (present.Any(p => p) && !present.All(p => p))
        {
            var names = new[] { "tutorial machine 'T'", "tutorial valve 't'", "tutorial point '0'", "tutorial point '1'", "tutorial point '2'" };
            var missing = names.Where((_, i) => !present[i]);
            src.Error(src.PlanLine, 0, $"a tutorial map needs all of T, t, 0, 1 and 2; missing {string.Join(", ", missing)}");
        }
    }

    /// <summary>
    /// Tutorial pieces don't count towards these minimums, since Run keeps them apart from the
    /// machine and item lists.
    /// </summary>
    private void CheckCounts(int machines, int seekers, int items)
    {
        if (machines < MinMachines)
        {
            src.Error(src.PlanLine, 0, $"only {machines} machine candidates 'M'; a map needs at least {MinMachines}");
        }

        if (seekers < MinSeekerSpawns)
        {
            src.Error(src.PlanLine, 0, $"only {seekers} seeker spawns 'H'; a map needs at least {MinSeekerSpawns}");
        }

        if (items < 1)
        {
            src.Error(src.PlanLine, 0, "no valve spawn 'V'");
        }
    }

    private void CheckReachable(MapLayout layout)
    {
        var reach = layout.ReachableFromElevator();
        for (var z = depth - 1; z >= 0; z--)
        {
            for (var x = 0; x < width; x++)
            {
                var c = new GridCell(x, z);
                var cell = Cell(c);
                // Kinds that yield null are not checked here. Lockers are handled in the loop
                // below, where the cell in front must be reachable rather than the locker's own.
                var target = cell.Kind switch
                {
                    CellKind.Machine => "machine",
                    CellKind.TutorialMachine => "tutorial machine",
                    CellKind.Valve => "valve",
                    CellKind.TutorialValve => "tutorial valve",
                    CellKind.Booster => "booster",
                    CellKind.SeekerSpawn => "seeker spawn",
                    CellKind.SafeZone => "safe zone",
                    CellKind.TutorialPoint => "tutorial point",
                    CellKind.JumpStart => "jump start",
                    _ => null,
                };
                if (target != null && !reach[Index(c)])
                {
                    Error(c, $"{target} '{cell.Symbol}' cannot be reached from the elevator");
                }
            }
        }

        foreach (var hide in layout.HidePlaces)
        {
            var front = layout.CellAtWorld(hide.OutPosition);
            if (front == null || !reach[Index(front.Value)])
            {
                Error(hide.Cell, "locker 'L' cannot be reached from the elevator");
            }
        }
    }

    // ---- helpers ----

    private Vector3 Center(GridCell c) => new(originX + c.X + 0.5f, Cell(c).Height, c.Z + 0.5f);

    /// <summary>
    /// Outside the map counts as wall, so Facing and CrossesWall need no bounds checks of their
    /// own.
    /// </summary>
    private bool IsWall(GridCell c) => !InBounds(c) || Cell(c).Kind == CellKind.Wall;

    private bool InBounds(GridCell c) => c.X >= 0 && c.Z >= 0 && c.X < width && c.Z < depth;

    /// <summary>
    /// Needs a cell within bounds. An x that is too large may land in the next row instead of
    /// failing: with a width of 10, (10, 2) gives 30, which is cell (0, 3).
    /// </summary>
    private int Index(GridCell c) => (c.Z * width) + c.X;

    private MapCell Cell(GridCell c) => cells[Index(c)];

    private void Error(GridCell c, string message) => src.Error(lineOf[Index(c)], c.X + 1, message);
}
