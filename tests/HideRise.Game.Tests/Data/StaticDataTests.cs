/*
 * Loads the game's data through a running TestGame and checks the shipped content, the toon name
 * lookup, the moment the loaded flag rises and the reports for broken files. Loading takes frames,
 * so a test that reads good data first steps the game until IsDataLoaded is true. The broken-data
 * test runs a fixed time instead, on a content folder of its own, and then reads LoadErrors.
 */
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Data;

public sealed class StaticDataTests
{
    [Fact]
    public void TheShippedContentMeetsWhatTheGameNeeds()
    {
        var game = new TestGame();
        game.Until(() => game.Scene.StaticData.IsDataLoaded, "the static data");
        var data = game.Scene.StaticData;

        Assert.True(data.BotData.Data.Length >= 30);
        Assert.True(data.MapData.Data.Length >= 4);
        Assert.True(data.StaticObjectData.Data.Length >= 6);
        Assert.All(data.ToonData.ToonDatas.Concat(data.ToonData.WickedToonDatas), t => Assert.InRange(t.ModelId, 5, 13));
        // Equal counts mean no bot name occurs twice; case counts, so two spellings of one name
        // would pass.
        Assert.Equal(data.BotData.Data.Length, data.BotData.Data.Select(b => b.BotName).Distinct().Count());
        var seekers = data.FloorData.Data.Select(f => f.NumSeeker).ToArray();
        var machines = data.FloorData.Data.Select(f => f.NumMachine).ToArray();
        // Only the extremes are pinned: some floor has 1 seeker, some floor has 4, and none lies
        // outside.
        Assert.Equal((1, 4), (seekers.Min(), seekers.Max()));
        Assert.Equal((2, 5), (machines.Min(), machines.Max()));
    }

    /// <summary>
    /// Index 0 is Sunny's own place as well as the fallback. "Berry" gives 2 but "berry" gives 0,
    /// so the match is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Sunny", 0)]
    [InlineData("Berry", 2)]
    [InlineData("berry", 0)]
    [InlineData("Nobody", 0)]
    public void ToonNamesMapToTheFirstMatchingIndexOrZero(string name, int expected)
    {
        var game = new TestGame();
        game.Until(() => game.Scene.StaticData.IsDataLoaded, "the static data");

        Assert.Equal(expected, game.Scene.StaticData.GetIdFromToonName(name));
    }

    [Fact]
    public void TheFlagWaitsForTheLastAssetWhileTheFirstAreAlreadyThere()
    {
        var game = new TestGame();
        var data = game.Scene.StaticData;
        var sawPartial = false;
        game.Until(() =>
        {
            // Sampled on each check, and |= keeps even a single sighting of toons without the
            // flag.
            sawPartial |= data.ToonData.ToonDatas.Length > 0 && !data.IsDataLoaded;
            return data.IsDataLoaded;
        }, "the static data");

        // Each asset loads on its own frame; the flag only rises after the fourth.
        Assert.True(data.IsDataLoaded);
        Assert.False(sawPartial, "assets are applied together once all four have loaded");
    }

    [Theory]
    [InlineData("Data/FloorDatabase.json", "{ \"Data\": [ { \"NumSeeker\": 1, ", "FloorDatabase.json")]
    [InlineData("Data/BotDatabase.json", "{ \"Data\": [] }", "has no bot names")]
    [InlineData("Data/ToonDatabase.json", "{ \"DefaultToon\": \"Ghost\", \"ToonDatas\": [ { \"Name\": \"Sunny\" } ], \"WickedToonDatas\": [ { \"Name\": \"Grim\" } ] }", "default toon 'Ghost'")]
    public void BrokenDataNamesTheFileAndTheProblemAndNeverReportsLoaded(string file, string text, string expected)
    {
        using var content = new ContentFixture();
        content.Write(file, text);
        var game = new TestGame(contentRoot: content.Root);
        // The flag must stay false here, so there is nothing to wait for but time.
        game.Run(2f);

        Assert.False(game.Scene.StaticData.IsDataLoaded);
        // One entry must hold both the problem and the file name; two entries with one each would
        // fail.
        Assert.Contains(game.Scene.StaticData.LoadErrors, e => e.Contains(expected, StringComparison.Ordinal) && e.Contains(Path.GetFileName(file), StringComparison.Ordinal));
        Assert.False(game.IsShowing(API.UI.UIConfig.Home));
    }
}
