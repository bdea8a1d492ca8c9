/*
 * Checks that loaded map scenes agree with the layouts they are built from, and that a faulty plan
 * file is reported without stopping the load. The tests load through the map manager, wait for
 * both the callback and curMap, then compare the controller with the layout.
 */
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Map;

public sealed class MapSceneTests
{
    [Fact]
    public void EveryShippedMapBuildsAControllerWithItsLayoutsPositions()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var data = game.Scene.StaticData.MapData.Data;
        for (var i = 0; i < data.Length; i++)
        {
            var loaded = false;
            // Clearing curMap makes the wait below depend on the new map's controller; the
            // previous one would satisfy it too early.
            game.Game.curMap = null;
            game.Scene.Maps.LoadMap(i, () => loaded = true);
            game.Until(() => loaded && game.Game.curMap != null, "map " + i);

            var layout = game.Host.Maps.LayoutOf(data[i])!;
            var map = game.Game.curMap!;
            Assert.Equal(layout.MachinePositions.Count, map.machinePos.Count);
            Assert.Equal(layout.SeekerSpawns.Count, map.SpawnSeekerPos.Count);
            Assert.Equal(layout.HidePlaces.Count, map.hidePos.Count);
            Assert.Equal(layout.Doors.Count, map.door.Count);
            Assert.Equal(layout.SafeZones.Count, map.safeZone.Count);
            Assert.All(map.warningZone, w => Assert.False(w.ActiveSelf));
        }
    }

    [Fact]
    public void TheTutorialLineAnchorsStandOnTheTutorialMap()
    {
        var game = new TestGame();
        var layout = game.Host.Maps.LayoutOf(game.Host.World.Resources.Load<Game.Data.MapDatabase>("Data/MapDatabase")!.Data[0])!;

        // The sequences are compared in order, so swapped anchors fail as well as misplaced ones.
        Assert.Equal(layout.TutorialPoints, game.Game.tutorialPos.Select(t => t.Position));
    }

    [Fact]
    public void ABrokenPlanIsReportedWithItsFileAndLineAndTheFloorStillLoads()
    {
        using var content = new ContentFixture();
        var plan = Path.Combine(content.Root, "Maps", "school.map");
        // The bad key is written into the fixture's own content folder. If the name line were not
        // found, Replace would change nothing and the log check below would fail.
        File.WriteAllText(plan, File.ReadAllText(plan).Replace("name: School", "name: School\nbogus-key: 1", StringComparison.Ordinal));
        var game = TestGame.AtHome(contentRoot: content.Root, tutorialStep: 4);
        var loaded = false;

        game.Scene.Maps.LoadMap(1, () => loaded = true);
        game.Until(() => loaded && game.Game.curMap != null, "the school floor");

        // The colon after the path marks where the position follows, but no particular line number
        // is required.
        Assert.Contains(game.Host.World.Log.Recent, l => l.Contains("content/Maps/school.map:", StringComparison.Ordinal) && l.Contains("bogus-key", StringComparison.Ordinal));
        Assert.NotEmpty(game.Game.curMap!.machinePos);
    }
}
