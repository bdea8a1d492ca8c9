using HideRise.Engine.Core;
using HideRise.Game.API.Ads;
using HideRise.Game.API.Ads.House;
using HideRise.Game.API.LogEvent;
using HideRise.Game.API.RemoteConfig;
using HideRise.Game.API.UI;

namespace HideRise.Game.Tests.Ads;

/// <summary>
/// A bare world with just the services: the canvas for the house cards, the remote configuration (from an
/// inline JSON document, or none), the analytics events into memory, the house network and the ad manager.
/// </summary>
internal sealed class AdsFixture
{
    public const float Frame = 1f / 60f;

    public AdsFixture(string? remoteJson = null, Action<Engine.Storage.KeyValueStore>? seedStore = null, Action<HouseAdNetwork>? network = null, Action<AdManager>? configure = null)
    {
        World = new World();
        seedStore?.Invoke(World.Store);
        Time = new WorldTime(World);
        Canvas = CanvasManager.Create(World);
        var service = new JsonRemoteConfigService(remoteJson == null ? null : RemoteFile(remoteJson));
        Remote = RemoteConfigManager.Create(World, service);
        Remote.RemoteSettingKey = "ads_setting";
        Events = LogEventManager.Create(World, Sink);
        Events.Time = Time;
        Events.Attribution = new SinkAttributionTracker(Sink, Time);
        Network = HouseAdNetwork.Create(World);
        Network.LoadDelay = 0.5f;
        network?.Invoke(Network);
        Ads = AdManager.Create(World, Network, HouseAdNetwork.Units, a =>
        {
            a.RemoteSettingKey = "ads_setting";
            a.Time = Time;
            configure?.Invoke(a);
        });
        Remote.CanInitServices = () => Ads.CanInitAnalytics;
    }

    public World World { get; }

    public WorldTime Time { get; }

    public CanvasManager Canvas { get; }

    public RemoteConfigManager Remote { get; }

    public MemoryAnalyticsSink Sink { get; } = new();

    public LogEventManager Events { get; }

    public HouseAdNetwork Network { get; }

    public AdManager Ads { get; }

    public void Run(float seconds) => World.Run(seconds, Frame);

    public void Step() => World.Step(Frame);

    /// <summary>Runs until the remote values have arrived and every unit has had time to load.</summary>
    public AdsFixture Ready()
    {
        Until(() => Remote.IsFetchComplete && Ads.IsAdsInited, "the services to start");
        Run(Network.LoadDelay + 0.1f);
        return this;
    }

    public void Until(Func<bool> condition, string what, float maxSeconds = 30f)
    {
        for (var t = 0f; t < maxSeconds && !condition(); t += Frame)
        {
            Step();
        }

        Assert.True(condition(), "timed out waiting for " + what);
    }

    public HouseAdCardController? Card(AdFormat format)
    {
        var name = HouseAdNetwork.ScreenOf(format);
        return Canvas.IsShowing(name) ? (HouseAdCardController)Canvas.LoadedUI[name] : null;
    }

    public bool AnyCardShowing => Card(AdFormat.Interstitial) != null || Card(AdFormat.Rewarded) != null || Card(AdFormat.AppOpen) != null;

    /// <summary>The events sent so far, as "name placement" or just "name".</summary>
    public List<string> Sent()
    {
        Step();
        return Sink.Records.Where(r => r.Kind == null).Select(r => r.Params.FirstOrDefault(p => p.Name == "placement") is { Name: not null } p ? r.Name + " " + p.Text : r.Name).ToList();
    }

    /// <summary>The remote document as a file beside the test run (the service reads files as it reads URLs).</summary>
    private static string RemoteFile(string json)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "remote-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }
}
