using System.Globalization;
using System.Text;
using System.Text.Json;
using HideRise.Engine.Storage;

namespace HideRise.Game.API.RemoteConfig;

/// <summary>
/// Remote values from one JSON object, read from a file or an http(s) URL: each member is a value
/// (strings as they are, numbers and booleans as their text, objects and arrays as their JSON). No
/// source means there is no network: every fetch fails and the defaults apply. A source that is
/// neither a path nor an http(s) URL makes the service unavailable.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "One client serves the whole run; it goes with the process.")]
public sealed class JsonRemoteConfigService : IRemoteConfigService
{
    /// <summary>Larger documents are refused rather than read into memory.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    /// <summary>The whole of an http fetch, from the request to the last byte of the body.</summary>
    public static readonly TimeSpan DefaultDeadline = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private readonly HttpClient? http;
    private readonly Uri? url;
    private readonly string? filePath;
    private readonly string? sourceProblem;
    private readonly TimeSpan deadline;
    private Dictionary<string, (string Text, RemoteValueShape Shape)> active = new(StringComparer.Ordinal);
    private Dictionary<string, (string Text, RemoteValueShape Shape)>? fetched;
    private volatile string? problem;
    private volatile bool lastFetchSucceeded;

    /// <param name="source">A file path, a file: URI or an http(s) URL; null or blank for none.</param>
    /// <param name="timeout">How long an http fetch may take, body included, before it counts as failed.</param>
    public JsonRemoteConfigService(string? source, TimeSpan? timeout = null)
    {
        deadline = timeout ?? DefaultDeadline;
        Source = string.IsNullOrWhiteSpace(source) ? null : source.Trim();
        if (Source == null)
        {
            return;
        }

        if (Uri.TryCreate(Source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            url = uri;
            // The deadline is kept by the fetch itself: the client's own timeout stops at the headers.
            http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        }
        else if (Uri.TryCreate(Source, UriKind.Absolute, out uri) && uri.IsFile)
        {
            filePath = uri.LocalPath;
        }
        else if (Source.Contains("://", StringComparison.Ordinal))
        {
            sourceProblem = "remote configuration " + Source + ": only files and http(s) URLs are supported";
        }
        else
        {
            filePath = Path.GetFullPath(Source);
        }

        problem = sourceProblem;
    }

    /// <summary>The source as given, trimmed; null when none is configured.</summary>
    public string? Source { get; }

    public string? Problem => problem;

    public bool LastFetchSucceeded => lastFetchSucceeded;

    public Task<bool> CheckDependenciesAsync() => Task.FromResult(sourceProblem == null);

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        this.defaults.Clear();
        foreach (var (key, value) in defaults)
        {
            this.defaults[key] = ToText(value);
        }

        return Task.CompletedTask;
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Nothing is cached here, so every fetch asks the source whatever the lifetime.
        try
        {
            string text;
            if (url != null)
            {
                text = await DownloadAsync(url).ConfigureAwait(false);
            }
            else if (filePath != null)
            {
                text = ReadFile(filePath);
            }
            else
            {
                Fail(sourceProblem ?? "no remote configuration is set: using the values already known");
                return;
            }

            fetched = Parse(text);
            problem = null;
            lastFetchSucceeded = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException
            or OperationCanceledException or TimeoutException or JsonException or InvalidDataException or NotSupportedException)
        {
            Fail("remote configuration " + Source + ": " + e.Message);
        }
    }

    public Task ActivateAsync()
    {
        if (fetched != null)
        {
            active = fetched;
            fetched = null;
        }

        return Task.CompletedTask;
    }

    public bool GetBool(string key)
    {
        var text = Lookup(key);
        return text.Equals("true", StringComparison.OrdinalIgnoreCase) || text == "1";
    }

    public long GetLong(string key)
    {
        var text = Lookup(key);
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
        {
            return l;
        }

        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? (long)Math.Clamp(Math.Truncate(d), long.MinValue, long.MaxValue)
            : 0L;
    }

    public double GetDouble(string key) =>
        double.TryParse(Lookup(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0d;

    public string GetString(string key) => Lookup(key);

    public RemoteValueShape GetShape(string key) =>
        active.TryGetValue(key, out var v) ? v.Shape : defaults.ContainsKey(key) ? RemoteValueShape.Text : RemoteValueShape.Absent;

    private static Dictionary<string, (string Text, RemoteValueShape Shape)> Parse(string text)
    {
        using var doc = JsonDocument.Parse(text.TrimStart('\uFEFF'), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the document must be a JSON object of name: value pairs");
        }

        var values = new Dictionary<string, (string Text, RemoteValueShape Shape)>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var v = member.Value;
            values[member.Name] = v.ValueKind switch
            {
                JsonValueKind.String => (v.GetString() ?? string.Empty, RemoteValueShape.Text),
                JsonValueKind.Null => (string.Empty, RemoteValueShape.Null),
                JsonValueKind.Number => (v.GetRawText(), RemoteValueShape.Number),
                JsonValueKind.True or JsonValueKind.False => (v.GetRawText(), RemoteValueShape.Boolean),
                JsonValueKind.Array => (v.GetRawText(), RemoteValueShape.List),
                _ => (v.GetRawText(), RemoteValueShape.Object),
            };
        }

        return values;
    }

    private static string ReadFile(string path)
    {
        // Read like a save: a pipe or device is refused unopened, so a fetch never hangs on one.
        var read = StoredFile.Read(path, MaxDocumentBytes);
        if (read.Bytes == null)
        {
            throw new IOException(read.Problem ?? "the file " + path + " does not exist");
        }

        return Encoding.UTF8.GetString(read.Bytes);
    }

    private static string ToText(object value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private async Task<string> DownloadAsync(Uri from)
    {
        using var timer = new CancellationTokenSource(deadline);
        try
        {
            return await DownloadAsync(from, timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            throw new TimeoutException("no complete answer within " + deadline.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
    }

    private async Task<string> DownloadAsync(Uri from, CancellationToken cancel)
    {
        using var response = await http!.GetAsync(from, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException("the server answered " + (int)response.StatusCode + " " + response.ReasonPhrase);
        }

        if (response.Content.Headers.ContentLength > MaxDocumentBytes)
        {
            throw new InvalidDataException("the document is larger than " + MaxDocumentBytes + " bytes");
        }

        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxDocumentBytes)
            {
                throw new InvalidDataException("the document is larger than " + MaxDocumentBytes + " bytes");
            }

            buffer.Write(chunk, 0, read);
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Fail(string why)
    {
        problem = why;
        lastFetchSucceeded = false;
    }

    private string Lookup(string key) =>
        active.TryGetValue(key, out var v) ? v.Text : defaults.TryGetValue(key, out var d) ? d : string.Empty;
}
