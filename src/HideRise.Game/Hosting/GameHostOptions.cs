namespace HideRise.Game.Hosting;

/// <summary>How a host makes its world: seed, saved-data folder, content folder, map builder and remote values.</summary>
public sealed class GameHostOptions
{
    public int? Seed { get; init; }

    /// <summary>The user data folder (store, log); null keeps everything in memory, as tests do.</summary>
    public string? DataDir { get; init; }

    /// <summary>The content folder; the one beside the program when null.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Builds each map's scene; the maps' own plans when null.</summary>
    public MapSceneFactory? MapSceneFactory { get; init; }

    /// <summary>Where the remote values come from: a JSON file or an http(s) URL; null = none (no network).</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>Builds the advertisement manager on the house network; without it the game has no ad manager.</summary>
    public bool HouseAds { get; init; }

    /// <summary>An http(s) endpoint that also receives the analytics events, in batches; needs <see cref="DataDir"/>.</summary>
    public string? AnalyticsUrl { get; init; }

    /// <summary>Where analytics records go; null = the data folder's file (or memory when there is no folder).</summary>
    public API.LogEvent.IAnalyticsSink? AnalyticsSink { get; init; }

    /// <summary>Whether the diagnostic log is written during the run.</summary>
    public bool IsUseDebug { get; init; } = true;

    /// <summary>Wall-clock time for the services; the system's when null.</summary>
    public TimeProvider? Time { get; init; }
}
