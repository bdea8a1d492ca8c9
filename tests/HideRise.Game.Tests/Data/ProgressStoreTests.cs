/*
 * Checks how player progress is read from the key-value store, what happens to unusable saved
 * values, and which setters write back. A test seeds the store through seedStore, waits until
 * Progress.IsDataLoaded, and then compares the properties with the keys present in the store.
 * Unusable values are treated in different ways: numbers out of range and bad names give the
 * default, while the tutorial step is moved to the nearer end of its range.
 */
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Data;

public sealed class ProgressStoreTests
{
    [Fact]
    public void AFirstRunStartsFromTheDefaults()
    {
        var game = new TestGame();
        game.Until(() => game.Scene.Progress.IsDataLoaded, "the progress store");
        var p = game.Scene.Progress;

        Assert.Equal((0, 0, 0, 0, "User"), (p.CurNumCoin, p.CurTopFloor, p.TutorialStep, p.CurCameraSizeId, p.UserName));
        var defaultId = game.Scene.StaticData.GetIdFromToonName(game.Scene.StaticData.ToonData.DefaultToon);
        Assert.Equal(defaultId, p.CurSelectToon);
        // IndexOf finds the first unlocked toon. Together with the Single check below, this proves
        // that the default toon is the only one unlocked.
        Assert.Equal(defaultId, p.ToonUnlockData.IndexOf(true));
        Assert.Single(p.ToonUnlockData, unlocked => unlocked);
        // Reading the defaults writes none of them back (the remote values' mirrors are not progress).
        Assert.All(["CurSelectToon", "CurTopFloor", "CurNumCoin", "CurTutorialStep", "CurCameraSizeId", "CurName"], key => Assert.False(game.Host.World.Store.HasKey(key), key));
    }

    [Fact]
    public void StoredValuesAreReadBackUnderTheirKeys()
    {
        var game = new TestGame(seedStore: s =>
        {
            s.SetInt("CurNumCoin", 40);
            s.SetInt("CurTopFloor", 6);
            s.SetInt("CurTutorialStep", 3);
            s.SetInt("CurCameraSizeId", 2);
            s.SetString("CurName", "Ada");
            s.SetString("CurSelectToon", "Berry");
            s.SetInt("Mint_Unlock", 1);
            s.SetInt("Sky_Unlock", 2);
        });
        game.Until(() => game.Scene.Progress.IsDataLoaded, "the progress store");
        var p = game.Scene.Progress;

        Assert.Equal((40, 6, 3, 2, "Ada"), (p.CurNumCoin, p.CurTopFloor, p.TutorialStep, p.CurCameraSizeId, p.UserName));
        // The selection is stored by name and resolved to an index when loaded: Berry is toon 2,
        // between Mint at 1 and Sky at 3.
        Assert.Equal(2, p.CurSelectToon);
        // Only 1 means unlocked; the selected toon is unlocked in memory without a write.
        Assert.Equal(new[] { false, true, true, false, false, false }, p.ToonUnlockData);
        Assert.False(game.Host.World.Store.HasKey("Berry_Unlock"));
    }

    [Fact]
    public void ASavedToonThatNoLongerExistsSelectsTheFirstToon()
    {
        var game = new TestGame(seedStore: s => s.SetString("CurSelectToon", "Retired"));
        game.Until(() => game.Scene.Progress.IsDataLoaded, "the progress store");

        Assert.Equal(0, game.Scene.Progress.CurSelectToon);
    }

    [Fact]
    public void WritesSaveByTheirOwnRules()
    {
        var game = new TestGame();
        game.Until(() => game.Scene.Progress.IsDataLoaded, "the progress store");
        var p = game.Scene.Progress;
        var store = game.Host.World.Store;

        // There are three camera sizes, so 3 wraps round to 0. The key is written even though the
        // result equals the value already held.
        p.CurCameraSizeId = 3;
        Assert.Equal(0, p.CurCameraSizeId);
        Assert.True(store.HasKey("CurCameraSizeId"));

        // Setting the step to the 0 it already has creates no key, and only the move to 2 is
        // stored.
        p.TutorialStep = 0;
        Assert.False(store.HasKey("CurTutorialStep"));
        p.TutorialStep = 2;
        Assert.Equal(2, store.GetInt("CurTutorialStep"));

        // Selecting toon 0 here leaves the key absent, while toon 3 is stored by its name.
        p.CurSelectToon = 0;
        Assert.False(store.HasKey("CurSelectToon"));
        p.CurSelectToon = 3;
        Assert.Equal("Sky", store.GetString("CurSelectToon"));

        // None of these three assignments may add a key to those already written: the floor and
        // machine values belong to no key in the list, and a top floor of 0 is no progress to
        // record.
        p.CurFloor = 9;
        p.CurFloorPlayerMachine = 4;
        p.CurTopFloor = 0;
        Assert.Equal(new[] { "CurCameraSizeId", "CurSelectToon", "CurTutorialStep" }, KeysOf(store));
    }

