using HideRise.Engine.Diagnostics;
using HideRise.Engine.Storage;

namespace HideRise.Game.Data;

/// <summary>
/// Reads a saved value that may have been edited or damaged outside the game: one outside its range
/// is removed with a log line and the default applies, so a bad save cannot break a feature for good.
/// </summary>
public static class StoredValue
{
    /// <summary>Longest player name kept; longer saved names are not the game's.</summary>
    public const int MaxNameLength = 32;

    public static int IntInRange(KeyValueStore store, GameLog log, string key, int defaultValue, int min, int max)
    {
        var value = store.GetInt(key, defaultValue);
        if (value >= min && value <= max)
        {
            return value;
        }

        log.Error($"Saved {key} = {value} is outside {min}..{max}; using {defaultValue}");
        store.DeleteKey(key);
        return defaultValue;
    }

    /// <summary>Like <see cref="IntInRange"/>, but a value past either end counts as that end (a tutorial step past the last is done).</summary>
    public static int IntClamped(KeyValueStore store, GameLog log, string key, int defaultValue, int min, int max)
    {
        var value = store.GetInt(key, defaultValue);
        if (value >= min && value <= max)
        {
            return value;
        }

        var clamped = Math.Clamp(value, min, max);
        log.Write($"Saved {key} = {value} is outside {min}..{max}; using {clamped}");
        return clamped;
    }

    public static string Name(KeyValueStore store, GameLog log, string key, string defaultValue)
    {
        var value = store.GetString(key, defaultValue);
        if (value.Length is > 0 and <= MaxNameLength && !value.Any(char.IsControl))
        {
            return value;
        }

        log.Error($"Saved {key} is not a name of 1 to {MaxNameLength} printable characters; using {defaultValue}");
        store.DeleteKey(key);
        return defaultValue;
    }
}
