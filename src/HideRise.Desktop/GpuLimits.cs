using System.Runtime.InteropServices;

namespace HideRise.Desktop;

/// <summary>What the current OpenGL context can draw into; ask only once a window (and its context) exists.</summary>
internal static class GpuLimits
{
    private const int MaxTextureSize = 0x0D33;

    /// <summary>The largest frame buffer side the GPU takes, or 0 when it cannot be asked here.</summary>
    public static int MaxSide()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        try
        {
            glGetIntegerv(MaxTextureSize, out var value);
            return value;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern void glGetIntegerv(int name, out int value);
}
