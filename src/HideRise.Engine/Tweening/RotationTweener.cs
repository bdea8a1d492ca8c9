/*
 * Animates an orientation through a getter and a setter. Begin captures the start as a quaternion
 * and as Euler angles, so it must run before Render or ResetToStart; Render then writes each step
 * from that start, never from the current value.
 */
using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Tweening;

/// <summary>Turns an orientation the shortest way (spherical interpolation) or angle by angle through full turns.</summary>
internal sealed class RotationTweener : Tween
{
    private readonly Func<Quaternion> getter;
    private readonly Action<Quaternion> setter;
    private readonly RotateMode mode;
    private readonly Vector3 endEuler;
    private Quaternion start;
    private Quaternion end;
    private Vector3 startEuler;

    public RotationTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
        : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.endEuler = endEuler;
        this.mode = mode;
        end = MathUtil.Euler(endEuler);
    }

    public RotationTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        : this(manager, getter, setter, MathUtil.ToEuler(end), duration, RotateMode.Shortest)
    {
        // Replaces the end that the chained constructor rebuilt from Euler angles, and normalizes
        // it because Slerp expects unit quaternions.
        this.end = Quaternion.Normalize(end);
    }

    private protected override void Begin()
    {
        start = getter();
        startEuler = MathUtil.ToEuler(start);
    }

    private protected override void Render(long loop, float eased, bool forward)
    {
        // Incremental loops run t past 1: loop 2 at eased 0.5 gives 2.5, so a FullTurn from 0 to
        // 90 degrees reaches 225.
        var t = LoopType == LoopType.Incremental ? loop + eased : eased;
        if (mode == RotateMode.FullTurn)
        {
            // Angles blend separately without wrapping, so 350 to 10 turns back through 340
            // degrees.
            setter(MathUtil.Euler(t == 1f ? endEuler : startEuler + ((endEuler - startEuler) * t)));
        }
        else
        {
            setter(t == 1f ? end : Quaternion.Slerp(start, end, t));
        }
    }

    private protected override void ResetToStart() => setter(start);
}
