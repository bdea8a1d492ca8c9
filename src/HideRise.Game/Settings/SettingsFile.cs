using HideRise.Engine.Diagnostics;
using HideRise.Engine.Storage;

namespace HideRise.Game.Settings;

/// <summary>
/// settings.json in the data folder, written the crash-safe way the progress store writes; a file that
/// cannot be read is set aside with a log line and the defaults apply. Without a path nothing touches the disk.
/// </summary>
public sealed class SettingsFile(string? path, GameLog log)
{
    public const string FileName = "settings.json";

    public string? Path { get; } = path;

    public GameSettings Load()
    {
        if (Path == null)
        {
            return new GameSettings();
        }

        // Read like a save: a pipe, a folder or a huge file in its place is set aside unread.
        var read = StoredFile.Read(Path);
        if (read.Bytes == null)
        {
            if (read.Problem != null)
            {
                AtomicFile.SetAside(Path, read.Problem, log);
            }

            return new GameSettings();
        }

        try
        {
            return SettingsJson.Read(System.Text.Encoding.UTF8.GetString(read.Bytes));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            AtomicFile.SetAside(Path, e.Message, log);
            return new GameSettings();
        }
    }

    public bool Save(GameSettings settings) => Path == null || AtomicFile.Write(Path, stream => SettingsJson.Write(settings, stream), log);
}
