/*
 * Holds each map in the catalogue to what the game needs of a floor: enough places of each kind, a
 * doorway that fits the elevator, and routes to everything from the cabin. Most tests run once per
 * id from MapFixtures.ShippedMapIds, so a map added to the catalogue is covered without changes
 * here. The tests of the tutorial and the raised level instead ask for particular features of map
 * 0 and of a single map in the set.
 */
using System.Numerics;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Tests.Map.Authoring;

public class ShippedMapTests
{
    public static IEnumerable<object[]> Ids => MapFixtures.ShippedMapIds;

    [Fact]
    public void CatalogListsAtLeastFourDistinctMaps()
    {
        var catalog = MapFixtures.Catalog;
        Assert.Empty(catalog.Errors);
        Assert.True(catalog.Count >= 4, $"only {catalog.Count} maps");
        // Shipped asserts that the map loads, so one broken map fails this test before the
        // comparisons.
        var maps = Enumerable.Range(0, catalog.Count).Select(MapFixtures.Shipped).ToList();
        Assert.Equal(maps.Count, maps.Select(m => m.Name).Distinct().Count());
        Assert.Equal(maps.Count, maps.Select(m => m.Palette.Floor).Distinct().Count());
        Assert.Equal(maps.Count, maps.Select(m => m.Palette.Walls).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void MapLoadsWithWhatAFloorNeeds(int id)
    {
        var map = MapFixtures.Shipped(id);
        Assert.InRange(map.Width, 30, 60);
        Assert.InRange(map.Depth, 30, 60);
        Assert.InRange(map.HidePlaces.Count, 6, 12);
        Assert.InRange(map.SafeZones.Count, 2, 4);
        Assert.InRange(map.ItemSpawns.Count, 5, 8);
        Assert.InRange(map.BoosterSpawns.Count, 2, 4);
        Assert.True(map.MachinePositions.Count >= 8, $"{map.MachinePositions.Count} machine candidates");
        Assert.True(map.SeekerSpawns.Count >= 4, $"{map.SeekerSpawns.Count} seeker spawns");
        Assert.Contains(map.Doors, d => d.Locked);
        Assert.Contains(map.Doors, d => !d.Locked);
        Assert.NotEmpty(map.WarningZones);
        Assert.NotEmpty(map.Lamps);
        Assert.NotEmpty(map.Props);
        // No two machine candidates may share a position.
        Assert.Equal(map.MachinePositions.Count, map.MachinePositions.Select(m => m.Position).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void DoorwayMeetsTheElevatorDoorGap(int id)
    {
        var map = MapFixtures.Shipped(id);
        Assert.Equal(ElevatorLayout.DoorwayCells, map.Doorway.Width);
        Assert.Equal(0, map.Doorway.Z);
        // Adding OriginX turns a plan column into world X. The cabin's gap is the same for all
        // maps, so both edges must match exactly.
        Assert.Equal(ElevatorLayout.DoorGapMinX, map.OriginX + map.Doorway.X);
        Assert.Equal(ElevatorLayout.DoorGapMaxX, map.OriginX + map.Doorway.X + map.Doorway.Width);

        // The open panel slides into solid wall, and the cabin joins the floor through the gap at one height.
        var jambs = map.Walls.Where(w => w.Min.Z <= 0f && w.Max.Z >= 1f).ToList();
        var panelMaxX = ElevatorLayout.DoorPanelOpen.X + (ElevatorLayout.DoorPanelSize.X / 2);
        // One merged wall box must reach from the gap's edge past the far end of the open panel;
        // two boxes that only do so together do not pass.
        Assert.Contains(jambs, w => w.Min.X <= ElevatorLayout.DoorGapMaxX && w.Max.X >= panelMaxX);
        var grid = map.BuildWalkableGrid(0.25f);
        // The samples straddle both seams: z = 0 between cabin and doorway, and z = 1 between
        // doorway and floor.
        foreach (var z in new[] { -0.1f, 0.1f, 0.9f, 1.1f })
        {
            Assert.Equal(0f, grid.HeightAtWorld(0f, z));
        }

        // Beside the gap, the doorway row must be blocked on both sides.
        Assert.False(grid.IsWalkableAtWorld(ElevatorLayout.DoorGapMaxX + 0.1f, 0.5f));
        Assert.False(grid.IsWalkableAtWorld(ElevatorLayout.DoorGapMinX - 0.1f, 0.5f));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryPlaceIsReachableFromTheElevator(int id)
    {
        var map = MapFixtures.Shipped(id);
        // With samples 0.25 m apart, a step of 0.15 m allows slopes up to 0.6; anything steeper is
        // crossed only by a jump link, from its start to its end.
        var flood = new GridFlood(map.BuildWalkableGrid(0.25f), ElevatorLayout.ElevatorPos, map.JumpLinks, maxStep: 0.15f);
        var places = new List<(string What, Vector3 At)>();
        places.AddRange(map.MachinePositions.Select(m => ("machine", m.Position)));
        places.AddRange(map.ItemSpawns.Select(p => ("valve", p)));
        places.AddRange(map.BoosterSpawns.Select(p => ("booster", p)));
        places.AddRange(map.SeekerSpawns.Select(p => ("seeker", p)));
        // The locker's own cell is not walkable, so the spot in front of it is tested.
        places.AddRange(map.HidePlaces.Select(h => ("locker front", h.OutPosition)));
        places.AddRange(map.SafeZones.Select(s => ("safe zone", s.Center)));
        places.AddRange(map.TutorialPoints.Select(p => ("tutorial point", p)));
        places.AddRange(ElevatorLayout.HiderSpawnPoints.Select(p => ("elevator spawn", p)));
        if (map.TutorialMachine is { } tm)
        {
            places.Add(("tutorial machine", tm.Position));
        }

        // Collects all misses before asserting, so one failure lists every place that is cut off.
        var missed = places.Where(p => !flood.Reached(p.At)).Select(p => $"{p.What} at {p.At}").ToList();
        Assert.True(missed.Count == 0, string.Join("; ", missed));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void MachinesAndLockersFaceOpenFloor(int id)
    {
        var map = MapFixtures.Shipped(id);
        var grid = map.BuildWalkableGrid(0.5f);
        // A map without a tutorial machine appends its first candidate again, which only repeats a
        // check.
        foreach (var m in map.MachinePositions.Append(map.TutorialMachine ?? map.MachinePositions[0]))
        {
            // The point one metre ahead: yaw 0 looks along +Z, yaw 90 along +X.
            var front = m.Position + (new Vector3(MathF.Sin(m.Yaw * MathF.PI / 180f), 0f, MathF.Cos(m.Yaw * MathF.PI / 180f)) * 1f);
            // A blocked cell gives NaN, which equals no height, so this checks both that the front
            // is open and that it is level with the machine.
            Assert.Equal(m.Position.Y, grid.HeightAtWorld(front.X, front.Z));
        }

        foreach (var h in map.HidePlaces)
        {
            Assert.False(grid.IsWalkableAtWorld(h.Position.X, h.Position.Z));
            Assert.Equal(h.Position.Y, grid.HeightAtWorld(h.OutPosition.X, h.OutPosition.Z));
            // Compared to three decimals, as the distance comes from a square root.
            Assert.Equal(1f, Vector3.Distance(h.Position, h.OutPosition), 3);
        }
    }

    [Fact]
    public void TutorialMapTeachesCloseToTheElevator()
    {
        var map = MapFixtures.Shipped(0);
        Assert.NotNull(map.TutorialMachine);
        Assert.NotNull(map.TutorialItem);
        Assert.Equal(3, map.TutorialPoints.Count);
        // The middle of the doorway row, which spans z = 0 to 1.
        var doorway = new Vector3(0f, 0f, 0.5f);
        // The order of the tutorial points matters: the first belongs to the doorway, the second
        // to the item and the third to the machine.
        Assert.True(Vector3.Distance(map.TutorialPoints[0], doorway) <= 3f);
        Assert.True(Vector3.Distance(map.TutorialPoints[1], map.TutorialItem!.Value) <= 1.5f);
        Assert.True(Vector3.Distance(map.TutorialPoints[2], map.TutorialMachine!.Value.Position) <= 1.5f);
        Assert.True(Vector3.Distance(map.TutorialItem.Value, doorway) <= 10f);
        Assert.True(Vector3.Distance(map.TutorialMachine.Value.Position, doorway) <= 10f);
    }

    [Fact]
    public void OneMapHasARaisedLevelWithARampUpAndAJumpDown()
    {
        var maps = Enumerable.Range(0, MapFixtures.Catalog.Count).Select(MapFixtures.Shipped);
        // Exactly one map may have flat floor above 0. Ramps are left out here, so a ramp alone
        // does not count as a raised level.
        var raised = Assert.Single(maps, m => m.FloorRegions.Any(r => !r.IsRamp && r.Height > 0f));
        var level = raised.FloorRegions.Where(r => !r.IsRamp).Max(r => r.Height);
        // A single ramp must climb the whole way from 0 to the highest flat level, and a jump link
        // must lead from that level back to 0.
        Assert.Contains(raised.FloorRegions, r => r.IsRamp && r.LowHeight == 0f && r.HighHeight == level);
        Assert.Contains(raised.JumpLinks, j => j.Start.Y == level && j.End.Y == 0f);
        Assert.Contains(raised.MachinePositions, m => m.Position.Y == level);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void MapFileCarriesTheLegend(int id)
    {
        var catalog = MapFixtures.Catalog;
        var text = File.ReadAllText(Path.Combine(catalog.ContentRoot, "Maps", catalog.Files[id]));
        // The legend must stand in the file as one unbroken block, so a change to
        // MapLegend.Describe means updating every map file. Line endings are evened out first, so
        // a file with Windows line breaks passes too.
        Assert.Contains(MapLegend.Describe(), text.Replace("\r\n", "\n", StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
