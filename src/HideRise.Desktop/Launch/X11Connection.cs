using System.Runtime.InteropServices;

namespace HideRise.Desktop.Launch;

/// <summary>Opens and closes one connection to an X server through the system's libX11, the library the window uses.</summary>
public static class X11Connection
{
    private const string Library = "libX11.so.6";

    /// <summary>True when the X server at <paramref name="display"/> accepted a connection.</summary>
    public static bool CanOpen(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 the window cannot open either.
            return false;
        }
    }

    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);
}
