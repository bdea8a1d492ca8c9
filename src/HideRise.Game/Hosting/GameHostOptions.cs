namespace HideRise.Game.Hosting;

/// <summary>How a host makes its world: seed, saved-data folder, content folder and map builder.</summary>
public sealed class GameHostOptions
{
    public int? Seed { get; init; }

    /// <summary>The user data folder (store, log); null keeps everything in memory, as tests do.</summary>
    public string? DataDir { get; init; }

    /// <summary>The content folder; the one beside the program when null.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Builds each map's scene; the maps' own plans when null.</summary>
    public MapSceneFactory? MapSceneFactory { get; init; }
}
