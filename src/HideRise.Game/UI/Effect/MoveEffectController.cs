using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Tweening;
using HideRise.Engine.UI;

namespace HideRise.Game.UI.Effect;

/// <summary>
/// While active, moves its rectangle back and forth between two anchored positions, and turns itself
/// off after <see cref="TotalMoveTime"/> seconds when that is positive.
/// </summary>
public sealed class MoveEffectController : Behaviour
{
    public Vector2 StartPos { get; set; }

    public Vector2 EndPos { get; set; }

    /// <summary>Seconds of one leg.</summary>
    public float MoveTime { get; set; } = 0.5f;

    /// <summary>Seconds before the object turns itself off; 0 or less = never.</summary>
    public float TotalMoveTime { get; set; }

    public bool TimeScaleIndependent { get; set; }

    public Tween? Effect { get; private set; }

    public void TurnOn()
    {
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            return;
        }

        // A call while running restarts the lifetime; an effect meant to run for ever stays on.
        CancelDelayedCall(TurnOff);
        if (TotalMoveTime > 0f)
        {
            CallAfterDelay(TurnOff, TotalMoveTime);
        }
    }

    public void TurnOff() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.AnchoredPosition = StartPos;
            Effect = World.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, EndPos, MoveTime)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime(TimeScaleIndependent).SetTarget(rect);
        }

        if (TotalMoveTime > 0f)
        {
            CallAfterDelay(TurnOff, TotalMoveTime);
        }
    }

    protected override void OnDisable()
    {
        Effect?.Kill();
        Effect = null;
        // A turn-off left over from this run must not cut the next one short.
        CancelDelayedCall(TurnOff);
    }
}
