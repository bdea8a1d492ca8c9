/*
 * Turns the argument list into a LaunchOptions value, or into an error text at the first argument
 * it can't accept. Parse walks the list once, splits off an inline "=value", and lets the local
 * function Value fetch an option's value from there or from the next argument. Numbers go through
 * TryInt and sizes through TryParseSize, both independent of the user's culture. Each accepted
 * option replaces the options with a changed copy, so when one is repeated the last wins.
 */
using System.Globalization;

namespace HideRise.Desktop.Launch;

/// <summary>Parses the desktop program's arguments; "--name value" and "--name=value" both work.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, not derived from the switch in Parse, so a new option has to be added in
    /// both places.
    /// </summary>
    public const string Usage = """
        Usage: HideRise [options]
          --data-dir DIR         where progress, the log and screenshots go
          --seed N               fix the random generator for a reproducible run
          --size WxH             window size (default: the Options page's, else 1280x720)
          --windowed             start in a window (default: the Options page's window mode)
          --fullscreen           start full screen (F11 or Alt+Enter toggles)
          --no-audio             play without sound
          --remote-config X      read the remote configuration from a file or http(s) URL
          --analytics-url URL    also send the analytics events to an http(s) endpoint
          --autoplay             the player's toon plays by itself
          --floors K             with --autoplay: stop after K floors
          --frames N             quit after N frames
          --screenshot FILE      write a PNG of the last frame
          --screenshot-every S DIR  write numbered PNG frames every S seconds into DIR
          --demo-scene           show the renderer's test scene instead of the game
          --check-screenshot FILE  say whether a PNG is a real picture (not blank) and quit
          --help                 show this text
        In the game: F11 full screen, F12 screenshot into the data folder.
        """;

    /// <summary>
    /// Both limits are inclusive and apply to width and height alike. GameWindow also uses this one
    /// as the smallest size the window can be dragged to.
    /// </summary>
    public const int MinSide = 160;
    public const int MaxSide = 16384;

    /// <summary>The options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Requires at least one character between the dashes and the equals sign: "--seed=7"
            // splits into "--seed" and "7", while "--=7" stays whole and ends up as an unknown
            // option. Only the first equals sign splits, so a URL value may contain more of them.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Yields null when there is no value. Taking the next argument advances the loop's own
            // index, so the main loop does not read that argument again as an option.
            string? Value()
            {
                if (inline != null)
                {
                    return inline;
                }

                // An argument starting with two dashes is taken as the next option, so "--data-dir
                // --windowed" reports a missing value. A single dash is accepted, which lets
                // "--seed -5" work.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                return null;
            }

            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    // Parsing goes on after help, so a bad argument later in the list still gives
                    // an error.
                    o = o with { ShowHelp = true };
                    break;
                case "--windowed":
                    // ModeGiven records that the command line chose the mode, which the Fullscreen
                    // value alone could not tell.
                    o = o with { Fullscreen = false, ModeGiven = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true, ModeGiven = true };
                    break;
                case "--no-audio":
                    o = o with { NoAudio = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--demo-scene":
                    o = o with { DemoScene = true };
                    break;
                case "--data-dir" or "--screenshot" or "--remote-config" or "--analytics-url" or "--check-screenshot":
                    var text = Value();
                    // Also catches an empty inline value such as "--data-dir=", which Value
                    // returns as an empty string and not as null.
                    if (string.IsNullOrWhiteSpace(text))
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }

                    o = arg switch
                    {
                        "--data-dir" => o with { DataDir = text },
                        "--screenshot" => o with { Screenshot = text },
                        "--remote-config" => o with { RemoteConfig = text },
                        "--analytics-url" => o with { AnalyticsUrl = text },
                        _ => o with { CheckScreenshot = text },
                    };
                    break;
                case "--seed":
                    // The minimum of int.MinValue lets every int through, negative ones included;
                    // a missing value or one beyond the int range fails.
                    if (!TryInt(Value(), int.MinValue, out var seed))
                    {
                        error = "--seed needs a whole number.";
                        return null;
                    }

                    o = o with { Seed = seed };
                    break;
                case "--frames" or "--floors":
                    if (!TryInt(Value(), 1, out var n))
                    {
                        error = $"{arg} needs a whole number of at least 1.";
                        return null;
                    }

                    o = arg == "--frames" ? o with { Frames = n } : o with { Floors = n };
                    break;
                case "--screenshot-every":
                    // The two calls take successive arguments: for "--screenshot-every 0.5 frames"
                    // the first returns "0.5" and the second "frames". The order must stay.
                    var every = Value();
                    var folder = Value();
                    // Written as a negated comparison so that NaN, which is not above 0, is
                    // refused too; infinity is above 0 and needs its own test.
                    if (!float.TryParse(every, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0f) || float.IsInfinity(seconds) || string.IsNullOrWhiteSpace(folder))
                    {
                        error = "--screenshot-every needs a number of seconds above 0 and a folder, like --screenshot-every 0.5 frames.";
                        return null;
                    }

                    o = o with { ScreenshotEvery = seconds, ScreenshotDir = folder };
                    break;
                case "--size":
                    var size = Value();
                    if (!TryParseSize(size, out var w, out var h))
                    {
                        error = $"--size needs WIDTHxHEIGHT between {MinSide} and {MaxSide}, like 1280x720; got '{size}'.";
                        return null;
                    }

                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                default:
                    // Quotes the argument as typed, since arg may have been cut at the equals
                    // sign: "--sise=3" is shown whole.
                    error = $"Unknown option '{args[i]}'. Try --help.";
                    return null;
            }
        }

        return o;
    }

    /// <summary>
    /// The out values are meaningful only when this returns true; after a failure one of them may
    /// already hold a parsed number.
    /// </summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null)
        {
            return false;
        }

        var parts = text.Split('x', 'X', '×');
        // Exactly two parts are needed, so "1280x720x2" fails. "100x720" fails at the width's
        // minimum, and "20000x720" passes both minimums but fails the upper limit.
        return parts.Length == 2
            && TryInt(parts[0], MinSide, out width)
            && TryInt(parts[1], MinSide, out height)
            && width <= MaxSide && height <= MaxSide;
    }

    /// <summary>
    /// Only digits with an optional leading sign parse, so spaces and group separators are refused.
    /// Null and numbers too large for an int give false, not an exception.
    /// </summary>
    private static bool TryInt(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;
}
