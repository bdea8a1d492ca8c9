/*
 * Supplies Tweener<float> with its arithmetic.
 */
namespace HideRise.Engine.Tweening;

internal sealed class FloatTweener(TweenManager manager, Func<float> getter, Action<float> setter, float end, float duration)
    : Tweener<float>(manager, getter, setter, end, duration)
{
    /// <summary>
    /// Rounding can miss b: from 1e8 to 1 the formula gives 0 at t = 1.
    /// </summary>
    private protected override float Interpolate(float a, float b, float t) => t == 1f ? b : a + ((b - a) * t);

    private protected override float Add(float a, float b) => a + b;
}
