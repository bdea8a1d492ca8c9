using System.Numerics;
using HideRise.Engine.Animation;

namespace HideRise.Game.Gameplay.Model;

/// <summary>Short forms for writing the clip tables.</summary>
internal static class ClipKit
{
    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Euler degrees: x pitch (positive swings a hanging arm back), y yaw, z roll.</summary>
    public static Vector3 Deg(float pitch, float yaw = 0f, float roll = 0f) => new(pitch, yaw, roll);

    public static WaveCurve Wave(string bone, CurveTarget target, Vector3 amplitude, float cycles = 1f, float phase = 0f, Vector3? offset = null) =>
        new(bone, target, amplitude, cycles, phase, offset);

    public static WaveCurve Wave(string bone, CurveTarget target, Vector3 amplitude, float cycles, Vector3 phase, Vector3? offset = null) =>
        new(bone, target, amplitude, cycles, phase, offset);

    /// <summary>A smooth curve through (time, value) keys.</summary>
    public static KeyframeCurve Keys(string bone, CurveTarget target, params (float Time, Vector3 Value)[] keys) =>
        new(bone, target, CurveInterpolation.Smooth, Array.ConvertAll(keys, k => new Keyframe(k.Time, k.Value)));

    public static KeyframeCurve Hold(string bone, CurveTarget target, Vector3 value) =>
        new(bone, target, CurveInterpolation.Step, new Keyframe(0f, value));

    /// <summary>The any-state transitions named after the generic states, each by its own trigger.</summary>
    public static void AnyStateByTrigger(AnimatorLayer layer, float fade, params string[] states)
    {
        foreach (var s in states)
        {
            layer.AddAnyStateTransition(s, fade).When(s);
        }
    }

    /// <summary>Every parameter the character models use, so any of the game's calls finds its name.</summary>
    public static AnimatorController NewController(string name)
    {
        var c = new AnimatorController(name);
        foreach (var t in (ReadOnlySpan<string>)[AnimationNames.Idle, AnimationNames.Run, AnimationNames.JumpDown, AnimationNames.JumpUp, AnimationNames.Die, AnimationNames.Attack, AnimationNames.Working, AnimationNames.HomeIdle])
        {
            c.AddParameter(t, AnimatorParameterType.Trigger);
        }

        c.AddParameter(AnimationNames.RandomAnim, AnimatorParameterType.Int);
        return c;
    }
}
