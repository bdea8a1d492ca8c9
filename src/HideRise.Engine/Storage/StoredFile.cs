using System.Globalization;
using HideRise.Engine.Diagnostics;

namespace HideRise.Engine.Storage;

/// <summary>
/// Reading, writing and setting aside the small files the game keeps in the user's data folder. A
/// crash while writing never leaves a half-written file in place of a good one, and a file that is not
/// what it should be (not a regular file, far too large, unreadable) is named instead of being read.
/// </summary>
public static class StoredFile
{
    /// <summary>Saved files larger than this are set aside unread: no save of ours comes near it.</summary>
    public const long DefaultMaxBytes = 4L << 20;

    /// <summary>
    /// Reads the whole file when it is a regular, non-empty file of at most <paramref name="maxBytes"/>.
    /// Never blocks on a pipe or device (those report no length and are refused unopened).
    /// </summary>
    public static StoredFileRead Read(string path, long maxBytes = DefaultMaxBytes)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return StoredFileRead.Refused("a folder stands where the file should be");
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return StoredFileRead.Missing;
            }

            // Pipes, sockets and devices report a length of 0, so one test also keeps them unopened.
            if (info.Length == 0)
            {
                return StoredFileRead.Refused("the file is empty or not a regular file");
            }

            if (info.Length > maxBytes)
            {
                return StoredFileRead.Refused($"the file is {info.Length:N0} bytes, more than the {maxBytes:N0} a save may have");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (!stream.CanSeek)
            {
                return StoredFileRead.Refused("the file is not a regular file");
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return StoredFileRead.Of(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StoredFileRead.Refused("the file could not be read: " + e.Message);
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="content"/> through a temporary file that is
    /// flushed to disk and renamed over it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the disk refuses; the old file is then untouched.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> content)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(true);
            }

            File.Move(temp, full, true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves a damaged file (or whatever stands at its path) to "NAME.damaged-STAMP" beside it, with one
    /// log line that names it and why; returns where it went, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, string reason, GameLog log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        // A second damaged file within the same second keeps the first one's copy.
        for (var n = 2; Path.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            log.Error($"Saved data '{path}' was damaged ({reason}); moved it to '{aside}'");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Saved data '{path}' was damaged ({reason}) and could not be moved aside: {e.Message}");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save replaces it.
        }
    }
}
