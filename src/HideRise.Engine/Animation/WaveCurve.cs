using System.Numerics;

namespace HideRise.Engine.Animation;

/// <summary>
/// A procedural swing, per axis: offset + amplitude · sin(2π (cycles · t / length + phase)). A whole
/// number of cycles per clip loops seamlessly, which suits limb swings, bobbing and breathing; axes with
/// phases a quarter apart trace a circle.
/// </summary>
public sealed class WaveCurve : BoneCurve
{
    public WaveCurve(string bone, CurveTarget target, Vector3 amplitude, float cycles = 1f, float phase = 0f, Vector3? offset = null)
        : this(bone, target, amplitude, cycles, new Vector3(phase), offset)
    {
    }

    public WaveCurve(string bone, CurveTarget target, Vector3 amplitude, float cycles, Vector3 phase, Vector3? offset = null)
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

    /// <summary>Start of the swing on each axis, in fractions of a cycle.</summary>
    public Vector3 Phase { get; }

    public Vector3 Offset { get; }

    public override Vector3 Evaluate(float time, float length)
    {
        var u = length > 0f ? Cycles * time / length : 0f;
        const float turn = 2f * MathF.PI;
        return Offset + (Amplitude * new Vector3(MathF.Sin(turn * (u + Phase.X)), MathF.Sin(turn * (u + Phase.Y)), MathF.Sin(turn * (u + Phase.Z))));
    }
}
