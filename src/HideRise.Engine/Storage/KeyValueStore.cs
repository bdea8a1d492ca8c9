using System.Text.Json;
using HideRise.Engine.Diagnostics;

namespace HideRise.Engine.Storage;

/// <summary>
/// Persistent ints, floats and strings under string keys, kept in one JSON file. Changes are written at
/// the end of the frame (or on <see cref="Save"/>) through a temporary file that replaces the old one,
/// so an interrupted write leaves the last good file in place.
/// <para>
/// Reading keeps every good value: a value of the wrong type, out of its type's range or in an unknown
/// section is dropped and named in the log, and the original file is set aside before the good values
/// are written back. A file that cannot be read at all (not JSON, not a regular file, far too large) is
/// set aside unread and the store starts empty. A save the disk refuses never throws: it is retried
/// with a growing wait and reported once per kind through <see cref="SaveProblemAppeared"/>.
/// Non-finite floats are refused, so the file is always valid JSON.
/// </para>
/// </summary>
public sealed class KeyValueStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private readonly SaveBackoff backoff;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public KeyValueStore(GameLog log)
    {
        this.log = log;
        backoff = new SaveBackoff(log, "Progress");
    }

    /// <summary>A store backed by <paramref name="filePath"/>, read at once.</summary>
    public KeyValueStore(GameLog log, string filePath)
        : this(log)
    {
        FilePath = filePath;
        Load();
    }

    /// <summary>Raised once per kind of save failure with the text for the player ("Progress can't be saved: …").</summary>
    public event Action<string>? SaveProblemAppeared
    {
        add => backoff.ProblemAppeared += value;
        remove => backoff.ProblemAppeared -= value;
    }

    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public int Count => values.Count;

    /// <summary>Why saving fails at the moment; null while it works.</summary>
    public string? SaveProblem => backoff.Problem;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == ValueKind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == ValueKind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(ValueKind.Int, value, 0f, null));

    /// <summary>Stores a finite float; an infinity or NaN is refused (logged once per key) and the old value kept.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (refusedKeys.Add(key))
            {
                log.Error($"Store: refused to keep {value} under '{key}' (not a finite number); the old value stays");
            }

            return;
        }

        Set(key, new Entry(ValueKind.Float, 0, value, null));
    }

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

    /// <summary>
    /// Writes pending changes now. Returns false when the disk refused them; the changes stay pending,
    /// the failure is logged once per kind, and <see cref="SaveIfDue"/> retries after a wait.
    /// </summary>
    public bool Save() => SaveAt(double.PositiveInfinity);

    /// <summary>Writes pending changes unless a failed save is still waiting out its back-off; called each frame.</summary>
    public void SaveIfDue(double nowSeconds)
    {
        if (IsDirty && backoff.IsDue(nowSeconds))
        {
            SaveAt(nowSeconds);
        }
    }

    /// <summary>The document the file holds, for tests and tools.</summary>
    public string ToJson() => System.Text.Encoding.UTF8.GetString(ToBytes());

    private bool SaveAt(double now)
    {
        if (!IsDirty || FilePath == null)
        {
            IsDirty = false;
            return true;
        }

        try
        {
            StoredFile.WriteAtomically(FilePath, ToBytes());
            IsDirty = false;
            backoff.Succeeded();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            backoff.Failed(e, double.IsPositiveInfinity(now) ? 0 : now);
            return false;
        }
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
        var read = StoredFile.Read(FilePath!);
        if (read.IsMissing)
        {
            return;
        }

        if (read.Problem != null)
        {
            StoredFile.SetAside(FilePath!, read.Problem + "; starting fresh", log);
            return;
        }

        var dropped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(read.Bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the document is not an object");
            }

            foreach (var section in doc.RootElement.EnumerateObject())
            {
                ReadSection(section, dropped);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            values.Clear();
            StoredFile.SetAside(FilePath!, e.Message + "; starting fresh", log);
            return;
        }

        if (dropped.Count > 0)
        {
            StoredFile.SetAside(FilePath!, "dropped " + string.Join(", ", dropped) + "; kept the other " + values.Count + " values", log);
            IsDirty = true;
        }
    }

    private void ReadSection(JsonProperty section, List<string> dropped)
    {
        var kind = section.Name switch
        {
            IntsSection => ValueKind.Int,
            FloatsSection => ValueKind.Float,
            StringsSection => ValueKind.String,
            _ => (ValueKind?)null,
        };
        if (kind == null || section.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"the unknown section '{section.Name}'");
            return;
        }

        foreach (var p in section.Value.EnumerateObject())
        {
            if (TryRead(kind.Value, p.Value, out var entry))
            {
                values[p.Name] = entry;
            }
            else
            {
                dropped.Add($"'{p.Name}' (not {Describe(kind.Value)}: {Clip(p.Value.GetRawText())})");
            }
        }
    }

    private static bool TryRead(ValueKind kind, JsonElement v, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case ValueKind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                entry = new Entry(ValueKind.Int, i, 0f, null);
                return true;
            case ValueKind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d)
                && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue:
                entry = new Entry(ValueKind.Float, 0, (float)d, null);
                return true;
            case ValueKind.String when v.ValueKind == JsonValueKind.String:
                entry = new Entry(ValueKind.String, 0, 0f, v.GetString() ?? string.Empty);
                return true;
            default:
                return false;
        }
    }

    private static string Describe(ValueKind kind) => kind switch
    {
        ValueKind.Int => "a 32-bit whole number",
        ValueKind.Float => "a finite number",
        _ => "a string",
    };

    private static string Clip(string raw) => raw.Length > 40 ? raw[..40] + "…" : raw;

    private byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, IntsSection, ValueKind.Int);
            WriteSection(w, FloatsSection, ValueKind.Float);
            WriteSection(w, StringsSection, ValueKind.String);
            w.WriteEndObject();
        }

        return ms.ToArray();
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
