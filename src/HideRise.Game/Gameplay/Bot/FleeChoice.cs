using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Navigation;

namespace HideRise.Game.Gameplay.Bot;

/// <summary>
/// A fleeing toon's escape point, kept from frame to frame while it stays as good as the best. The whole
/// computation works out every escape point and measures the seeker's walk to each; this bounds each walk
/// instead and measures only where a bound could change the choice. Bounds come from walks being distances
/// over the mesh: a point's walk changes by at most the straight step the point took since it was measured
/// (checked on the mesh), plus how far the seeker has drifted from its search (<see cref="SeekerFlood"/>); and
/// no point's walk exceeds the walk to the toon plus the point's distance from it, which rules most points
/// out without measuring their walks.
/// <para>
/// The promise, against the whole computation at the same moment (the same escape points, a fresh search from
/// where the seeker stands): the destination lies within <see cref="Tolerance"/> of one of the escape points,
/// and the seeker's walk to that point is within <see cref="Tolerance"/> of the longest walk to any of them.
/// The destination changes, and the toon's path is planned again, only when that would no longer hold. A
/// choice made again breaks ties at random, as the whole computation does.
/// </para>
/// </summary>
public sealed class FleeChoice
{
    /// <summary>Metres: how far the destination may lie from its escape point, and how much shorter the seeker's walk to it may be than the longest.</summary>
    public const float Tolerance = 2f * SeekerFlood.ReuseDistance;

    /// <summary>A toon that moved farther than this between two choices was put somewhere: everything is measured again.</summary>
    public const float TeleportDistance = 2f;

    /// <summary>Points are compared this far inside the floor (towards the toon), off the edge where escape points often end.</summary>
    private const float Inset = 0.01f;

    private const int Count = EscapeFan.Count;

    private readonly Vector3[] measuredAt = new Vector3[Count];
    private readonly Vector3[] measuredInset = new Vector3[Count];
    private readonly Vector3[] insets = new Vector3[Count];
    private readonly int[] insetStamp = new int[Count];
    private readonly float[] score = new float[Count];
    private readonly float[] chainAt = new float[Count];
    private readonly bool[] known = new bool[Count];
    private readonly int[] measuredStamp = new int[Count];
    private readonly int[] boundStamp = new int[Count];
    private readonly float[] low = new float[Count];
    private readonly float[] high = new float[Count];
    private readonly int[] order = new int[Count];
    private SeekerFlood? flood;
    private NavSearch? search;
    private int chain;
    private int stamp;
    private float floodError;
    private float toonHigh;
    private Vector3 lastToon;
    private bool hasToon;
    private int chosen = -1;
    private Vector3 destination;
    private Vector3 destinationInset;

    /// <summary>Where the toon runs; valid once <see cref="HasChoice"/>.</summary>
    public Vector3 Destination => destination;

    public bool HasChoice => chosen >= 0;

    /// <summary>The index of the escape point the destination stands for.</summary>
    public int Chosen => chosen;

    /// <summary>How many walks the last <see cref="Choose"/> measured (the whole computation measures every point).</summary>
    public int Measured { get; private set; }

    /// <summary>Forgets every walk and the destination (the toon stops fleeing, the floor ends).</summary>
    public void Reset()
    {
        Array.Clear(known);
        chosen = -1;
        hasToon = false;
        flood = null;
        search = null;
    }

