using System.Runtime.InteropServices;

namespace HideRise.Desktop.Memory;

/// <summary>
/// Hands the C heap's free pages back to the system. Raylib and the GL driver free everything a map
/// took when it goes, but the C allocator keeps the freed pages of its heaps (one per thread that
/// allocated) for reuse, and each floor's new meshes land in different places: without a trim the
/// process keeps growing by the pages nothing uses any more.
/// </summary>
internal static class NativeHeapTrim
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>True when the C library trimmed; false where it has no such call (not glibc).</summary>
    public static bool TryTrim()
    {
        if (unavailable)
        {
            return false;
        }

        try
        {
            _ = MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
