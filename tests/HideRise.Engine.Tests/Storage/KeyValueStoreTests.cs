/*
 * Checks the everyday life of a KeyValueStore: values set, saved and read back by a second store
 * on the same path, which stands for a restart of the game. It also covers a leftover temporary
 * file, damaged saves, the dirty flag and the save that World.Step makes. The temporary folder
 * isn't created up front, so a first save has to create it; only the test that plants a damaged
 * file makes it by hand.
 */
using HideRise.Engine.Diagnostics;
using HideRise.Engine.Storage;

namespace HideRise.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hiderise-store-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    private string FilePath => Path.Combine(folder, "progress.json");

    public void Dispose()
    {
        // The guard covers a test that stops before anything has created the folder.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        var store = new KeyValueStore(log, FilePath);
        store.SetInt("CurTutorialStep", 3);
        store.SetFloat("Volume", 0.25f);
        // The quotes and the non-ASCII letter must survive escaping and encoding on the way to the
        // file and back.
        store.SetString("CurName", "Zoë \"the\" toon");
        Assert.True(store.Save());

        var again = new KeyValueStore(log, FilePath);
        Assert.Equal(3, again.GetInt("CurTutorialStep"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("Zoë \"the\" toon", again.GetString("CurName"));
        // A key read as another type gives that type's default.
        Assert.Equal(7, again.GetInt("CurName", 7));
    }

    [Fact]
    public void AnInterruptedWriteLeavesTheLastGoodValues()
    {
        var store = new KeyValueStore(log, FilePath);
        store.SetInt("CurTutorialStep", 2);
        store.Save();

        // A crash mid-write leaves a half-written temporary file beside the real one.
        File.WriteAllText(FilePath + ".tmp", "{ \"ints\": { \"CurTutorialStep\": 4");

        // The load must take 2 from the real file and ignore the 4 in the temporary one. The next
        // save must then succeed although that temporary file is still there.
        var again = new KeyValueStore(log, FilePath);
        Assert.Equal(2, again.GetInt("CurTutorialStep"));
        again.SetInt("CurTutorialStep", 4);
        Assert.True(again.Save());
        Assert.Equal(4, new KeyValueStore(log, FilePath).GetInt("CurTutorialStep"));
    }

    /// <summary>
    /// The rows are cut-off JSON, a list instead of an object, a wrong value type and control
    /// characters. The third is valid JSON whose only value is dropped, so it ends with a count of
    /// 0 like the others.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"CurTutorialStep\": 4")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"CurTutorialStep\": \"four\" } }")]
    [InlineData("\u0000\u0001garbage")]
    public void ADamagedFileIsSetAsideAndTheDefaultsApply(string damaged)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, damaged);

        var store = new KeyValueStore(log, FilePath);

        Assert.Equal(0, store.Count);
        Assert.Equal(0, store.GetInt("CurTutorialStep"));
        var aside = Assert.Single(Directory.GetFiles(folder, "progress.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.True(log.Contains("damaged"));

        store.SetInt("CurTutorialStep", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new KeyValueStore(log, FilePath).GetInt("CurTutorialStep"));
    }

    [Fact]
    public void SettingTheSameValueLeavesTheStoreClean()
    {
        var store = new KeyValueStore(log, FilePath);
        store.SetInt("A", 1);
        store.Save();

        // Setting 1 over a saved 1 must not mark the store dirty, or an unchanged value would
        // cause another write; 2 is a real change and does.
        store.SetInt("A", 1);
        Assert.False(store.IsDirty);
        store.SetInt("A", 2);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void TheWorldSavesChangesAtTheEndOfTheFrame()
    {
        var world = new Engine.Core.World(new Engine.Core.WorldOptions { StorePath = FilePath });
        world.Store.SetInt("CurCameraSizeId", 2);
        // SetInt only changes memory. The file appears during Step, which is what the store opened
        // below reads.
        Assert.False(File.Exists(FilePath));

        world.Step(0.016f);

        Assert.Equal(2, new KeyValueStore(log, FilePath).GetInt("CurCameraSizeId"));
    }
}
