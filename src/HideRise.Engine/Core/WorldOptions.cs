using HideRise.Engine.Diagnostics;

namespace HideRise.Engine.Core;

/// <summary>How a world is made: its seed, where content and saved data live.</summary>
public sealed class WorldOptions
{
    /// <summary>Fixes the random generator for a reproducible run; null draws a fresh seed.</summary>
    public int? Seed { get; init; }

    /// <summary>The content folder; the one beside the program when null.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The key-value store's file; an in-memory store when null.</summary>
    public string? StorePath { get; init; }

    public GameLog? Log { get; init; }
}
