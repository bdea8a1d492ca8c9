namespace HideRise.Desktop.Launch;

/// <summary>
/// Opening a window without a display crashes the process, so the program looks first. On Linux the
/// window library draws through X11 (XWayland under a Wayland desktop): the check opens and closes a
/// real connection to the X server that DISPLAY names, before any window is made.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    /// <param name="canConnect">Opens and closes a connection to the named X display; true when it worked.</param>
    public static string? Problem(Func<string, string?> environment, OSPlatform os, Func<string, bool> canConnect)
    {
        if (os != OSPlatform.Linux)
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run it on a desktop, or under xvfb-run."
                : "No display: WAYLAND_DISPLAY is set but DISPLAY is not, and the game draws through X11. Enable XWayland, or run it under xvfb-run.";
        }

        return canConnect(display)
            ? null
            : $"No display: nothing answers at DISPLAY={display} (no X server there, or it refused the connection). Run it on a desktop, or under xvfb-run.";
    }

    public static string? ProblemOnThisMachine() => Problem(Environment.GetEnvironmentVariable, DataFolder.Current, X11Connection.CanOpen);
}
