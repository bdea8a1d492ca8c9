using System.Text.Json;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>
/// The list of map files, in map id order, read from Maps/maps.json under the content folder
/// ({ "Maps": ["offices.map", ...] }). Map id 0 is the tutorial map.
/// </summary>
public sealed class MapCatalog
{
    public const string IndexPath = "Maps/maps.json";

    private MapCatalog(string contentRoot, IReadOnlyList<string> files, IReadOnlyList<MapError> errors)
    {
        ContentRoot = contentRoot;
        Files = files;
        Errors = errors;
    }

    public string ContentRoot { get; }

    /// <summary>Map file names relative to the Maps folder; index = map id.</summary>
    public IReadOnlyList<string> Files { get; }

    public IReadOnlyList<MapError> Errors { get; }

    public int Count => Files.Count;

    /// <summary>The path used in messages, e.g. "content/Maps/school.map".</summary>
    public static string DisplayPath(string file) => "content/Maps/" + file;

    public static MapCatalog Load(string contentRoot)
    {
        var display = "content/" + IndexPath;
        try
        {
            var json = File.ReadAllText(Path.Combine(contentRoot, IndexPath));
            var index = JsonSerializer.Deserialize<MapIndex>(json);
            var files = index?.Maps ?? [];
            var errors = new List<MapError>();
            foreach (var f in files)
            {
                // Names stay inside the Maps folder: no separators, no parent steps.
                if (string.IsNullOrWhiteSpace(f) || f.IndexOfAny(['/', '\\']) >= 0 || f.Contains("..", StringComparison.Ordinal) || !f.EndsWith(".map", StringComparison.Ordinal))
                {
                    errors.Add(new MapError(display, 0, 0, $"'{f}' is not a map file name (NAME.map inside the Maps folder)"));
                }
            }

            if (files.Length == 0)
            {
                errors.Add(new MapError(display, 0, 0, "the index lists no maps"));
            }

            return new MapCatalog(contentRoot, errors.Count == 0 ? files : [], errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return new MapCatalog(contentRoot, [], [new MapError(display, 0, 0, $"cannot read the map index: {e.Message}")]);
        }
    }

    /// <summary>Loads map id i; an id outside the list is an error, not an exception.</summary>
    public MapLoadResult LoadMap(int id)
    {
        if (id < 0 || id >= Files.Count)
        {
            return new MapLoadResult(null, [new MapError("content/" + IndexPath, 0, 0, $"no map with id {id} (the index lists {Files.Count})")]);
        }

        return MapLoader.LoadFile(Path.Combine(ContentRoot, "Maps", Files[id]), DisplayPath(Files[id]));
    }

    private sealed class MapIndex
    {
        public string[] Maps { get; set; } = [];
    }
}
