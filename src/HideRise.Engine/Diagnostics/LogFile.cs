using System.Text;

namespace HideRise.Engine.Diagnostics;

/// <summary>
/// The log file of one run. The previous run's log is kept as "NAME.1". A line the disk refuses is
/// dropped and counted; nothing here throws, so a full disk never stops the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    private TextWriter? writer;

    private LogFile(TextWriter? writer, string? problem)
    {
        this.writer = writer;
        OpenProblem = problem;
    }

    /// <summary>Why the file could not be opened; null when it was.</summary>
    public string? OpenProblem { get; }

    public int DroppedLines { get; private set; }

    /// <summary>Keeps the last run's log as <c>path.1</c> and starts a new file at <paramref name="path"/>.</summary>
    public static LogFile Open(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", true);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            return new LogFile(WriterOver(stream), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new LogFile(null, $"the log file {path} could not be opened: {e.Message}");
        }
    }

    /// <summary>A log file over any stream, for tests and tools.</summary>
    public static LogFile Over(Stream stream) => new(WriterOver(stream), null);

    public void WriteLine(string line)
    {
        if (writer == null)
        {
            DroppedLines++;
            return;
        }

        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            DroppedLines++;
            DiscardBuffered();
        }
    }

    public void Dispose()
    {
        if (writer == null)
        {
            return;
        }

        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            DroppedLines++;
        }

        writer = null;
    }

    private static StreamWriter WriterOver(Stream stream)
    {
        var w = new StreamWriter(stream, new UTF8Encoding(false));
        try
        {
            // Each line reaches the disk at once, so a crash keeps every line before it.
            w.AutoFlush = true;
        }
        catch (IOException)
        {
            // A disk already full: the flag is set all the same and the lines are dropped as they come.
        }

        return w;
    }

    /// <summary>After a failed write the writer still holds the line; a fresh writer over the same stream forgets it.</summary>
    private void DiscardBuffered()
    {
        if (writer is StreamWriter { BaseStream: { CanWrite: true } stream })
        {
            writer = WriterOver(stream);
        }
    }
}
