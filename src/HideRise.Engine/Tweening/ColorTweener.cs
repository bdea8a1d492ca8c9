/*
 * Supplies Tweener<Color> with its colour arithmetic, alpha included.
 */
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Tweening;

internal sealed class ColorTweener(TweenManager manager, Func<Color> getter, Action<Color> setter, Color end, float duration)
    : Tweener<Color>(manager, getter, setter, end, duration)
{
    /// <summary>
    /// At exactly 1 it returns b itself, so no rounding in the blend can miss the end colour.
    /// </summary>
    private protected override Color Interpolate(Color a, Color b, float t) => t == 1f ? b : Color.Lerp(a, b, t);

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
