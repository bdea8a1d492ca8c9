/*
 * Checks how KeyValueStore loads a damaged progress.json and how it behaves when the disk refuses
 * a save. A test works in its own temporary folder: it puts a bad file, a folder or a pipe at
 * FilePath, builds a store over it, then looks at the values, the log and the
 * progress.json.damaged-* copies. The damage has to be in place before the store is built, because
 * the constructor does the loading. A second store on the same path then shows what really reached
 * the disk.
 */
using System.Diagnostics;
using HideRise.Engine.Diagnostics;
using HideRise.Engine.Storage;

namespace HideRise.Engine.Tests.Storage;

/// <summary>What a damaged save keeps, what it sets aside and what it logs.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// The stored 0 for IsMusicOn matters: read back with a default of 1, it tells a kept zero from
    /// a dropped key.
    /// </summary>
    private const string GoodInts = "\"CurTutorialStep\": 3, \"IsMusicOn\": 0, \"CurCameraSizeId\": 2";
    private const string GoodStrings = "\"strings\": { \"CurName\": \"Ada\" }";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the new GUID gives every row a folder of
    /// its own and set-aside copies from one row can't be counted in another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hiderise-damaged-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    public DamagedStoreTests() => Directory.CreateDirectory(folder);

    private string FilePath => Path.Combine(folder, "progress.json");

    /// <summary>
    /// Every row holds the same four good values, three ints and one string, beside a single bad
    /// part, so one set of assertions fits them all. 4294967296 is 2 to the 32nd and can't fit an
    /// int; 1e39 is above the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string> OneBadValue => new()
    {
        // name, the bad part of the document, what the log line names
        { "a string in an int slot", "\"ints\": { " + GoodInts + ", \"CurNumCoin\": \"lots\" }, " + GoodStrings, "'CurNumCoin'" },
        { "an int over 32 bits", "\"ints\": { " + GoodInts + ", \"CurNumCoin\": 4294967296 }, " + GoodStrings, "'CurNumCoin'" },
        { "a fraction in an int slot", "\"ints\": { " + GoodInts + ", \"CurNumCoin\": 2.5 }, " + GoodStrings, "'CurNumCoin'" },
        { "an unknown section", "\"ints\": { " + GoodInts + " }, \"doubles\": { \"X\": 1 }, " + GoodStrings, "'doubles'" },
        { "a float beyond float range", "\"ints\": { " + GoodInts + " }, \"floats\": { \"RemoteConfigData_loading_time\": 1e39 }, " + GoodStrings, "'RemoteConfigData_loading_time'" },
        { "a list in a string slot", "\"ints\": { " + GoodInts + " }, \"strings\": { \"CurName\": \"Ada\", \"AdsSetting\": [1, 2] }", "'AdsSetting'" },
        { "a section that is not an object", "\"ints\": { " + GoodInts + " }, \"floats\": 7, " + GoodStrings, "'floats'" },
    };

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            // Recursive, because the folder can still hold saves, set-aside copies and whole
            // folders.
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void OneBadValueIsDroppedAndNamedWhileTheGoodOnesStay(string kind, string body, string named)
    {
        var document = "{ " + body + " }";
        File.WriteAllText(FilePath, document);

        var store = new KeyValueStore(log, FilePath);

        Assert.True(3 == store.GetInt("CurTutorialStep"), kind);
        Assert.Equal(0, store.GetInt("IsMusicOn", 1));
        Assert.Equal(2, store.GetInt("CurCameraSizeId"));
        Assert.Equal("Ada", store.GetString("CurName"));
        // Three ints and CurName; the bad entry must not be counted, not even with a default
        // value.
        Assert.Equal(4, store.Count);
        var line = Assert.Single(log.Recent);
        Assert.Contains(named, line, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(folder, "progress.json.damaged-*"));
        // The copy has to hold the whole text as it was before loading, bad value included, so
        // nothing the store dropped is lost.
        Assert.Equal(document, File.ReadAllText(aside));

        // The good values are written back at once, as a clean file that loads without a word.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        var again = new KeyValueStore(new GameLog(), FilePath);
        Assert.Equal(4, again.Count);
        Assert.Equal(3, again.GetInt("CurTutorialStep"));
    }

    /// <summary>
    /// Each row gives a name, an action that puts something unreadable at the path it is handed,
    /// and a piece of the log line expected for it.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Unreadable => new()
    {
        { "not JSON", path => File.WriteAllText(path, "{ \"ints\": { \"CurTutorialStep\": 4"), "starting fresh" },
        { "not an object", path => File.WriteAllText(path, "[1, 2, 3]"), "not an object" },
        { "empty", path => File.WriteAllText(path, string.Empty), "empty or not a regular file" },
        { "a folder", path => Directory.CreateDirectory(Path.Combine(path, "inside")), "a folder stands" },
        { "larger than a save may be", path => WriteSparse(path, StoredFile.DefaultMaxBytes + 1), "more than the" },
        { "a pipe", MakeFifo, "empty or not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AFileThatCannotBeReadIsSetAsideUnreadAndTheStoreStartsFresh(string kind, Action<string> make, string logged)
    {
        make(FilePath);
        // Started after make, so only the store's constructor is timed. Opening a pipe for reading
        // normally blocks until a writer appears, which is why a time limit is checked at all.
        var watch = Stopwatch.StartNew();

        var store = new KeyValueStore(log, FilePath);

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), kind + " held up the start");
        Assert.Equal(0, store.Count);
        Assert.Contains(logged, Assert.Single(log.Recent), StringComparison.Ordinal);
        // File system entries rather than files, because in the folder row the thing set aside is
        // itself a folder.
        Assert.Single(Directory.GetFileSystemEntries(folder, "progress.json.damaged-*"));
        // Path.Exists is true for folders too, so this proves the path is free in every row; the
        // save below depends on that.
        Assert.False(Path.Exists(FilePath));

        store.SetInt("CurTutorialStep", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new KeyValueStore(log, FilePath).GetInt("CurTutorialStep"));
    }

    /// <summary>
    /// The store keeps the last finite value, 2.5, when infinity and then NaN are set over it. Two
    /// refusals leave one matching log line, so the warning isn't repeated for each bad write.
    /// </summary>
    [Fact]
    public void AnInfiniteFloatIsRefusedSoEverySaveStaysValidJson()
    {
        var store = new KeyValueStore(log, FilePath);
        store.SetFloat("RemoteConfigData_loading_time", 2.5f);
        store.SetFloat("RemoteConfigData_loading_time", float.PositiveInfinity);
        store.SetFloat("RemoteConfigData_loading_time", float.NaN);
        store.SetInt("CurTutorialStep", 2);

        Assert.True(store.Save());

        Assert.Equal(2.5f, store.GetFloat("RemoteConfigData_loading_time"));
        var again = new KeyValueStore(log, FilePath);
        Assert.Equal(2.5f, again.GetFloat("RemoteConfigData_loading_time"));
        Assert.Equal(2, again.GetInt("CurTutorialStep"));
        Assert.Single(log.Recent, l => l.Contains("not a finite number", StringComparison.Ordinal));
    }

    [Fact]
    public void ARefusedSaveNeverThrowsIsRetriedWithBackOffAndReportedOnce()
    {
        var store = new KeyValueStore(log, FilePath);
        var shown = new List<string>();
        store.SaveProblemAppeared += shown.Add;
        // A folder standing at the save path makes the write fail while the rest of the data
        // folder stays usable.
        Directory.CreateDirectory(FilePath);
        store.SetInt("CurTutorialStep", 2);

        // Ten seconds of frames at 60 fps: a refused write every frame would be 600 tries and log lines.
        for (var frame = 0; frame < 600; frame++)
        {
            // The argument is the time in seconds: frame 0 is 0 s and frame 599 is about 9.98 s.
            // The store decides from it whether a try is due.
            store.SaveIfDue(frame / 60.0);
        }

        Assert.True(store.IsDirty);
        Assert.StartsWith("Progress can't be saved: ", Assert.Single(shown), StringComparison.Ordinal);
        Assert.Single(log.Recent, l => l.StartsWith("ERROR Progress can't be saved", StringComparison.Ordinal));
        Assert.Equal(shown[0], store.SaveProblem);

        // Once the disk takes it again the change lands at the next due try.
        Directory.Delete(FilePath);
        // Time goes on from 10 s to just under 30 s without a jump, so the longest wait between
        // tries has to end within those 20 s.
        for (var frame = 600; frame < 60 * 30; frame++)
        {
            store.SaveIfDue(frame / 60.0);
        }

        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Equal(2, new KeyValueStore(new GameLog(), FilePath).GetInt("CurTutorialStep"));
    }

    [Fact]
    public void AFolderThatCannotHoldFilesRunsWithoutSaving()
    {
        // A plain file where the data folder should be refuses every write, for root too.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new KeyValueStore(log, Path.Combine(blocker, "progress.json"));

        store.SetInt("CurTutorialStep", 1);
        var saved = store.Save();

        Assert.False(saved);
        // A failed save must not cost the value in memory; the game plays on with it.
        Assert.Equal(1, store.GetInt("CurTutorialStep"));
        Assert.NotNull(store.SaveProblem);
    }

    /// <summary>
    /// Gives the file its length without writing any data, so a file one byte over the limit is
    /// quick to make and is refused for its size, not its content.
    /// </summary>
    private static void WriteSparse(string path, long length)
    {
        using var stream = File.Create(path);
        stream.SetLength(length);
    }

    /// <summary>
    /// Needs the Unix mkfifo command. The exit code is checked so that a pipe that couldn't be made
    /// fails here, and not later as a store that simply found no file.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false });
        mkfifo!.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
