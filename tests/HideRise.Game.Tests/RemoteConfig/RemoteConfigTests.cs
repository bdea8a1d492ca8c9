/*
 * Follows remote values from their source, a file or an HTTP server, through RemoteConfigManager
 * into RemoteData and the mirrors in the world's store. Tests create a manager directly or inside
 * a GameHost, call Settle to step frames until it has finished, then compare the held texts and
 * the stored keys. Settled is wider than complete: a failed fetch still completes with the old
 * values, whereas an unavailable service settles without completing. The mirrors carry values from
 * one run to the next.
 */
using System.Diagnostics;
using HideRise.Engine.Core;
using HideRise.Game.API.RemoteConfig;
using HideRise.Game.Hosting;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.RemoteConfig;

public sealed class RemoteConfigTests
{
    private const string LoadingMirror = RemoteConfigManager.MirrorPrefix + RemoteConfigManager.LoadingTimeKey;
    private const string InterMirror = RemoteConfigManager.MirrorPrefix + RemoteConfigManager.ResultsInterKey;

    /// <summary>Steps frames until the manager settles; an http answer comes from another thread, so real time is allowed too.</summary>
    private static void Settle(World world, RemoteConfigManager manager)
    {
        var watch = Stopwatch.StartNew();
        while (!manager.IsSettled && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            world.Step(1f / 60f);
            Thread.Sleep(1);
        }

        Assert.True(manager.IsSettled, "the remote configuration did not settle");
        // One more frame runs after settling, so the checks look at the state past the settling
        // frame itself.
        world.Step(1f / 60f);
    }

    /// <summary>
    /// With no entries given, null is passed and the manager uses its own two, which hold "3" and
    /// "True". Tests that pass entries get only those, in the same order.
    /// </summary>
    private static RemoteConfigManager Manager(World world, string? source, params RemoteConfigData[] data) =>
        RemoteConfigManager.Create(world, new JsonRemoteConfigService(source), data.Length > 0 ? [.. data] : null);

    private static string[] Values(RemoteConfigManager manager) => manager.RemoteData.Select(d => d.Data).ToArray();

    [Fact]
    public void AFirstRunWithoutNetworkKeepsTheDesignerValuesMirrorsThemAndCompletesOnce()
    {
        var host = new GameHost();
        var manager = host.Scene.RemoteConfig;
        var completions = 0;
        // Subscribed before any frame is stepped, so the completion cannot be missed.
        manager.OnFetchComplete.Add(() => completions++);
        Assert.Equal(["3", "True"], Values(manager));
        Assert.False(manager.IsFetchComplete);

        Settle(host.World, manager);
        // The extra second of frames gives a repeated completion the chance to show up in the
        // count.
        host.Run(1f);

        Assert.True(manager.IsFetchComplete);
        Assert.Equal(1, completions);
        Assert.Equal(["3", "True"], Values(manager));
        // The fallback of -1 matches neither expected value, so a missing mirror cannot pass as a
        // stored one.
        Assert.Equal(3f, host.World.Store.GetFloat(LoadingMirror, -1f));
        Assert.Equal(1, host.World.Store.GetInt(InterMirror, -1));
        Assert.True(host.World.Log.Contains("fetch failed"));
    }

