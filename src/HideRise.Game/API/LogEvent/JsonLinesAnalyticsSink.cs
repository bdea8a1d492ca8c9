using System.Collections.Concurrent;
using System.Text;
using System.Threading.Channels;

namespace HideRise.Game.API.LogEvent;

/// <summary>
/// Appends each record as one JSON line to <see cref="FileName"/> in its folder, off the frame: a
/// background writer drains a bounded queue (a full queue drops the oldest line and the drop is counted
/// in the log), rotates the file when it reaches <see cref="RotateBytes"/> and flushes whatever is queued
/// when disposed. Lines can also go to an <see cref="AnalyticsUploader"/>. A folder that cannot be
/// written is reported once in the log and the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string FileName = "events.jsonl";
    public const long DefaultRotateBytes = 10L * 1024 * 1024;

    /// <summary>Rotated files kept beside the current one (events.1.jsonl is the newest).</summary>
    public const int KeptRotations = 3;

    private readonly Channel<string> queue;
    private readonly Action<string> log;
    private readonly ConcurrentQueue<string> notes = new();
    private readonly AnalyticsUploader? uploader;
    private Task? writer;
    private long dropped;
    private long reportedDrops;
    private string? lastProblem;
    private bool disposed;

    /// <param name="folder">The analytics folder (created when missing).</param>
    /// <param name="log">The game's log; called on the main thread only.</param>
    /// <param name="capacity">Lines the queue holds before it drops the oldest.</param>
    /// <param name="start">False leaves the writer stopped until <see cref="Start"/> (tests fill the queue).</param>
    public JsonLinesAnalyticsSink(string folder, Action<string> log, AnalyticsUploader? uploader = null, int capacity = 4096, long rotateBytes = DefaultRotateBytes, bool start = true)
    {
        Folder = folder;
        this.log = log;
        this.uploader = uploader;
        RotateBytes = rotateBytes;
        queue = Channel.CreateBounded<string>(
            new BoundedChannelOptions(capacity) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true, SingleWriter = true },
            _ => Interlocked.Increment(ref dropped));
        if (start)
        {
            Start();
        }
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public long RotateBytes { get; }

    /// <summary>Lines dropped because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    public void Start() => writer ??= Task.Run(WriteLoop);

    public void Write(AnalyticsRecord record)
    {
        if (disposed)
        {
            return;
        }

        var line = AnalyticsJson.Line(record);
        queue.Writer.TryWrite(line);
        uploader?.Enqueue(line);
        ReportNotes();
    }

    /// <summary>Writes what the background writer and the uploader have to say to the game's log.</summary>
    public void ReportNotes()
    {
        var now = Dropped;
        if (now != reportedDrops)
        {
            log("Analytics: the queue was full; " + (now - reportedDrops) + " older events were dropped (" + now + " in all)");
            reportedDrops = now;
        }

        while (notes.TryDequeue(out var note))
        {
            log(note);
        }

        uploader?.ReportNotes(log);
    }

    /// <summary>Writes out everything queued (waiting a few seconds at most), then stops.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        queue.Writer.TryComplete();
        Start();
        writer!.Wait(TimeSpan.FromSeconds(5));
        uploader?.Dispose();
        ReportNotes();
    }

    private static void Rotate(string folder)
    {
        for (var i = KeptRotations; i >= 1; i--)
        {
            var from = i == 1 ? Path.Combine(folder, FileName) : RotatedPath(folder, i - 1);
            if (File.Exists(from))
            {
                File.Move(from, RotatedPath(folder, i), overwrite: true);
            }
        }
    }

    private static string RotatedPath(string folder, int n) => Path.Combine(folder, "events." + n + ".jsonl");

    private async Task WriteLoop()
    {
        FileStream? file = null;
        var retryAt = 0L;
        var lost = 0L;
        try
        {
            var reader = queue.Reader;
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out var line))
                {
                    if (file == null && Environment.TickCount64 >= retryAt)
                    {
                        file = Open(ref retryAt);
                    }

                    if (file == null)
                    {
                        lost++;
                        continue;
                    }

                    try
                    {
                        var bytes = Encoding.UTF8.GetBytes(line + "\n");
                        if (file.Length > 0 && file.Length + bytes.Length > RotateBytes)
                        {
                            file.Dispose();
                            file = null;
                            Rotate(Folder);
                            file = Open(ref retryAt);
                            if (file == null)
                            {
                                lost++;
                                continue;
                            }
                        }

                        file.Write(bytes);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Problem("Analytics: cannot write " + FilePath + ": " + e.Message);
                        file?.Dispose();
                        file = null;
                        retryAt = Environment.TickCount64 + 1000;
                        lost++;
                    }
                }

                file?.Flush();
                if (lost > 0)
                {
                    notes.Enqueue("Analytics: " + lost + " events could not be written to " + FilePath);
                    lost = 0;
                }
            }
        }
        finally
        {
            file?.Dispose();
        }
    }

    private FileStream? Open(ref long retryAt)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            lastProblem = null;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Problem("Analytics: cannot write " + FilePath + ": " + e.Message);
            retryAt = Environment.TickCount64 + 1000;
            return null;
        }
    }

    /// <summary>Says a problem once, not once per line.</summary>
    private void Problem(string text)
    {
        if (text != lastProblem)
        {
            lastProblem = text;
            notes.Enqueue(text);
        }
    }
}
