/*
 * Holds the colour tables for the toon and seeker models and finds an entry by scanning for its
 * model id. The colours are parsed while the tables initialise, so one bad string makes the whole
 * class fail on first use.
 */
using HideRise.Engine.Mathematics;

namespace HideRise.Game.Gameplay.Model;

/// <summary>The character looks by model id (the pool ids named by the toon records).</summary>
public static class ModelLooks
{
    /// <summary>
    /// Ids must stay unique, since lookup returns the first match and ModelFactory keys its cached
    /// meshes by id.
    /// </summary>
    public static readonly IReadOnlyList<ToonLook> Toons =
    [
        new(5, "Sunny", Hex("#FFD23F"), Hex("#FF8C42")),
        new(6, "Mint", Hex("#5EE6B0"), Hex("#1F9E89")),
        new(7, "Berry", Hex("#FF5C8A"), Hex("#8E3BB8")),
        new(8, "Sky", Hex("#4FB3FF"), Hex("#1E5AA8")),
        new(9, "Peach", Hex("#FFA27A"), Hex("#E05A47")),
        new(10, "Grape", Hex("#A77BFF"), Hex("#5B3FBF")),
    ];

    public static readonly IReadOnlyList<SeekerLook> Seekers =
    [
        new(11, "Grim", Hex("#5B2A86"), Hex("#C81D25"), Hex("#FFE14D"), Horns: true),
        new(12, "Brute", Hex("#8E2B2B"), Hex("#2B2B2B"), Hex("#FF8A00"), Horns: true),
        new(13, "Shade", Hex("#2B2D42"), Hex("#14141F"), Hex("#3DF5FF"), Horns: false),
    ];

    public static ToonLook? Toon(int modelId) => Toons.FirstOrDefault(l => l.ModelId == modelId);

    /// <summary>
    /// Gives null for an id outside the table, toon ids included, so callers must check.
    /// </summary>
    public static SeekerLook? Seeker(int modelId) => Seekers.FirstOrDefault(l => l.ModelId == modelId);

    internal static Color Hex(string hex) =>
        Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"Bad colour '{hex}'.", nameof(hex));
}
