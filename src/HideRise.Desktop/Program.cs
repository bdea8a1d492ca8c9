/*
 * Takes the process from command line to exit code. Requests that need no window, help and the
 * picture check, are answered first, so they work without a display. After that come the display
 * check, the data folder and the log, and the game window's Run supplies the exit code. A rejected
 * command line gives 2; a failed picture check or a missing display gives 1.
 */
using HideRise.Desktop.Launch;
using HideRise.Engine.Diagnostics;

namespace HideRise.Desktop;

/// <summary>The desktop executable's entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.CheckScreenshot != null)
        {
            var problem = PngCheck.Problem(options.CheckScreenshot);
            Console.WriteLine(problem ?? $"{options.CheckScreenshot}: looks like a real picture.");
            return problem == null ? 0 : 1;
        }

        // The working directory moves once the window opens (the window library's screenshots go there).
        options = LibraryScreenshotTrap.WithAbsolutePaths(options);
        // Checked before the data folder is created, so a run that cannot open a window leaves
        // nothing on disk.
        var noDisplay = DisplayCheck.ProblemOnThisMachine();
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        var dataDir = DataFolder.ResolveForThisMachine(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The game still runs; the store reports on screen that progress is not being saved.
            Console.Error.WriteLine($"The data folder {dataDir} cannot be used ({e.Message}); progress will not be saved.");
        }

        // Opened after the folder it lives in, and disposed only when Main returns, so it stays
        // open throughout Run.
        using var log = LogFile.Open(Path.Combine(dataDir, "hiderise.log"));
        if (log.OpenProblem != null)
        {
            Console.Error.WriteLine("No log file: " + log.OpenProblem);
        }

        return new GameWindow(options, dataDir).Run(log);
    }
}
