/*
 * Gives the base tweener its Vector2 arithmetic for blending and relative ends.
 */
using System.Numerics;

namespace HideRise.Engine.Tweening;

internal sealed class Vector2Tweener(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : Tweener<Vector2>(manager, getter, setter, end, duration)
{
    /// <summary>
    /// Returns b itself at 1, because a + (b - a) can round off it.
    /// </summary>
    private protected override Vector2 Interpolate(Vector2 a, Vector2 b, float t) => t == 1f ? b : a + ((b - a) * t);

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
}
