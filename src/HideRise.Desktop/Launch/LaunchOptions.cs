namespace HideRise.Desktop.Launch;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>--size was given: it wins over the saved resolution.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>--windowed or --fullscreen was given: it wins over the saved window mode.</summary>
    public bool ModeGiven { get; init; }

    public bool NoAudio { get; init; }

    /// <summary>Quit after this many frames (automation); null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG written at the last frame of a <see cref="Frames"/> run.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seconds between the numbered frames written into <see cref="ScreenshotDir"/>; null writes none.</summary>
    public float? ScreenshotEvery { get; init; }

    public string? ScreenshotDir { get; init; }

    public string? RemoteConfig { get; init; }

    /// <summary>An http(s) endpoint that also receives the analytics events.</summary>
    public string? AnalyticsUrl { get; init; }

    public bool Autoplay { get; init; }

    public int? Floors { get; init; }

    /// <summary>Shows the renderer's own test scene instead of the game.</summary>
    public bool DemoScene { get; init; }

    /// <summary>Checks that a PNG is a real picture and exits; needs no window.</summary>
    public string? CheckScreenshot { get; init; }

    public bool ShowHelp { get; init; }
}
