using HideRise.Engine.Diagnostics;

namespace HideRise.Engine.Storage;

/// <summary>
/// Crash-safe files for callers that write through a stream: the document is made in memory first (so a
/// writer that fails half-way never touches the disk), then <see cref="StoredFile.WriteAtomically"/>
/// puts it in place. A file that cannot be read is set aside through <see cref="StoredFile.SetAside"/>.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="path"/> through a temporary file. Returns false (and logs) when the disk refused.</summary>
    public static bool Write(string path, Action<Stream> write, GameLog log)
    {
        using var document = new MemoryStream();
        write(document);
        try
        {
            StoredFile.WriteAtomically(path, document.GetBuffer().AsSpan(0, (int)document.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not save '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Moves a damaged <paramref name="path"/> to a stamped name beside it and logs why.</summary>
    public static void SetAside(string path, string reason, GameLog log) => StoredFile.SetAside(path, reason + "; starting fresh", log);
}
