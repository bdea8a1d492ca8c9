using System.Globalization;
using HideRise.Engine.Diagnostics;

namespace HideRise.Engine.Storage;

/// <summary>
/// Crash-safe files: a write goes to a temporary file that is flushed to the disk and then renamed over
/// the old one, so an interrupted write leaves the last good file in place; a file that cannot be read
/// is moved aside (kept for a look) so the game can start from defaults.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="path"/> through a temporary file. Returns false (and logs) when the disk refused.</summary>
    public static bool Write(string path, Action<Stream> write, GameLog log)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(true);
            }

            File.Move(temp, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Moves a damaged <paramref name="path"/> to a stamped name beside it and logs why.</summary>
    public static void SetAside(string path, string reason, GameLog log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        try
        {
            File.Move(path, aside, true);
            log.Error($"Saved data '{path}' was damaged ({reason}); moved it to '{aside}' and started fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Saved data '{path}' was damaged ({reason}) and could not be moved aside: {e.Message}");
        }
    }
}
