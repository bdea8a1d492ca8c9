/*
 * Checks that floor records with impossible machine or seeker counts are dropped while the data
 * loads, and that the shipped records suit the shipped maps. The first two tests put their own
 * FloorDatabase.json into a ContentFixture and start a game on that content root, while the last
 * uses the shipped content. Loading goes on while the game runs, so each test lets time pass
 * before it reads StaticData or the log.
 */
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Data;

/// <summary>Floor records are checked against the maps they will be played on, with the shipped data files.</summary>
public sealed class FloorRecordTests
{
    [Theory]
    // a bad record, what its log line says
    [InlineData("{ \"NumSeeker\": 1, \"NumMachine\": 0 }", "NumMachine 0 is less than 1")]
    [InlineData("{ \"NumSeeker\": 1, \"NumMachine\": -3 }", "NumMachine -3 is less than 1")]
    [InlineData("{ \"NumSeeker\": 1, \"NumMachine\": 999 }", "NumMachine 999 is more than the")]
    [InlineData("{ \"NumSeeker\": -2, \"NumMachine\": 2 }", "NumSeeker -2 is negative")]
    [InlineData("{ \"NumSeeker\": 80, \"NumMachine\": 2 }", "NumSeeker 80 is more than the")]
    public void ARecordNoMapCanPlayIsNamedAndLeftOut(string bad, string said)
    {
        using var content = new ContentFixture();
        // The bad record sits between two good ones, at index 1 counting from zero, which is the
        // number the log line must name. Both neighbours have to survive in their order.
        content.Write("Data/FloorDatabase.json", "{ \"Data\": [ { \"NumSeeker\": 1, \"NumMachine\": 2 }, " + bad + ", { \"NumSeeker\": 2, \"NumMachine\": 3 } ] }");
        var game = new TestGame(contentRoot: content.Root);

        game.Until(() => game.Scene.StaticData.IsDataLoaded, "the data");

        var records = game.Scene.StaticData.FloorData.Data;
        Assert.Equal([(1, 2), (2, 3)], records.Select(r => (r.NumSeeker, r.NumMachine)));
        // Exactly one line may mention the file, so the good records must not be reported.
        var line = Assert.Single(game.Host.World.Log.Recent, l => l.Contains("FloorDatabase.json", StringComparison.Ordinal));
        Assert.Contains("record 1: " + said, line, StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyUnplayableRecordsStopTheGameWithTheReason()
    {
        using var content = new ContentFixture();
        content.Write("Data/FloorDatabase.json", "{ \"Data\": [ { \"NumSeeker\": 1, \"NumMachine\": 0 } ] }");
        var game = new TestGame(contentRoot: content.Root);
        // Runs for a fixed time because the data is expected never to count as loaded, which
        // leaves no success condition to wait for.
        game.Run(2f);

        Assert.False(game.Scene.StaticData.IsDataLoaded);
        Assert.Contains(game.Scene.StaticData.LoadErrors, e => e.Contains("has no playable floor records", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedRecordsFitEveryShippedMap()
    {
        var game = new TestGame();
        game.Until(() => game.Scene.StaticData.IsDataLoaded, "the data");

        var shipped = game.Scene.StaticData.FloorData.Data;
        var maps = game.Scene.StaticData.MapData.Data.Select(m => game.Host.Maps.LayoutOf(m)).ToList();

        // No line about the file means that no shipped record was dropped, so the maxima below are
        // taken over the full set.
        Assert.DoesNotContain(game.Host.World.Log.Recent, l => l.Contains("FloorDatabase", StringComparison.Ordinal));
        Assert.All(maps, layout =>
        {
            Assert.NotNull(layout);
            // Each map is held against the largest count in any record, so every record fits every
            // map, whichever way they are paired.
            Assert.True(layout.MachinePositions.Count >= shipped.Max(r => r.NumMachine));
            Assert.True(layout.SeekerSpawns.Count >= shipped.Max(r => r.NumSeeker));
        });
    }
}
