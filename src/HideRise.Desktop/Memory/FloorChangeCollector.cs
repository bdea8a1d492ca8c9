using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using HideRise.Engine.Scenes;

namespace HideRise.Desktop.Memory;

/// <summary>
/// Gives an unloaded map's memory back at the floor change. The frame loop allocates next to nothing, so
/// left alone the collector ran minutes apart while each floor's garbage (the old map, the new map's
/// building scraps, big arrays on the large-object heap) stayed resident, and the C heap kept the pages
/// of the old map's freed meshes: the process grew by about 1.7 MB a floor. One compacting collection
/// and a trim of the C heap right after a map has gone, hidden by the floor change, keep it flat.
/// </summary>
internal sealed class FloorChangeCollector
{
    private readonly Action collect;
    private readonly Action<string> log;
    private int seenUnloads;

    public FloorChangeCollector(Action<string> log)
        : this(CollectEverything, log)
    {
    }

    /// <param name="collect">Runs the collection; a stand-in in tests.</param>
    /// <param name="log">Gets one line per collection: the managed heap left and the time it took.</param>
    public FloorChangeCollector(Action collect, Action<string> log)
    {
        this.collect = collect;
        this.log = log;
    }

    /// <summary>
    /// Call once a frame, after it is drawn: by then the renderer has let go of the old map's merged
    /// meshes. True when it collected.
    /// </summary>
    public bool AfterFrame(SceneManager scenes)
    {
        if (scenes.UnloadCount == seenUnloads)
        {
            return false;
        }

        seenUnloads = scenes.UnloadCount;
        var started = Stopwatch.GetTimestamp();
        collect();
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        log(string.Create(CultureInfo.InvariantCulture, $"Memory after the map change: managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, collected in {ms:0} ms"));
        return true;
    }

    /// <summary>Compacts the large-object heap too and returns the freed memory, managed and native, to the system.</summary>
    private static void CollectEverything()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeapTrim.TryTrim();
    }
}