    /// <summary>
    /// Picks the destination among the points of <paramref name="fan"/>, aimed for the toon, for a seeker at
    /// <paramref name="seeker"/> whose walks are <paramref name="seekerFlood"/>'s. True when the destination changed.
    /// </summary>
    public bool Choose(EscapeFan fan, Vector3 seeker, SeekerFlood seekerFlood, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(fan);
        ArgumentNullException.ThrowIfNull(seekerFlood);
        ArgumentNullException.ThrowIfNull(random);
        var toon = fan.Origin;
        floodError = seekerFlood.Prepare(fan.Navigation, seeker, fan.AgentTypeId);
        if (seekerFlood != flood || seekerFlood.Chain != chain || (hasToon && Vector3.Distance(toon, lastToon) > TeleportDistance))
        {
            Array.Clear(known);
            chosen = -1;
        }

        flood = seekerFlood;
        search = seekerFlood.Search;
        chain = seekerFlood.Chain;
        lastToon = toon;
        hasToon = true;
        Measured = 0;
        toonHigh = float.NaN;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(measuredStamp);
            Array.Clear(boundStamp);
            Array.Clear(insetStamp);
            stamp = 1;
        }

        if (chosen >= 0 && IsStillBest(fan))
        {
            return false;
        }

        var previous = chosen;
        chosen = ChooseAgain(fan, random);
        if (chosen == previous && IsNear(fan, chosen))
        {
            return false;
        }

