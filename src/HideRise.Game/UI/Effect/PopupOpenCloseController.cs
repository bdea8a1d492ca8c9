/*
 * Slides a popup's panel by tweening its anchored position in unscaled time, from one set place to
 * the other. With no target panel both directions run the callback at once, so a caller waiting
 * for the end still goes on.
 */
using System.Numerics;
using HideRise.Engine.Tweening;
using HideRise.Game.API.Sound;

namespace HideRise.Game.UI.Effect;

/// <summary>Slides a popup's panel from <see cref="StartPos"/> to <see cref="EndPos"/> (anchored positions) and back.</summary>
public sealed class PopupOpenCloseController : BaseUIOpenCloseController
{
    public Vector2 StartPos { get; set; }

    public Vector2 EndPos { get; set; }

    public override void OpenUI(Action? onComplete = null)
    {
        // Comes before the target check, so the sound is requested even when there is no panel to
        // slide.
        SoundManager.Ins?.PlaySFX(GameSoundLibrary.PopupOpen);
        var target = Target;
        if (target == null)
        {
            onComplete?.Invoke();
            return;
        }

        target.AnchoredPosition = StartPos;
        World.Tweens.To(() => target.AnchoredPosition, v => target.AnchoredPosition = v, EndPos, EffectTime)
            .SetEase(OpenEase).SetUnscaledTime(true).SetTarget(target).OnComplete(onComplete);
    }

    public override void CloseUI(Action? onComplete = null)
    {
        var target = Target;
        if (target == null)
        {
            onComplete?.Invoke();
            return;
        }

        // Unlike opening, this sets no starting position first: the slide leaves from where the
        // panel stands.
        World.Tweens.To(() => target.AnchoredPosition, v => target.AnchoredPosition = v, StartPos, EffectTime)
            .SetEase(CloseEase).SetUnscaledTime(true).SetTarget(target).OnComplete(onComplete);
    }
}
