using HideRise.Desktop.Launch;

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

        var noDisplay = DisplayCheck.ProblemOnThisMachine();
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        var dataDir = DataFolder.ResolveForThisMachine(options.DataDir);
        StreamWriter log;
        try
        {
            Directory.CreateDirectory(dataDir);
            log = new StreamWriter(Path.Combine(dataDir, "hiderise.log"), append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }

        using (log)
        {
            return new GameWindow(options, dataDir).Run(log);
        }
    }
}
