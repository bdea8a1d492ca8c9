/*
 * Turns a resource path into an object, by calling a registered factory or by deserialising a JSON
 * file under the content root. Load does this at once, while LoadAsync only queues a request that
 * ProcessPending later completes on its caller's thread; both go through LoadNow. LoadNow hands
 * back an asset or an error string, and its callers log the error. Nothing is cached here, so
 * loading a path twice runs the factory or reads the file twice.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using HideRise.Engine.Diagnostics;

namespace HideRise.Engine.Resources;

/// <summary>
/// Data assets by resource path: "Data/ToonDatabase" is the JSON file content/Data/ToonDatabase.json.
/// Factories registered for a path (screens, built meshes) take precedence over files. A file that is
/// missing or malformed yields no asset and a log line naming the file and the problem.
/// </summary>
public sealed class ResourceLoader
{
    /// <summary>
    /// The serializer locks these options on first use, so changes must come before the first load.
    /// </summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly GameLog log;
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly List<ResourceRequest> pending = new();

    public ResourceLoader(GameLog log, string contentRoot)
    {
        this.log = log;
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; }

    /// <summary>The content folder shipped beside the program.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Registering a path again replaces its factory; the delegate runs at each load, not here.
    /// </summary>
    public void RegisterFactory(string path, Func<object> factory) => factories[path] = factory;

    public bool HasFactory(string path) => factories.ContainsKey(path);

    /// <summary>The file a resource path names; the path may not leave the content folder.</summary>
    public string? ResolveFile(string path, string extension = ".json")
    {
        var root = Path.GetFullPath(ContentRoot);
        var full = Path.GetFullPath(Path.Combine(root, path + extension));
        // GetFullPath has already collapsed any "..", and the added separator rejects siblings
        // sharing the prefix: with root /app/content, "../content2/a" becomes /app/content2/a.json
        // and yields null.
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public T? Load<T>(string path)
        where T : class
    {
        var (asset, error) = LoadNow(path, typeof(T));
        if (error != null)
        {
            log.Error(error);
        }

        return asset as T;
    }

    public ResourceRequest LoadAsync<T>(string path)
        where T : class
    {
        var request = new ResourceRequest(path, typeof(T));
        pending.Add(request);
        return request;
    }

    internal void ProcessPending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // Taking a copy and clearing first lets a factory call LoadAsync during the loop; its
        // request waits for the next pass.
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var r in batch)
        {
            var (asset, error) = LoadNow(r.Path, r.AssetType);
            r.Asset = asset;
            r.Error = error;
            if (error != null)
            {
                log.Error(error);
            }

            // Set last, and on failure too, so whoever waits on the request resumes with Asset and
            // Error already filled.
            r.IsDone = true;
        }
    }

    private (object? Asset, string? Error) LoadNow(string path, Type type)
    {
        if (factories.TryGetValue(path, out var factory))
        {
            var made = factory();
            return type.IsInstanceOfType(made) ? (made, null) : (null, $"Resource '{path}' is a {made.GetType().Name}, not a {type.Name}");
        }

        var file = ResolveFile(path);
        if (file == null)
        {
            return (null, $"Resource path '{path}' leaves the content folder");
        }

        if (!File.Exists(file))
        {
            return (null, $"Resource '{path}' not found: {file}");
        }

        try
        {
            var asset = JsonSerializer.Deserialize(File.ReadAllText(file), type, JsonOptions);
            // Deserialize gives null for the JSON literal null; a zero-length file throws
            // JsonException instead.
            return asset == null ? (null, $"{file}: the document is empty") : (asset, null);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber.HasValue ? $" (line {e.LineNumber + 1})" : string.Empty;
            return (null, $"{file}{where}: {e.Message}");
        }
        catch (IOException e)
        {
            return (null, $"{file}: {e.Message}");
        }
    }
}
