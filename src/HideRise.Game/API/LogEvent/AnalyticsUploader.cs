using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Threading.Channels;

namespace HideRise.Game.API.LogEvent;

/// <summary>
/// Posts analytics lines to an http(s) endpoint as JSON arrays, in batches, from a background task. Every
/// line is first kept in an outbox file, so events raised offline or before a crash go out on a later
/// run; a batch leaves the outbox only once the endpoint has taken it (any 2xx answer). A failed post is
/// retried after a doubling delay (<see cref="RetryDelay"/>); a batch the endpoint refuses outright
/// (a 4xx answer other than 408 and 429) is dropped with a log line rather than retried for ever.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const string OutboxFileName = "outbox.jsonl";
    public const int DefaultBatchSize = 100;

    /// <summary>Lines the outbox keeps at most; beyond it the oldest go.</summary>
    public const int MaxOutboxLines = 50_000;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromMinutes(5);

    private readonly Channel<string> incoming = Channel.CreateBounded<string>(new BoundedChannelOptions(MaxOutboxLines) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });
    private readonly List<string> outbox = new();
    private readonly HttpClient http;
    private readonly TimeProvider time;
    private readonly ConcurrentQueue<string> notes = new();
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim pumping = new(1, 1);
    private Task? loop;
    private DateTimeOffset nextAttempt;
    private string? lastProblem;
    private bool loaded;
    private bool disposed;

    /// <param name="endpoint">An http or https URL.</param>
    /// <param name="folder">Where the outbox file lives.</param>
    /// <param name="start">False leaves the background task stopped; tests then call <see cref="PumpOnceAsync"/>.</param>
    public AnalyticsUploader(Uri endpoint, string folder, TimeSpan? timeout = null, TimeProvider? time = null, HttpMessageHandler? handler = null, int batchSize = DefaultBatchSize, bool start = true)
    {
        if (!IsSupported(endpoint))
        {
            throw new ArgumentException("only http and https URLs can receive analytics", nameof(endpoint));
        }

        Endpoint = endpoint;
        OutboxPath = Path.Combine(folder, OutboxFileName);
        BatchSize = Math.Max(1, batchSize);
        this.time = time ?? TimeProvider.System;
        http = handler == null ? new HttpClient() : new HttpClient(handler);
        http.Timeout = timeout ?? DefaultTimeout;
        if (start)
        {
            loop = Task.Run(RunAsync);
        }
    }

    public Uri Endpoint { get; }

    public string OutboxPath { get; }

    public int BatchSize { get; }

    /// <summary>Failed posts in a row.</summary>
    public int Failures { get; private set; }

    /// <summary>Lines waiting to be taken by the endpoint.</summary>
    public int Pending
    {
        get
        {
            lock (outbox)
            {
                return outbox.Count;
            }
        }
    }

    public static bool IsSupported(Uri url) => url.IsAbsoluteUri && url.Scheme is "http" or "https";

    /// <summary>The endpoint as the log names it: without user information or query, which may hold a key.</summary>
    public static string Shown(Uri url) => url.Scheme + "://" + url.Authority + url.AbsolutePath;

    /// <summary>Seconds to wait after <paramref name="failures"/> failed posts in a row: 2, 4, 8 … capped at five minutes.</summary>
    public static TimeSpan RetryDelay(int failures) =>
        failures <= 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(Math.Min(MaxRetryDelay.TotalSeconds, Math.Pow(2, Math.Min(failures, 20))));

    /// <summary>Hands a line over; returns at once.</summary>
    public void Enqueue(string line)
    {
        if (!disposed)
        {
            incoming.Writer.TryWrite(line);
        }
    }

    /// <summary>Writes what the background task has to say to <paramref name="log"/> (main thread).</summary>
    public void ReportNotes(Action<string> log)
    {
        while (notes.TryDequeue(out var note))
        {
            log(note);
        }
    }

    /// <summary>
    /// One round: take the new lines into the outbox, and when a post is due, post one batch. True when a
    /// batch was taken by the endpoint.
    /// </summary>
    public async Task<bool> PumpOnceAsync(CancellationToken cancel = default)
    {
        await pumping.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            LoadOutboxOnce();
            TakeIncoming();
            string[] batch;
            lock (outbox)
            {
                if (outbox.Count == 0 || time.GetUtcNow() < nextAttempt)
                {
                    return false;
                }

                batch = outbox.GetRange(0, Math.Min(BatchSize, outbox.Count)).ToArray();
            }

            var outcome = await PostAsync(batch, cancel).ConfigureAwait(false);
            if (outcome == Outcome.Retry)
            {
                Failures++;
                nextAttempt = time.GetUtcNow() + RetryDelay(Failures);
                return false;
            }

            Failures = 0;
            nextAttempt = default;
            lock (outbox)
            {
                outbox.RemoveRange(0, Math.Min(batch.Length, outbox.Count));
            }

            SaveOutbox();
            return outcome == Outcome.Taken;
        }
        finally
        {
            pumping.Release();
        }
    }

    /// <summary>Stops the background task and keeps every line not yet sent in the outbox for the next run.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        stop.Cancel();
        try
        {
            loop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }

        if (pumping.Wait(TimeSpan.FromSeconds(2)))
        {
            LoadOutboxOnce();
            TakeIncoming();
            pumping.Release();
        }

        http.Dispose();
        stop.Dispose();
    }

    private async Task RunAsync()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                if (await PumpOnceAsync(token).ConfigureAwait(false))
                {
                    continue;
                }

                // Wake for new lines, or after a second to see whether a retry is due.
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(token);
                wait.CancelAfter(TimeSpan.FromSeconds(1));
                await incoming.Reader.WaitToReadAsync(wait.Token).ConfigureAwait(false);
                if (!token.IsCancellationRequested)
                {
                    await Task.Delay(TimeSpan.FromMilliseconds(200), token).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    private async Task<Outcome> PostAsync(string[] batch, CancellationToken cancel)
    {
        var body = "[" + string.Join(",", batch) + "]";
        try
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/json");
            using var response = await http.PostAsync(Endpoint, content, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                lastProblem = null;
                return Outcome.Taken;
            }

            if (status is >= 400 and < 500 && response.StatusCode is not HttpStatusCode.RequestTimeout and not HttpStatusCode.TooManyRequests)
            {
                notes.Enqueue("Analytics: " + Shown(Endpoint) + " refused " + batch.Length + " events (" + status + "); they are dropped");
                return Outcome.Refused;
            }

            Problem("Analytics: " + Shown(Endpoint) + " answered " + status + "; will retry");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            if (cancel.IsCancellationRequested)
            {
                return Outcome.Retry;
            }

            Problem("Analytics: cannot reach " + Shown(Endpoint) + " (" + e.Message + "); events wait in " + OutboxPath);
        }

        return Outcome.Retry;
    }

    private void TakeIncoming()
    {
        var taken = new List<string>();
        while (incoming.Reader.TryRead(out var line))
        {
            taken.Add(line);
        }

        if (taken.Count == 0)
        {
            return;
        }

        bool trimmed;
        lock (outbox)
        {
            outbox.AddRange(taken);
            trimmed = outbox.Count > MaxOutboxLines;
            if (trimmed)
            {
                outbox.RemoveRange(0, outbox.Count - MaxOutboxLines);
            }
        }

        if (trimmed)
        {
            SaveOutbox();
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(OutboxPath)!);
            File.AppendAllLines(OutboxPath, taken);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem("Analytics: cannot keep the outbox " + OutboxPath + ": " + e.Message);
        }
    }

    private void LoadOutboxOnce()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        try
        {
            if (!File.Exists(OutboxPath))
            {
                return;
            }

            var lines = File.ReadAllLines(OutboxPath).Where(static l => l.StartsWith('{')).ToList();
            lock (outbox)
            {
                outbox.InsertRange(0, lines.Count > MaxOutboxLines ? lines.GetRange(lines.Count - MaxOutboxLines, MaxOutboxLines) : lines);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem("Analytics: cannot read the outbox " + OutboxPath + ": " + e.Message);
        }
    }

    /// <summary>Rewrites the outbox whole: a temporary file renamed over it, so a crash leaves the old or the new.</summary>
    private void SaveOutbox()
    {
        string[] lines;
        lock (outbox)
        {
            lines = outbox.ToArray();
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(OutboxPath)!);
            var temp = OutboxPath + ".tmp";
            File.WriteAllLines(temp, lines);
            File.Move(temp, OutboxPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem("Analytics: cannot keep the outbox " + OutboxPath + ": " + e.Message);
        }
    }

    private void Problem(string text)
    {
        if (text != lastProblem)
        {
            lastProblem = text;
            notes.Enqueue(text);
        }
    }

    private enum Outcome
    {
        Taken,
        Refused,
        Retry,
    }
}
