/*
 * Holds a binary heap in two parallel arrays, the children of slot i at 2i + 1 and 2i + 2, so Push
 * and Pop must move key and item together, and slots from Count on are stale.
 */
using System.Runtime.CompilerServices;

namespace HideRise.Engine.Navigation;

/// <summary>A binary min-heap of node ids by key; grows when full, so a warm search allocates nothing.</summary>
internal sealed class NavIntervalHeap
{
    private float[] keys = new float[256];
    private int[] items = new int[256];

    internal int Count { get; private set; }

    /// <summary>The smallest key; only while <see cref="Count"/> is above 0.</summary>
    internal float PeekKey => keys[0];

    /// <summary>
    /// Keeps the arrays at their grown size; later pushes overwrite the old entries.
    /// </summary>
    internal void Clear() => Count = 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Push(float key, int item)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
            Array.Resize(ref items, items.Length * 2);
        }

        var i = Count++;
        // Larger parents slide down into the hole and the new entry is written once at the end;
        // from slot 5 the parents are 2, then 0.
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (keys[up] <= key)
            {
                break;
            }

            keys[i] = keys[up];
            items[i] = items[up];
            i = up;
        }

        keys[i] = key;
        items[i] = item;
    }

    /// <summary>
    /// Requires Count above 0, which callers test first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int Pop()
    {
        var top = items[0];
        var count = --Count;
        if (count == 0)
        {
            return top;
        }

        // The last entry refills the root's hole, sinking until no child is smaller.
        var key = keys[count];
        var item = items[count];
        var i = 0;
        while (true)
        {
            var c = (2 * i) + 1;
            if (c >= count)
            {
                break;
            }

            // Lifting the smaller child keeps it no larger than its sibling; the last parent may
            // have only a left one.
            if (c + 1 < count && keys[c + 1] < keys[c])
            {
                c++;
            }

            if (keys[c] >= key)
            {
                break;
            }

            keys[i] = keys[c];
            items[i] = items[c];
            i = c;
        }

        keys[i] = key;
        items[i] = item;
        return top;
    }
}
