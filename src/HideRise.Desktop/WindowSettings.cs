using HideRise.Desktop.Launch;
using HideRise.Game.Settings;
using Raylib_cs;

namespace HideRise.Desktop;

/// <summary>
/// Puts the player's window options into effect: the window mode, size, vertical sync and frame cap at
/// once and again whenever they change (the renderer's edge smoothing follows the anti-aliasing option
/// itself). The command line's --size, --windowed and --fullscreen win over the saved values.
/// </summary>
internal sealed class WindowSettings(LaunchOptions options)
{
    private WindowMode? mode;
    private (int Width, int Height)? size;
    private bool? vsync;
    private int? frameCap;

    public static ConfigFlags CreationFlags(GameSettings s)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (s.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        return flags;
    }

    public (int Width, int Height) CreationSize(GameSettings s) =>
        options.SizeGiven ? (options.Width, options.Height) : (Math.Clamp(s.ResolutionWidth, CommandLine.MinSide, CommandLine.MaxSide), Math.Clamp(s.ResolutionHeight, CommandLine.MinSide, CommandLine.MaxSide));

    /// <summary>Right after the window opened: the mode and frame pacing (the size was given at creation).</summary>
    public void ApplyAtStart(GameSettings s)
    {
        size = CreationSize(s);
        vsync = s.VSync;
        var wanted = options.ModeGiven ? (options.Fullscreen ? WindowMode.BorderlessFullscreen : WindowMode.Windowed) : s.WindowMode;
        ApplyMode(wanted);
        ApplyFrameCap(s.FrameCap);
    }

    /// <summary>After a change on the options page (or F11): whatever differs from what is in effect.</summary>
    public void Apply(GameSettings s)
    {
        if (s.WindowMode != mode)
        {
            ApplyMode(s.WindowMode);
        }

        var wantedSize = (s.ResolutionWidth, s.ResolutionHeight);
        if (wantedSize != size && mode == WindowMode.Windowed)
        {
            size = wantedSize;
            Raylib.SetWindowSize(Math.Clamp(s.ResolutionWidth, CommandLine.MinSide, CommandLine.MaxSide), Math.Clamp(s.ResolutionHeight, CommandLine.MinSide, CommandLine.MaxSide));
        }

        if (s.VSync != vsync)
        {
            vsync = s.VSync;
            if (s.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (s.FrameCap != frameCap)
        {
            ApplyFrameCap(s.FrameCap);
        }
    }

    private void ApplyFrameCap(int cap)
    {
        frameCap = cap;
        Raylib.SetTargetFPS(cap);
    }

    private void ApplyMode(WindowMode wanted)
    {
        // Back to a plain window first: raylib toggles each full-screen kind on and off.
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }

        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (wanted == WindowMode.BorderlessFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (wanted == WindowMode.Fullscreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            if (size is { } s && !options.SizeGiven)
            {
                Raylib.SetWindowSize(s.Width, s.Height);
            }
            else
            {
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            }

            Raylib.ToggleFullscreen();
        }

        mode = wanted;
    }
}
