namespace HideRise.Desktop.Launch;

/// <summary>
/// The window may be no larger than the display shows or the GPU can draw into: a larger request opens
/// at the largest size that fits, instead of allocating gigabytes for a frame nobody sees.
/// </summary>
public static class WindowSizeCap
{
    /// <summary>The first window opens at most this large; it is grown to the capped request once the display is known.</summary>
    public const int SafeWidth = LaunchOptions.DefaultWidth;
    public const int SafeHeight = LaunchOptions.DefaultHeight;

    /// <summary>The requested size capped per side; a limit of 0 or less is unknown and does not cap.</summary>
    public static (int Width, int Height) Fit(int width, int height, int displayWidth, int displayHeight, int gpuMaxSide)
    {
        return (Cap(width, displayWidth, gpuMaxSide), Cap(height, displayHeight, gpuMaxSide));
    }

    /// <summary>The size the window opens at before the display can be asked.</summary>
    public static (int Width, int Height) FirstOpen(int width, int height) => (Math.Min(width, SafeWidth), Math.Min(height, SafeHeight));

    private static int Cap(int side, int display, int gpu)
    {
        var capped = side;
        if (display > 0)
        {
            capped = Math.Min(capped, display);
        }

        if (gpu > 0)
        {
            capped = Math.Min(capped, gpu);
        }

        return Math.Max(CommandLine.MinSide, capped);
    }
}