    [Fact]
    public void ValuesFetchedInOneRunApplyFromTheFirstFrameOfTheNext()
    {
        // Both hosts share this folder, which is how the second run finds what the first one
        // stored. The random name keeps parallel runs apart.
        var dataDir = Path.Combine(Path.GetTempPath(), "hiderise-remote-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var file = new TempFile("{\"loading_time\": 4, \"results_show_inter\": false}"))
            {
                var first = new GameHost(new GameHostOptions { DataDir = dataDir, RemoteConfig = file.Path });
                Settle(first.World, first.Scene.RemoteConfig);
                Assert.Equal(["4", "False"], Values(first.Scene.RemoteConfig));
            }

            // No network in the second run: nothing is stepped yet, and the fetch that follows fails.
            var second = new GameHost(new GameHostOptions { DataDir = dataDir });
            // Checked before any step: the values can only have come from the mirrors, read while
            // the host was being built.
            Assert.Equal(["4", "False"], Values(second.Scene.RemoteConfig));
            Settle(second.World, second.Scene.RemoteConfig);
            Assert.Equal(["4", "False"], Values(second.Scene.RemoteConfig));
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void EachTypeIsReadMirroredAndAStringLosesItsCarriageReturnsOnlyInItsData()
    {
        var world = new World();
        using var file = new TempFile("{\"motd\": \"Hello\\r\\nWorld\\r\", \"count\": 7, \"rate\": 2.25, \"flag\": true}");
        var manager = Manager(world, file.Path,
            new("motd", RemoteConfigDataType.String, "hi"),
            new("count", RemoteConfigDataType.Int, "1"),
            new("rate", RemoteConfigDataType.Float, "0.5"),
            new("flag", RemoteConfigDataType.Bool, "False"));

        Settle(world, manager);

        // The data drops each carriage return but keeps the line feed, so "Hello\r\nWorld\r" is
        // held as "Hello\nWorld". The mirror checked below keeps the text as it was sent.
        Assert.Equal(["Hello\nWorld", "7", "2.25", "True"], Values(manager));
        var store = world.Store;
        Assert.Equal("Hello\r\nWorld\r", store.GetString(RemoteConfigManager.MirrorPrefix + "motd"));
        // A bool is mirrored as an int, 1 for true, and read back with GetInt.
        Assert.Equal((7, 2.25f, 1), (store.GetInt(RemoteConfigManager.MirrorPrefix + "count"), store.GetFloat(RemoteConfigManager.MirrorPrefix + "rate"), store.GetInt(RemoteConfigManager.MirrorPrefix + "flag")));
    }

    [Theory]
    // remote link, stored link before, stored link after (null = absent)
    [InlineData("", "https://old.example/more", "https://old.example/more")]
    [InlineData("https://new.example/more\r\n", "https://old.example/more", "https://new.example/more\n")]
    [InlineData("", null, null)]
    public void AnEmptyMoreGamesLinkLeavesTheStoredOneAlone(string remote, string? before, string? after)
    {
        var world = new World();
        if (before != null)
        {
            world.Store.SetString(RemoteConfigManager.MoreGameStoreKey, before);
        }

        // The serializer escapes the carriage return and line feed, which would be illegal as raw
        // characters inside a JSON string.
        using var file = new TempFile("{\"test_android_more_game_link\": " + System.Text.Json.JsonSerializer.Serialize(remote) + "}");
        Settle(world, Manager(world, file.Path));

        // HasKey is checked as well, because GetString returns an empty string for a missing key
        // and could not tell absent from empty.
        Assert.Equal(after != null, world.Store.HasKey(RemoteConfigManager.MoreGameStoreKey));
        Assert.Equal(after ?? string.Empty, world.Store.GetString(RemoteConfigManager.MoreGameStoreKey));
    }

    /// <summary>
    /// The rows fail in three ways: a file that does not exist, text that does not parse, and valid
    /// JSON whose root is an array rather than an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void AFailedFetchStillCompletesWithTheValuesAlreadyHeld(string? document)
    {
        var world = new World();
        using var file = new TempFile(document ?? string.Empty);
        // The suffix yields a path where no file exists, while the temporary file itself is still
        // cleaned up.
        var source = document == null ? file.Path + ".missing" : file.Path;
        var manager = Manager(world, source);

        Settle(world, manager);

        Assert.True(manager.IsFetchComplete);
        Assert.Equal(["3", "True"], Values(manager));
        Assert.Contains(source, manager.Service.Problem);
    }

    /// <summary>
    /// An ftp address is treated as an unavailable service, not as a failed fetch. Settle still
    /// returns, since this state also counts as settled.
    /// </summary>
    [Fact]
    public void UnavailableServicesNeverCompleteButSaySo()
    {
        var world = new World();
        var manager = Manager(world, "ftp://example.invalid/config.json");
        manager.OnFetchComplete.Add(() => Assert.Fail("completed"));

        Settle(world, manager);
        world.Run(1f);

        Assert.True(manager.IsServicesUnavailable);
        Assert.False(manager.IsFetchComplete);
        Assert.Equal(["3", "True"], Values(manager));
        Assert.True(world.Log.Contains("not available"));
        // No mirror is written here, unlike after a failed fetch, which stores the designer
        // values.
        Assert.False(world.Store.HasKey(LoadingMirror));
    }

    /// <summary>
    /// The second row's 9 lies within the accepted range, so only the 500 status can be the reason
    /// it is refused.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"loading_time\": 4.5, \"results_show_inter\": false, \"test_android_more_game_link\": \"https://more.example\\r\"}", "4.5", "False")]
    [InlineData(500, "{\"loading_time\": 9}", "3", "True")]
    public void ValuesComeFromAnHttpServer(int status, string body, string loading, string inter)
    {
        using var server = new LocalJsonServer(status, body);
        var world = new World();
        var manager = Manager(world, server.Url);

        Settle(world, manager);

        Assert.True(manager.IsFetchComplete);
        // Exactly one request: a fetch is not repeated, even after an error status.
        Assert.Equal(1, server.Requests);
        Assert.Equal([loading, inter], Values(manager));
        Assert.Equal(status == 200 ? "https://more.example" : string.Empty, world.Store.GetString(RemoteConfigManager.MoreGameStoreKey));
    }
}
