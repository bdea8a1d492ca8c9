/*
 * Checks three rules applied at launch: the window size allowed by a display and GPU, which
 * screenshots in a folder are swept away, and which command-line paths become absolute. The sweep
 * runs on real files in a uniquely named temporary folder; the other tests only compare returned
 * values.
 */
using HideRise.Desktop.Launch;

namespace HideRise.Desktop.Tests.Launch;

public sealed class WindowLimitsTests
{
    [Theory]
    // requested, display, GPU's largest side (0 = unknown), what the window gets
    [InlineData(16384, 16384, 1280, 720, 16384, 1280, 720)]
    [InlineData(1920, 1080, 2560, 1440, 16384, 1920, 1080)]
    [InlineData(9000, 3000, 10000, 5000, 8192, 8192, 3000)]
    [InlineData(3000, 2000, 0, 0, 2048, 2048, 2000)]
    [InlineData(3000, 2000, 0, 0, 0, 3000, 2000)]
    [InlineData(800, 600, 100, 100, 0, CommandLine.MinSide, CommandLine.MinSide)]
    public void TheWindowIsCappedToWhatTheDisplayAndGpuAllow(int w, int h, int displayW, int displayH, int gpu, int expectedW, int expectedH)
    {
        // Each side is capped on its own, so 9000 x 3000 under a GPU limit of 8192 becomes 8192 x
        // 3000. A display of 0 x 0 sets no cap, and MinSide wins over a display smaller than
        // itself.
        Assert.Equal((expectedW, expectedH), WindowSizeCap.Fit(w, h, displayW, displayH, gpu));
        // FirstOpen is given no display or GPU size, so its result must stay within the defaults
        // even for a 16384 square request.
        var first = WindowSizeCap.FirstOpen(w, h);
        Assert.True(first.Width <= LaunchOptions.DefaultWidth && first.Height <= LaunchOptions.DefaultHeight);
    }

    [Fact]
    public void TheLibrarysOwnScreenshotsAreSweptAndTheGamesAreLeft()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hiderise-trap-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "screenshot000.png"), "x");
            File.WriteAllText(Path.Combine(folder, "screenshot001.png"), "x");
            // Only the hyphen and the extra digit tell this name from the swept ones.
            File.WriteAllText(Path.Combine(folder, "screenshot-0001.png"), "the game's own");

            Assert.Equal(2, LibraryScreenshotTrap.Over(folder).Sweep());
            Assert.Equal([Path.Combine(folder, "screenshot-0001.png")], Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void CommandLinePathsStayPutWhenTheWorkingDirectoryMoves()
    {
        var options = new LaunchOptions { DataDir = "d", Screenshot = "shot.png", ScreenshotDir = "frames", RemoteConfig = "http://127.0.0.1:1/c.json" };

        var fixedUp = LibraryScreenshotTrap.WithAbsolutePaths(options);

        Assert.Equal(Path.GetFullPath("shot.png"), fixedUp.Screenshot);
        Assert.Equal(Path.GetFullPath("frames"), fixedUp.ScreenshotDir);
        Assert.Equal(Path.GetFullPath("d"), fixedUp.DataDir);
        Assert.Equal("http://127.0.0.1:1/c.json", fixedUp.RemoteConfig);
        // The same option holds either a URL, which must pass through unchanged, or a file path,
        // which is resolved against the current directory.
        Assert.Equal(Path.GetFullPath("local.json"), LibraryScreenshotTrap.WithAbsolutePaths(options with { RemoteConfig = "local.json" }).RemoteConfig);
    }
}
