namespace HideRise.Desktop.Launch;

/// <summary>Opening a window without a display crashes the process, so the program looks first.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem(Func<string, string?> environment, OSPlatform os)
    {
        if (os != OSPlatform.Linux)
        {
            return null;
        }

        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run it on a desktop, or under xvfb-run."
            : null;
    }

    public static string? ProblemOnThisMachine() => Problem(Environment.GetEnvironmentVariable, DataFolder.Current);
}
