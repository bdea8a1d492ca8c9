namespace HideRise.Desktop.Launch;

/// <summary>Where the user's saved data lives on each desktop system.</summary>
public static class DataFolder
{
    public const string AppName = "HideRise";

    /// <summary>
    /// The override when given; else per system: Windows %LOCALAPPDATA%\HideRise, macOS
    /// ~/Library/Application Support/HideRise, elsewhere $XDG_DATA_HOME/HideRise or ~/.local/share/HideRise.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment, string home, OSPlatform os)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        if (os == OSPlatform.Windows)
        {
            var local = environment("LOCALAPPDATA");
            return Path.Combine(string.IsNullOrWhiteSpace(local) ? Path.Combine(home, "AppData", "Local") : local, AppName);
        }

        if (os == OSPlatform.MacOs)
        {
            return Path.Combine(home, "Library", "Application Support", AppName);
        }

        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative path.
        return Path.Combine(!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share"), AppName);
    }

    public static string ResolveForThisMachine(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Current);

    public static OSPlatform Current =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.MacOs : OSPlatform.Linux;
}
