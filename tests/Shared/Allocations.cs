namespace HideRise.Tests.Shared;

/// <summary>
/// Bytes the current thread allocates per frame. A collection that another test's thread triggers can
/// charge part of an allocation quantum to this thread, so the figure is the least of a few windows: an
/// allocation the code really makes shows in every window.
/// </summary>
internal static class Allocations
{
    public static long PerFrame(Action frame, int frames, int windows = 3)
    {
        var least = long.MaxValue;
        for (var w = 0; w < windows && least > 0; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                frame();
            }

            least = Math.Min(least, (GC.GetAllocatedBytesForCurrentThread() - before) / frames);
        }

        return least;
    }
}
