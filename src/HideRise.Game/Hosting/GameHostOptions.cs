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
}
