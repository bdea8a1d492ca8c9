using HideRise.Engine.Core;
using HideRise.Engine.Tweening;
using HideRise.Engine.UI;

namespace HideRise.Game.UI.Effect;

/// <summary>
/// The opening and closing animation of a screen. Both run on real time, so they play while game time
/// is stopped, and call their callback when they end. Only the first target and time are used.
/// </summary>
public abstract class BaseUIOpenCloseController : Behaviour
{
    public RectTransform[] Targets { get; set; } = [];

    /// <summary>Seconds; entry 0 is the length of both animations.</summary>
    public float[] EffectTimes { get; set; } = [0.3f];

    public Ease OpenEase { get; set; } = Ease.OutBack;

    public Ease CloseEase { get; set; } = Ease.InBack;

    protected RectTransform? Target => Targets.Length > 0 ? Targets[0] : null;

    protected float EffectTime => EffectTimes.Length > 0 ? EffectTimes[0] : 0f;

    public abstract void OpenUI(Action? onComplete = null);

    public abstract void CloseUI(Action? onComplete = null);
}
