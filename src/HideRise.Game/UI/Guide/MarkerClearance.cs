using System.Numerics;
using HideRise.Engine.UI;

namespace HideRise.Game.UI.Guide;

/// <summary>
/// Keeps a marker off the HUD's panels, messages and minimap: a marker whose footprint overlaps one of
/// them moves to the nearest place beside it (straight out of a side, or past a corner when two panels
/// meet) that is clear of them all and inside the markers' inset. When no such place is near, it keeps
/// the least bad of those it tried rather than covering text.
/// </summary>
public static class MarkerClearance
{
    /// <param name="at">The marker's centre, in the zones' space.</param>
    /// <param name="footMin">The footprint's lower-left corner relative to the centre (the distance label hangs below).</param>
    /// <param name="footMax">The footprint's upper-right corner relative to the centre.</param>
    /// <param name="zones">Rectangles to keep clear of.</param>
    /// <param name="min">Lowest centre allowed.</param>
    /// <param name="max">Highest centre allowed.</param>
    public static Vector2 Resolve(Vector2 at, Vector2 footMin, Vector2 footMax, ReadOnlySpan<UIRect> zones, Vector2 min, Vector2 max)
    {
        if (Clear(at, footMin, footMax, zones))
        {
            return at;
        }

        var best = at;
        var bestCost = float.MaxValue;
        for (var i = 0; i < zones.Length; i++)
        {
            // The centres that would put the footprint just outside this zone.
            var lo = zones[i].Min - footMax - new Vector2(Gap);
            var hi = zones[i].Max - footMin + new Vector2(Gap);
            for (var k = 0; k < 8; k++)
            {
                var c = k switch
                {
                    0 => new Vector2(lo.X, at.Y),
                    1 => new Vector2(hi.X, at.Y),
                    2 => new Vector2(at.X, lo.Y),
                    3 => new Vector2(at.X, hi.Y),
                    4 => lo,
                    5 => hi,
                    6 => new Vector2(lo.X, hi.Y),
                    _ => new Vector2(hi.X, lo.Y),
                };
                c = Vector2.Clamp(c, min, max);
                var cost = Vector2.DistanceSquared(c, at);
                if (!Clear(c, footMin, footMax, zones))
                {
                    // Kept only as a last resort, behind every clear place.
                    cost += 1e9f;
                }

                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = c;
                }
            }
        }

        return best;
    }

    /// <summary>Room left between a marker and a panel, canvas units.</summary>
    public const float Gap = 6f;

    public static bool Clear(Vector2 at, Vector2 footMin, Vector2 footMax, ReadOnlySpan<UIRect> zones)
    {
        var a = at + footMin;
        var b = at + footMax;
        for (var i = 0; i < zones.Length; i++)
        {
            var z = zones[i];
            if (a.X < z.X + z.Width && b.X > z.X && a.Y < z.Y + z.Height && b.Y > z.Y)
            {
                return false;
            }
        }

        return true;
    }
}