        var before = destination;
        destination = fan[chosen];
        destinationInset = InsetAt(fan, chosen);
        return previous < 0 || destination != before;
    }

    /// <summary>
    /// Whether the destination still stands for one of the points (the one nearest it, as the fan turns) and no
    /// point's walk may beat that point's by more than the tolerance.
    /// </summary>
    private bool IsStillBest(EscapeFan fan)
    {
        var k = NearestToDestination(fan);
        if (k < 0)
        {
            return false;
        }

        chosen = k;
        if (!Bound(fan, k))
        {
            Measure(fan, k);
        }

        for (var i = 0; i < Count; i++)
        {
            if (i == k || IsBeaten(fan, i, low[k] + Tolerance))
            {
                continue;
            }

            // Only a measured walk of the chosen point may still settle it.
            if (measuredStamp[k] == stamp)
            {
                return false;
            }

            Measure(fan, k);
            if (!IsBeaten(fan, i, low[k] + Tolerance))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The point the destination is within the tolerance of (the nearest, reached by a straight step over the mesh), or -1.</summary>
    private int NearestToDestination(EscapeFan fan)
    {
        var nearest = -1;
        var nearestDistance = float.PositiveInfinity;
        for (var i = 0; i < Count; i++)
        {
            var point = fan[i];
            if (point == destination)
            {
                return i;
            }

            var d = WalkBound(destinationInset, InsetAt(fan, i));
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = i;
            }
        }

        return nearest >= 0 && IsNear(fan, nearest) ? nearest : -1;
    }

    /// <summary>Whether point <paramref name="i"/>'s walk cannot exceed <paramref name="floor"/>, bounding it as cheaply as will do.</summary>
    private bool IsBeaten(EscapeFan fan, int i, float floor)
    {
        if (ToonHigh(fan) + WalkBound(fan[i], fan.Origin) <= floor)
        {
            return true;
        }

        if (Bound(fan, i) && high[i] <= floor)
        {
            return true;
        }

        if (measuredStamp[i] != stamp)
        {
            Measure(fan, i);
        }

        return high[i] <= floor;
    }

    /// <summary>
    /// Measures every point that may be the best (its bound reaches the best low bound) and takes the longest
    /// walk among them: in random order, a strictly longer walk winning, as the whole computation does.
    /// </summary>
    private int ChooseAgain(EscapeFan fan, GameRandom random)
    {
        var bestLow = float.NegativeInfinity;
        for (var i = 0; i < Count; i++)
        {
            if (!Bound(fan, i))
            {
                SetBound(i, float.NegativeInfinity, ToonHigh(fan) + WalkBound(fan[i], fan.Origin));
            }

            bestLow = MathF.Max(bestLow, low[i]);
        }

        var contenders = 0;
        for (var i = 0; i < Count; i++)
        {
            if (high[i] >= bestLow)
            {
                if (measuredStamp[i] != stamp)
                {
                    Measure(fan, i);
                }

                order[contenders++] = i;
            }
        }

        var best = order[0];
        var bestScore = float.NegativeInfinity;
        var left = contenders;
        while (left > 0)
        {
            var k = random.Range(0, left);
            var i = order[k];
            order[k] = order[left - 1];
            left--;
            if (score[i] > bestScore)
            {
                bestScore = score[i];
                best = i;
            }
        }

        return best;
    }

    /// <summary>Bounds point <paramref name="i"/>'s walk from its last measure; false when that measure no longer tells.</summary>
    private bool Bound(EscapeFan fan, int i)
    {
        if (measuredStamp[i] == stamp)
        {
            return true;
        }

        if (!known[i])
        {
            return false;
        }

        var point = fan[i];
        var same = point == measuredAt[i];
        var inset = InsetAt(fan, i);
        var drift = same ? 0f : WalkBound(inset, measuredInset[i]) + (2f * Inset);
        if (drift > Tolerance || !(same || SeekerFlood.IsStraightWalk(fan.Navigation, measuredInset[i], inset, fan.AgentTypeId)))
        {
            return false;
        }

        var r = drift + (flood!.ChainDistance - chainAt[i]) + floodError;
        SetBound(i, score[i] - r, score[i] + r);
        return true;
    }

    /// <summary>Narrows point <paramref name="i"/>'s bound for this choice: every bound found holds, so they all do together.</summary>
    private void SetBound(int i, float lowest, float highest)
    {
        if (boundStamp[i] == stamp)
        {
            lowest = MathF.Max(lowest, low[i]);
            highest = MathF.Min(highest, high[i]);
        }

        boundStamp[i] = stamp;
        low[i] = lowest;
        high[i] = highest;
    }

    private void Measure(EscapeFan fan, int i)
    {
        var point = fan[i];
        score[i] = search!.PathLength(point);
        measuredAt[i] = point;
        measuredInset[i] = InsetAt(fan, i);
        chainAt[i] = flood!.ChainDistance;
        known[i] = true;
        measuredStamp[i] = stamp;
        SetBound(i, score[i] - floodError, score[i] + floodError);
        Measured++;
    }

    /// <summary>The most the seeker's walk to the toon may be: no escape point's walk exceeds it plus the point's distance.</summary>
    private float ToonHigh(EscapeFan fan)
    {
        if (float.IsNaN(toonHigh))
        {
            toonHigh = search!.PathLength(fan.Origin) + floodError;
            Measured++;
        }

        return toonHigh;
    }

    /// <summary>Whether the destination is within the tolerance of point <paramref name="i"/>, a straight step over the mesh.</summary>
    private bool IsNear(EscapeFan fan, int i)
    {
        if (fan[i] == destination)
        {
            return true;
        }

        var to = InsetAt(fan, i);
        return WalkBound(destinationInset, to) + (2f * Inset) <= Tolerance
            && SeekerFlood.IsStraightWalk(fan.Navigation, destinationInset, to, fan.AgentTypeId);
    }

    /// <summary>
    /// The most a straight walk over the floor between two points may add to a path's length: paths are measured
    /// between their corners in 3D, and a walk over a ramp's crease is longer than the chord, never by more than the climb.
    /// </summary>
    internal static float WalkBound(Vector3 a, Vector3 b) => Vector3.Distance(a, b) + MathF.Abs(a.Y - b.Y);

    /// <summary>Point <paramref name="i"/> set back off the edge (<see cref="InsetOf"/>), worked out once a choice: every step of the choice compares it.</summary>
    private Vector3 InsetAt(EscapeFan fan, int i)
    {
        if (insetStamp[i] != stamp)
        {
            insets[i] = InsetOf(fan[i], fan.Origin);
            insetStamp[i] = stamp;
        }

        return insets[i];
    }

    /// <summary>The point moved a hair back towards the toon, along the straight walk that found it.</summary>
    private static Vector3 InsetOf(Vector3 point, Vector3 toon)
    {
        var back = toon - point;
        var length = back.Length();
        return length <= Inset ? point : point + (back * (Inset / length));
    }
}
