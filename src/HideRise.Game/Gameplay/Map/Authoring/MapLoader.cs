namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>Loads map files. Never throws: every problem comes back as a <see cref="MapError"/>.</summary>
public static class MapLoader
{
    /// <summary>Reads and checks a map file; errors name the path as given.</summary>
    public static MapLoadResult LoadFile(string path, string? displayName = null)
    {
        var name = displayName ?? path;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new MapLoadResult(null, [new MapError(name, 0, 0, $"cannot read the map file: {e.Message}")]);
        }

        return Parse(text, name);
    }

    /// <summary>Checks map text; file is the name used in error messages.</summary>
    public static MapLoadResult Parse(string text, string file)
    {
        var source = MapParser.Split(text, file);
        return MapBuilder.Build(source);
    }
}
