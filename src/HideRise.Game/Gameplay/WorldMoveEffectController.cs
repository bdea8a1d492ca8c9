using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Tweening;

namespace HideRise.Game.Gameplay;

/// <summary>
/// Bobs its own object between two local positions while shown, and optionally hides it again after
/// <see cref="showTime"/> seconds (0: until its owner hides it).
/// </summary>
public sealed class WorldMoveEffectController : Behaviour
{
    public Vector3 startPos;
    public Vector3 endPos;
    public float moveTime = 0.5f;
    public float showTime;
    public bool timeScaleIndependent;

    private Tween? moveTween;

    public Tween? MoveTween => moveTween;

    public void TurnOff() => GameObject.SetActive(false);

    public void ResetTurnOffTime()
    {
        if (showTime != 0f)
        {
            CancelDelayedCalls();
            CallAfterDelay(TurnOff, showTime);
        }
    }

    protected override void OnEnable()
    {
        Transform.LocalPosition = startPos;
        moveTween = Transform.TweenLocalMove(endPos, moveTime)
            .SetEase(Ease.Linear)
            .SetUnscaledTime(timeScaleIndependent)
            .SetLoops(-1, LoopType.Yoyo);
        if (showTime != 0f)
        {
            CallAfterDelay(TurnOff, showTime);
        }
    }

    // A hidden marker's countdown must not cut a later showing short.
    protected override void OnDisable()
    {
        CancelDelayedCalls();
        moveTween?.Kill();
        moveTween = null;
    }
}
