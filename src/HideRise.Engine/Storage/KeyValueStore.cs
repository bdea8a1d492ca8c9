using System.Text.Json;
using HideRise.Engine.Diagnostics;

namespace HideRise.Engine.Storage;

/// <summary>
/// Persistent ints, floats and strings under string keys, kept in one JSON file. Changes are written at
/// the end of the frame (or on <see cref="Save"/>) through a temporary file that replaces the old one,
/// so an interrupted write leaves the last good file in place. A file that cannot be read is moved
/// aside and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly GameLog log;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public KeyValueStore(GameLog log)
    {
        this.log = log;
    }

    /// <summary>A store backed by <paramref name="filePath"/>, read at once.</summary>
    public KeyValueStore(GameLog log, string filePath)
        : this(log)
    {
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public int Count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == ValueKind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == ValueKind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(ValueKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(ValueKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(ValueKind.String, 0, 0f, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes pending changes now. Returns false (and logs) when the disk refused them.</summary>
    public bool Save()
    {
        if (!IsDirty || FilePath == null)
        {
            IsDirty = false;
            return true;
        }

        if (!AtomicFile.Write(FilePath, WriteJson, log))
        {
            return false;
        }

        IsDirty = false;
        return true;
    }

    /// <summary>The document the file holds, for tests and tools.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        WriteJson(ms);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }

        values[key] = entry;
        IsDirty = true;
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the document is not an object");
            }

            foreach (var section in doc.RootElement.EnumerateObject())
            {
                foreach (var p in section.Value.EnumerateObject())
                {
                    values[p.Name] = section.Name switch
                    {
                        "ints" => new Entry(ValueKind.Int, p.Value.GetInt32(), 0f, null),
                        "floats" => new Entry(ValueKind.Float, 0, p.Value.GetSingle(), null),
                        "strings" => new Entry(ValueKind.String, 0, 0f, p.Value.GetString() ?? string.Empty),
                        _ => throw new FormatException($"unknown section '{section.Name}'"),
                    };
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            values.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason) => AtomicFile.SetAside(FilePath!, reason, log);

    private void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        WriteSection(w, "ints", ValueKind.Int);
        WriteSection(w, "floats", ValueKind.Float);
        WriteSection(w, "strings", ValueKind.String);
        w.WriteEndObject();
    }

    private void WriteSection(Utf8JsonWriter w, string name, ValueKind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, e) in values.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            if (e.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case ValueKind.Int:
                    w.WriteNumber(key, e.Int);
                    break;
                case ValueKind.Float:
                    w.WriteNumber(key, e.Float);
                    break;
                default:
                    w.WriteString(key, e.String);
                    break;
            }
        }

        w.WriteEndObject();
    }

    private enum ValueKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(ValueKind Kind, int Int, float Float, string? String);
}
