/*
 * Exercises what happens before the game opens a window, along with the naming of its screenshots:
 * reading arguments, choosing the data folder, checking the display and pacing recorded frames.
 * Environment variables, the display probe and the list of taken files are mostly passed in as
 * delegates, so cases for other systems run on any machine. Parse signals refusal by returning
 * null and setting error, so tests of good input check that error is null.
 */
using HideRise.Desktop.Launch;

namespace HideRise.Desktop.Tests.Launch;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = CommandLine.Parse([], out var error)!;
        Assert.Null(error);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Fullscreen);
        Assert.Null(o.Frames);
        Assert.Null(o.DataDir);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Covers both ways to give a value, a separate argument or one joined by an equals sign.
        // The seed shows that -7 is taken as a value despite its dash, and --screenshot-every
        // takes two values, the interval and the folder.
        var o = CommandLine.Parse(
            ["--data-dir", "/tmp/d", "--seed", "-7", "--size", "800x600", "--fullscreen", "--no-audio", "--frames", "300",
             "--screenshot", "shot.png", "--remote-config=https://example.org/rc.json", "--autoplay", "--floors", "3",
             "--screenshot-every", "0.5", "frames"], out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.NoAudio && o.Autoplay);
        Assert.Equal(300, o.Frames);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal("https://example.org/rc.json", o.RemoteConfig);
        Assert.Equal(3, o.Floors);
        Assert.Equal((0.5f, "frames"), (o.ScreenshotEvery, o.ScreenshotDir));
        // The later of two opposing switches wins.
        Assert.False(CommandLine.Parse(["--fullscreen", "--windowed"], out _)!.Fullscreen);
    }

    // The usage text once left out options the parser read.
    [Theory]
    [InlineData("--data-dir", "d")]
    [InlineData("--seed", "1")]
    [InlineData("--size", "800x600")]
    [InlineData("--windowed", null)]
    [InlineData("--fullscreen", null)]
    [InlineData("--no-audio", null)]
    [InlineData("--remote-config", "rc.json")]
    [InlineData("--analytics-url", "https://example.org/a")]
    [InlineData("--autoplay", null)]
    [InlineData("--floors", "2")]
    [InlineData("--frames", "5")]
    [InlineData("--screenshot", "s.png")]
    [InlineData("--screenshot-every", "1 dir")]
    [InlineData("--demo-scene", null)]
    [InlineData("--check-screenshot", "s.png")]
    [InlineData("--help", null)]
    public void Every_option_read_is_in_the_usage_text(string option, string? value)
    {
        // A space separates several values, so "1 dir" becomes two arguments after the option.
        string[] args = value == null ? [option] : [option, .. value.Split(' ')];
        Assert.NotNull(CommandLine.Parse(args, out var error));
        Assert.Null(error);
        // The spaces around the name matter: without the trailing one, --screenshot would be found
        // inside --screenshot-every.
        Assert.Contains("  " + option + " ", CommandLine.Usage);
    }

    /// <summary>
    /// Covers unknown options, missing values, text that is not a number and numbers out of range.
    /// An option name is not accepted as a value, so --data-dir followed by --no-audio fails, and
    /// 10x10 is refused although it is well formed.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "x")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--data-dir", "--no-audio")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "axb")]
    [InlineData("--screenshot-every", "0", "frames")]
    [InlineData("--screenshot-every", "x", "frames")]
    [InlineData("--screenshot-every", "0.5")]
    public void Bad_arguments_are_refused_with_a_message(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        // The message must name the offending option, which each row puts first.
        Assert.Contains(args[0], error);
    }

    /// <summary>
    /// The separator may be a small or capital x or the multiplication sign.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("720X1280", 720, 1280)]
    [InlineData("1920×1080", 1920, 1080)]
    public void Sizes_parse(string text, int w, int h)
    {
        Assert.True(CommandLine.TryParseSize(text, out var width, out var height));
        Assert.Equal((w, h), (width, height));
    }

    /// <summary>
    /// A folder given outright beats the environment. On Linux an absolute XDG_DATA_HOME comes
    /// next, and a relative one is ignored in favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, OSPlatform.Linux, "/home/u/.local/share/HideRise")]
    [InlineData(null, "/xdg", null, OSPlatform.Linux, "/xdg/HideRise")]
    [InlineData(null, "relative/xdg", null, OSPlatform.Linux, "/home/u/.local/share/HideRise")]
    [InlineData(null, null, "/appdata/local", OSPlatform.Windows, "/appdata/local/HideRise")]
    [InlineData(null, null, null, OSPlatform.MacOs, "/home/u/Library/Application Support/HideRise")]
    [InlineData("/given", "/xdg", null, OSPlatform.Linux, "/given")]
    public void Data_folder_follows_each_system(string? given, string? xdg, string? local, OSPlatform os, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "LOCALAPPDATA" => local, _ => null };
        Assert.Equal(expected, DataFolder.Resolve(given, Env, "/home/u", os));
    }

    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, whether an X server answers there, what the check says (null = a window may open)
    [InlineData(null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    [InlineData(":57", null, false, "nothing answers at DISPLAY=:57")]
    [InlineData(null, "wayland-9", true, "WAYLAND_DISPLAY is set but DISPLAY is not")]
    public void Display_is_needed_on_linux_and_must_answer(string? display, string? wayland, bool answers, string? problem)
    {
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        var asked = new List<string>();

        var said = DisplayCheck.Problem(Env, OSPlatform.Linux, d => { asked.Add(d); return answers; });

        if (problem == null)
        {
            Assert.Null(said);
        }
        else
        {
            Assert.Contains(problem, said, StringComparison.Ordinal);
        }

        // The probe must run exactly once when DISPLAY is set, and not at all when it is missing,
        // even if WAYLAND_DISPLAY is set.
        Assert.Equal(display == null ? [] : [display], asked);
    }

    [Fact]
    public void A_display_nobody_serves_is_found_out_before_any_window()
    {
        // A display number no X server uses: the real connection attempt fails instead of crashing later.
        Assert.False(X11Connection.CanOpen(":4093"));
        // On Windows no problem is reported even though this probe answers false.
        Assert.Null(DisplayCheck.Problem(_ => ":0", OSPlatform.Windows, _ => false));
    }

    [Fact]
    public void Screenshots_take_the_first_free_number()
    {
        // The set plays the part of the disk: numbers 1 and 2 are taken, so 3 is the first free
        // one.
        var taken = new HashSet<string> { Path.Combine("d", "screenshot-0001.png"), Path.Combine("d", "screenshot-0002.png") };
        Assert.Equal(Path.Combine("d", "screenshot-0003.png"), ScreenshotFiles.NextFree("d", taken.Contains));
    }

    [Fact]
    public void A_recorded_run_writes_the_first_frame_then_one_per_interval_without_catching_up_in_a_burst()
    {
        var recorder = new FrameRecorder(0.5f, "out");
        var written = new List<string>();
        // The seven frames last 2.932 s in all and give four files. The 2 s frame alone spans four
        // intervals of 0.5 s, yet one Advance call returns at most one path, so a long stall
        // leaves no run of extra files. File numbers count the pictures written, not the frames
        // passed.
        foreach (var frame in new[] { 0.016f, 0.2f, 0.2f, 0.2f, 2f, 0.016f, 0.3f })
        {
            if (recorder.Advance(frame) is { } path)
            {
                written.Add(Path.GetFileName(path));
            }
        }

        Assert.Equal(new[] { "frame-00001.png", "frame-00002.png", "frame-00003.png", "frame-00004.png" }, written);
    }
}
