using System.Numerics;

namespace HideRise.Engine.Animation;

/// <summary>
/// A procedural swing: offset + amplitude · sin(2π (cycles · t / length + phase)). A whole number of
/// cycles per clip loops seamlessly, which suits limb swings, bobbing and breathing.
/// </summary>
public sealed class WaveCurve : BoneCurve
{
    public WaveCurve(string bone, CurveTarget target, Vector3 amplitude, float cycles = 1f, float phase = 0f, Vector3? offset = null)
        : base(bone, target)
    {
        Amplitude = amplitude;
        Cycles = cycles;
        Phase = phase;
        Offset = offset ?? RestValue(target);
    }

    public Vector3 Amplitude { get; }

    /// <summary>Full swings per clip length.</summary>
    public float Cycles { get; }

    /// <summary>Start of the swing, in fractions of a cycle.</summary>
    public float Phase { get; }

    public Vector3 Offset { get; }

    public override Vector3 Evaluate(float time, float length)
    {
        var u = length > 0f ? time / length : 0f;
        return Offset + (Amplitude * MathF.Sin(2f * MathF.PI * ((Cycles * u) + Phase)));
    }
}