    [Theory]
    // key, a saved value outside what the game makes
    [InlineData("CurCameraSizeId", -3)]
    [InlineData("CurCameraSizeId", int.MaxValue)]
    [InlineData("CurNumCoin", -50)]
    [InlineData("CurTopFloor", int.MinValue)]
    public void ASavedValueOutOfRangeGivesTheDefaultWithOneLogLine(string key, int saved)
    {
        var home = new TestGame(seedStore: s => s.SetInt(key, saved));
        home.Until(() => home.Scene.Progress.IsDataLoaded, "the progress store");
        var p = home.Scene.Progress;

        Assert.Equal((0, 0, 0, 0), (p.CurNumCoin, p.CurTopFloor, p.TutorialStep, p.CurCameraSizeId));
        // The key was seeded, so its absence shows that loading removed the bad value. It will not
        // be reported again at the next start.
        Assert.False(home.Host.World.Store.HasKey(key));
        Assert.Single(home.Host.World.Log.Recent, l => l.Contains("Saved " + key, StringComparison.Ordinal));
    }

    /// <summary>
    /// The step is limited to 0 to 4, so 9 counts as 4 instead of falling back to the default of 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(9, 4)]
    public void ASavedTutorialStepPastEitherEndCountsAsThatEnd(int saved, int step)
    {
        var game = new TestGame(seedStore: s => s.SetInt("CurTutorialStep", saved));
        game.Until(() => game.Scene.Progress.IsDataLoaded, "the progress store");

        Assert.Equal(step, game.Scene.Progress.TutorialStep);
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void TheViewKeyKeepsWorkingAfterABadSavedViewId(int saved)
    {
        var game = new TestGame(seedStore: s =>
        {
            s.SetInt("CurTutorialStep", 4);
            s.SetInt("CurCameraSizeId", saved);
        });
        game.Until(() => game.IsShowing(API.UI.UIConfig.Home), "the home screen");
        var sizes = game.Game.CameraSize;

        // The bad id loads as 0, so the presses give 1, 2, 0 and 1. The fourth shows that the
        // cycle goes on after wrapping.
        for (var press = 1; press <= 4; press++)
        {
            game.Game.ChangeCamView();
            // The field of view is compared exactly, so the change of view must have finished
            // before it is read.
            game.Run(0.6f);
            Assert.Equal(press % 3, game.Scene.Progress.CurCameraSizeId);
            Assert.Equal(sizes[press % 3], game.Game.virtualCam!.FieldOfView);
        }
    }

    /// <summary>
    /// The cases are an empty name, one that is too long and one that holds a control character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a name far longer than any name tag could ever show")]
    [InlineData("bell\u0007")]
    public void ASavedNameThatIsNoNameGivesTheDefault(string saved)
    {
        var game = new TestGame(seedStore: s => s.SetString("CurName", System.Text.RegularExpressions.Regex.Unescape(saved)));
        game.Until(() => game.Scene.Progress.IsDataLoaded, "the progress store");

        Assert.Equal("User", game.Scene.Progress.UserName);
    }

    /// <summary>
    /// Returns the keys in the order of this list, not of the store, and looks for these six names
    /// only. A test that expects another key has to add it here.
    /// </summary>
    private static string[] KeysOf(Engine.Storage.KeyValueStore store) =>
        new[] { "CurCameraSizeId", "CurSelectToon", "CurTutorialStep", "CurTopFloor", "CurNumCoin", "CurName" }
            .Where(store.HasKey).ToArray();
}
