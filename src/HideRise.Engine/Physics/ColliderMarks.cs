using System.Numerics;

namespace HideRise.Engine.Physics;

/// <summary>
/// A set of moving-collider indices gathered for one query, handed back in ascending order: each
/// collider once however many grid cells it was found in, and in the order a full scan would visit them.
/// </summary>
internal sealed class ColliderMarks
{
    private ulong[] words = new ulong[4];
    private int low = int.MaxValue;
    private int high = -1;

    /// <summary>Room for indices below <paramref name="count"/>; grows only when the moving set does.</summary>
    public void Reserve(int count)
    {
        var needed = (count + 63) >> 6;
        if (needed > words.Length)
        {
            Array.Resize(ref words, Math.Max(needed, words.Length * 2));
        }
    }

    public void Mark(int index)
    {
        var w = index >> 6;
        words[w] |= 1UL << (index & 63);
        low = Math.Min(low, w);
        high = Math.Max(high, w);
    }

    /// <summary>Takes the lowest marked index out of the set; -1 when it is empty.</summary>
    public int TakeNext()
    {
        while (low <= high)
        {
            var word = words[low];
            if (word != 0)
            {
                words[low] = word & (word - 1);
                return (low << 6) | BitOperations.TrailingZeroCount(word);
            }

            low++;
        }

        Reset();
        return -1;
    }

    /// <summary>Forgets whatever was not taken (a query that stopped early).</summary>
    public void Clear()
    {
        if (low <= high)
        {
            Array.Clear(words, low, high - low + 1);
        }

        Reset();
    }

    private void Reset()
    {
        low = int.MaxValue;
        high = -1;
    }
}
