using System.Numerics;
using HideRise.Engine.Tweening;
using HideRise.Engine.UI;

namespace HideRise.Game.UI.Effect;

/// <summary>
/// Slides a full-screen panel vertically by writing one value into the y of both its offsets, so it
/// keeps its size: <see cref="StartOffset"/> is where it covers the screen, <see cref="EndOffset"/> the
/// displacement it slides away to. Opening uses the close ease and closing the open ease: the panel
/// accelerates in and overshoots out.
/// </summary>
public sealed class PanelOpenCloseController : BaseUIOpenCloseController
{
    public float StartOffset { get; set; }

    public float EndOffset { get; set; } = 1f;

    public override void OpenUI(Action? onComplete = null)
    {
        var target = Target;
        if (target == null)
        {
            onComplete?.Invoke();
            return;
        }

        // Starts from the off-screen value without writing it; the first update moves the panel there.
        var value = EndOffset;
        World.Tweens.To(() => value, v => Write(target, value = v), StartOffset, EffectTime)
            .SetEase(CloseEase).SetUnscaledTime(true).SetTarget(target).OnComplete(onComplete);
    }

    public override void CloseUI(Action? onComplete = null)
    {
        var target = Target;
        if (target == null)
        {
            onComplete?.Invoke();
            return;
        }

        var value = StartOffset;
        World.Tweens.To(() => value, v => Write(target, value = v), EndOffset, EffectTime)
            .SetEase(OpenEase).SetUnscaledTime(true).SetTarget(target)
            .OnStart(() => Write(target, StartOffset)).OnComplete(onComplete);
    }

    private static void Write(RectTransform target, float value)
    {
        target.OffsetMin = new Vector2(0f, value);
        target.OffsetMax = new Vector2(0f, value);
    }
}
