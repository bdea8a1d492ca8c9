/*
 * Finds the two keys around a time and holds the first, blends linearly, or runs a cubic through
 * both. The constructor guarantees what Evaluate relies on: at least one key, and times that never
 * decrease. Tangent estimates slopes from neighbouring keys, and Hermite turns them into the
 * cubic's value.
 */
using System.Numerics;

namespace HideRise.Engine.Animation;

/// <summary>A curve through keyframes; before the first key and after the last it holds their values.</summary>
public sealed class KeyframeCurve : BoneCurve
{
    private readonly Keyframe[] keys;

    public KeyframeCurve(string bone, CurveTarget target, CurveInterpolation interpolation, params Keyframe[] keys)
        : base(bone, target)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"Curve of '{bone}' has no keys.", nameof(keys));
        }

        for (var i = 1; i < keys.Length; i++)
        {
            // Equal times pass; between the curve's ends they make a jump, where the later key
            // wins at that instant.
            if (keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException($"Curve of '{bone}' has keys out of time order at {keys[i].Time}.", nameof(keys));
            }
        }

        // Copied so that a caller changing its array cannot undo the order just checked.
        this.keys = (Keyframe[])keys.Clone();
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    public override Vector3 Evaluate(float time, float length)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        var i = 0;
        while (keys[i + 1].Time <= time)
        {
            i++;
        }

        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        var t = span > 0f ? (time - a.Time) / span : 1f;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Linear:
                return Vector3.Lerp(a.Value, b.Value, t);
            default:
                var before = i > 0 ? keys[i - 1] : a;
                var after = i + 2 <= last ? keys[i + 2] : b;
                // Slopes are per second but t runs 0 to 1, hence the scaling by span: keys 0, 2, 6
                // at 0, 1, 3 s give slope 2 at the middle key, so 4 over the 2 s segment. At
                // either end the missing neighbour gives a one-sided slope.
                var m0 = Tangent(before, b) * span;
                var m1 = Tangent(a, after) * span;
                return Hermite(a.Value, m0, b.Value, m1, t);
        }
    }

    private static Vector3 Tangent(Keyframe from, Keyframe to)
    {
        var dt = to.Time - from.Time;
        return dt > 0f ? (to.Value - from.Value) / dt : Vector3.Zero;
    }

    private static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (((2f * t3) - (3f * t2) + 1f) * p0) + ((t3 - (2f * t2) + t) * m0) + (((-2f * t3) + (3f * t2)) * p1) + ((t3 - t2) * m1);
    }
}
