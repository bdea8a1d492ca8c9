/*
 * Gives the base tweener its Vector3 arithmetic for blending and relative ends.
 */
using System.Numerics;

namespace HideRise.Engine.Tweening;

internal sealed class Vector3Tweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : Tweener<Vector3>(manager, getter, setter, end, duration)
{
    /// <summary>
    /// t is not clamped: 1.5 lands half the span past b.
    /// </summary>
    private protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + ((b - a) * t);

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}
