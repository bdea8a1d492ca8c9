using System.Runtime.InteropServices;
using Raylib_cs;

namespace HideRise.Desktop.Rendering;

/// <summary>
/// Sends what has been drawn so far to the GPU without waiting for it. A software renderer only starts
/// rasterising at a flush, so flushing between passes lets it work while the next pass is being submitted.
/// </summary>
internal static class GpuFlush
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (unavailable)
        {
            return;
        }

        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern void glFlush();
}
