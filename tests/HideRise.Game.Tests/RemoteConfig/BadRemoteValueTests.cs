/*
 * Feeds RemoteConfigManager values it must refuse, from a JSON file, from the world's store or
 * from a slow server, and checks that the value in force survives. Each test prepares the store
 * first, creates the manager, then calls Settle to step frames until the fetch has ended. Values
 * are compared as the text in RemoteData, where loading_time comes first and results_show_inter
 * second, and the mirror keys in the store show what was kept.
 */
using System.Diagnostics;
using HideRise.Engine.Core;
using HideRise.Game.API.RemoteConfig;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.RemoteConfig;

/// <summary>A remote or kept value of the wrong type or out of range is refused, logged once and never stored.</summary>
public sealed class BadRemoteValueTests
{
    private const string LoadingMirror = RemoteConfigManager.MirrorPrefix + RemoteConfigManager.LoadingTimeKey;
    private const string InterMirror = RemoteConfigManager.MirrorPrefix + RemoteConfigManager.ResultsInterKey;

    /// <summary>
    /// Both values are bad in each row, so one fetch tests both refusals. For loading_time, 1e30
    /// fits a float but is out of range, while 1e39 is beyond the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    // the remote document's loading_time and results_show_inter
    [InlineData("100000", "\"yes please\"")]
    [InlineData("1e30", "7")]
    [InlineData("1e39", "-1")]
    [InlineData("-1", "\"\"")]
    [InlineData("\"soon\"", "\"maybe\"")]
    [InlineData("\"Infinity\"", "5")]
    [InlineData("\"NaN\"", "[true]")]
    [InlineData("true", "{\"on\": true}")]
    [InlineData("[2]", "2.5")]
    [InlineData("{\"seconds\": 2}", "null")]
    public void ABadRemoteValueKeepsTheValueInForceAndStoresNothing(string loading, string inter)
    {
        var world = new World();
        // A kept 4 differs from the default 3, so the checks can tell the value in force from a
        // fall back to the default.
        world.Store.SetFloat(LoadingMirror, 4f);
        // The arguments are spliced in as raw JSON, so a row's own quotes decide whether it is a
        // string or a number.
        using var file = new TempFile("{\"loading_time\": " + loading + ", \"results_show_inter\": " + inter + "}");
        var manager = RemoteConfigManager.Create(world, new JsonRemoteConfigService(file.Path));

        Settle(world, manager);

        Assert.True(manager.IsFetchComplete);
        Assert.Equal(["4", "True"], manager.RemoteData.Select(d => d.Data));
        Assert.Equal(4f, world.Store.GetFloat(LoadingMirror));
        // This key had no mirror before the fetch, so a refused value must not create one either.
        Assert.False(world.Store.HasKey(InterMirror));
        Assert.Single(world.Log.Recent, l => l.Contains("ignored loading_time", StringComparison.Ordinal));
        Assert.Single(world.Log.Recent, l => l.Contains("ignored results_show_inter", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ends of the range, 0 and 30, are accepted, and so is a number written as a JSON string.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("30", "30")]
    [InlineData("\"2.5\"", "2.5")]
    public void AValueInItsRangeIsTaken(string loading, string expected)
    {
        var world = new World();
        using var file = new TempFile("{\"loading_time\": " + loading + "}");
        var manager = RemoteConfigManager.Create(world, new JsonRemoteConfigService(file.Path));

        Settle(world, manager);

        Assert.Equal(expected, manager.RemoteData[0].Data);
        Assert.Equal(float.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), world.Store.GetFloat(LoadingMirror));
    }

    /// <summary>
    /// 4294967296 is 2 to the power 32, so cutting it to 32 bits would give a plausible 0. Likewise
    /// 1.5 would become 1, and a lenient parser could read 7 from the last row.
    /// </summary>
    [Theory]
    [InlineData("4294967296")]
    [InlineData("-4294967296")]
    [InlineData("1.5")]
    [InlineData("\"7 lives\"")]
    public void AnIntOverItsTypeIsRefusedRatherThanCut(string count)
    {
        var world = new World();
        using var file = new TempFile("{\"count\": " + count + "}");
        // The explicit list replaces the default entries, so "count" is at index 0 and its held
        // value is "3".
        var manager = RemoteConfigManager.Create(world, new JsonRemoteConfigService(file.Path), [new("count", RemoteConfigDataType.Int, "3")]);

        Settle(world, manager);

        Assert.Equal("3", manager.RemoteData[0].Data);
        Assert.False(world.Store.HasKey(RemoteConfigManager.MirrorPrefix + "count"));
    }

    [Theory]
    [InlineData(3e38f)]
    [InlineData(100000f)]
    [InlineData(-2f)]
    public void AKeptMirrorOutOfRangeIsRemovedAndTheDefaultApplies(float kept)
    {
        var world = new World();
        world.Store.SetFloat(LoadingMirror, kept);

        var manager = RemoteConfigManager.Create(world, new JsonRemoteConfigService(null));

        // No frame has been stepped, so the kept value is judged, and its key removed, while the
        // manager is being created.
        Assert.Equal("3", manager.RemoteData[0].Data);
        Assert.False(world.Store.HasKey(LoadingMirror));
        Assert.Single(world.Log.Recent, l => l.Contains("kept loading_time is unusable", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are an array, a string with a script scheme and an object. The last shows that a
    /// link nested inside another value is not dug out.
    /// </summary>
    [Theory]
    [InlineData("[\"https://more.example\"]")]
    [InlineData("\"javascript:alert(1)\"")]
    [InlineData("{\"url\": \"https://more.example\"}")]
    public void AMoreGamesLinkThatIsNotALinkIsIgnored(string link)
    {
        var world = new World();
        world.Store.SetString(RemoteConfigManager.MoreGameStoreKey, "https://old.example");
        using var file = new TempFile("{\"test_android_more_game_link\": " + link + "}");

        Settle(world, RemoteConfigManager.Create(world, new JsonRemoteConfigService(file.Path)));

        Assert.Equal("https://old.example", world.Store.GetString(RemoteConfigManager.MoreGameStoreKey));
    }

    [Fact]
    public void AServerThatDribblesItsBodyFailsTheFetchAtTheDeadline()
    {
        // The body is 421 bytes at one per 100 ms, about 42 s in full. Its JSON object closes
        // after 21 bytes, near 2 s, so the 1 s deadline strikes before even that much has arrived.
        using var server = new DribblingServer();
        var world = new World();
        var deadline = TimeSpan.FromSeconds(1);
        var manager = RemoteConfigManager.Create(world, new JsonRemoteConfigService(server.Url, deadline));
        var watch = Stopwatch.StartNew();

        Settle(world, manager);

        // The headers came at once; without a deadline over the body the fetch would last the server's 20 s.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(8), "the fetch outlived its deadline: " + watch.Elapsed);
        Assert.True(manager.IsFetchComplete, manager.Service.Problem);
        // The server's 1.5 must not appear, because a body cut off by the deadline counts as a
        // failed fetch.
        Assert.Equal(["3", "True"], manager.RemoteData.Select(d => d.Data));
        Assert.Contains("within 1 s", manager.Service.Problem);
    }

    private static void Settle(World world, RemoteConfigManager manager)
    {
        var watch = Stopwatch.StartNew();
        // The limit is in real time because the fetch may finish on another thread, however many
        // frames are stepped. The short sleep lets that thread run, and the assertion after the
        // loop turns a hang into a failure.
        while (!manager.IsSettled && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            world.Step(1f / 60f);
            Thread.Sleep(1);
        }

        Assert.True(manager.IsSettled, "the remote configuration did not settle");
    }
}
