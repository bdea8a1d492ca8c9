using HideRise.Engine.Core;
using HideRise.Game.API.Ads;
using HideRise.Game.API.Ads.House;
using HideRise.Game.API.LogEvent;

namespace HideRise.Game.Hosting;

/// <summary>
/// The service managers beside the main scene: analytics events always, advertisements when the host asks
/// for them. Owns the analytics file it opened; <see cref="Dispose"/> writes out what is queued.
/// </summary>
public sealed class GameServices : IDisposable
{
    /// <summary>The remote value that holds the advertisement settings.</summary>
    public const string RemoteSettingKey = "ads_setting";

    /// <summary>The counter events' level before any floor is played.</summary>
    public const int DefaultLevel = 1;

    private readonly IDisposable? ownedSink;

    private GameServices(LogEventManager events, AdManager? ads, HouseAdNetwork? network, IAnalyticsSink sink, IDisposable? ownedSink)
    {
        Events = events;
        Ads = ads;
        AdNetwork = network;
        Sink = sink;
        this.ownedSink = ownedSink;
    }

    public LogEventManager Events { get; }

    /// <summary>Null when the host runs without advertisements.</summary>
    public AdManager? Ads { get; }

    public HouseAdNetwork? AdNetwork { get; }

    public IAnalyticsSink Sink { get; }

    /// <param name="settingsUrl">The analytics endpoint of the player's settings; the command line's wins.</param>
    public static GameServices Build(World world, MainScene scene, GameHostOptions options, string? settingsUrl = null)
    {
        var time = options.Time ?? TimeProvider.System;
        var (sink, owned) = MakeSink(world, options, string.IsNullOrWhiteSpace(options.AnalyticsUrl) ? settingsUrl : options.AnalyticsUrl, time);
        var events = LogEventManager.Create(world, sink, options.IsUseDebug);
        events.Time = time;
        events.Attribution = new SinkAttributionTracker(sink, time);

        var remote = scene.RemoteConfig;
        remote.RemoteSettingKey = RemoteSettingKey;
        if (!options.HouseAds)
        {
            return new GameServices(events, null, null, sink, owned);
        }

        var network = HouseAdNetwork.Create(world);
        var ads = AdManager.Create(world, network, HouseAdNetwork.Units, a =>
        {
            a.RemoteSettingKey = RemoteSettingKey;
            // The floor being played lives only for the run, so it is read where it lives, not from the store.
            a.DefaultLevel = DefaultLevel;
            a.CurrentLevel = static () => World.FindService<Data.DynamicDataManager>() is { CurFloor: > 0 } p ? p.CurFloor : DefaultLevel;
            a.IsAutoLoadFull = true;
            a.Time = time;
        });
        remote.CanInitServices = static () => AdManager.Ins is not { } a || a.CanInitAnalytics;
        return new GameServices(events, ads, network, sink, owned);
    }

    public void Dispose() => ownedSink?.Dispose();

    private static (IAnalyticsSink Sink, IDisposable? Owned) MakeSink(World world, GameHostOptions options, string? analyticsUrl, TimeProvider time)
    {
        if (options.AnalyticsSink != null)
        {
            return (options.AnalyticsSink, null);
        }

        if (options.DataDir == null)
        {
            return (new MemoryAnalyticsSink(), null);
        }

        var folder = Path.Combine(options.DataDir, "analytics");
        AnalyticsUploader? uploader = null;
        if (!string.IsNullOrWhiteSpace(analyticsUrl))
        {
            if (Uri.TryCreate(analyticsUrl.Trim(), UriKind.Absolute, out var url) && AnalyticsUploader.IsSupported(url))
            {
                uploader = new AnalyticsUploader(url, folder, time: time);
                world.Log.Write("Analytics: sending events to " + AnalyticsUploader.Shown(url));
            }
            else
            {
                world.Log.Error("Analytics: the analytics URL is not an http(s) URL; events are only written to " + folder);
            }
        }

        var file = new JsonLinesAnalyticsSink(folder, world.Log.Write, uploader);
        return (file, file);
    }
}
