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
