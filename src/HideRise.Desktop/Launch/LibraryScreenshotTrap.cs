namespace HideRise.Desktop.Launch;

/// <summary>
/// The window library writes "screenshotNNN.png" into the working directory whenever F12 is pressed, and
/// has no switch to stop it. The game therefore works from a scratch folder of its own in the data folder
/// and removes those files after the frame that made them, so F12 leaves only the game's own screenshot.
/// Paths from the command line are made absolute before the working directory moves.
/// </summary>
public sealed class LibraryScreenshotTrap
{
    public const string ScratchFolderName = ".window-scratch";
    private const string LibraryPattern = "screenshot???.png";

    private LibraryScreenshotTrap(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The options with every file path absolute, so they mean the same from any working directory.</summary>
    public static LaunchOptions WithAbsolutePaths(LaunchOptions options) => options with
    {
        DataDir = Absolute(options.DataDir),
        Screenshot = Absolute(options.Screenshot),
        ScreenshotDir = Absolute(options.ScreenshotDir),
        RemoteConfig = options.RemoteConfig is { } rc && !rc.Contains("://", StringComparison.Ordinal) ? Absolute(rc) : options.RemoteConfig,
    };

    /// <summary>Moves the working directory to the scratch folder; null (and nothing moved) when the data folder cannot hold it.</summary>
    public static LibraryScreenshotTrap? Enter(string dataDir)
    {
        try
        {
            var folder = Path.Combine(dataDir, ScratchFolderName);
            Directory.CreateDirectory(folder);
            Environment.CurrentDirectory = folder;
            var trap = new LibraryScreenshotTrap(folder);
            trap.Sweep();
            return trap;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>A trap over <paramref name="folder"/> that leaves the working directory alone.</summary>
    public static LibraryScreenshotTrap Over(string folder) => new(folder);

    /// <summary>Removes what the library's own screenshot key wrote.</summary>
    public int Sweep()
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder, LibraryPattern))
            {
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next sweep.
        }

        return removed;
    }

    private static string? Absolute(string? path) => string.IsNullOrWhiteSpace(path) ? path : Path.GetFullPath(path);
}
