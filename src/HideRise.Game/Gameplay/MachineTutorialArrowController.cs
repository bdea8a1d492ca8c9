using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Tweening;

namespace HideRise.Game.Gameplay;

/// <summary>
/// Bobs several parts of a marker together between two local positions while the marker is shown,
/// and optionally hides it again after <see cref="showTime"/> seconds (0: until its owner hides it).
/// </summary>
public sealed class MachineTutorialArrowController : Behaviour
{
    public Transform[] targets = [];
    public Vector3[] startPos = [];
    public Vector3[] endPos = [];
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
        var sequence = World.Tweens.Sequence();
        sequence.SetUnscaledTime(timeScaleIndependent).SetLoops(-1, LoopType.Yoyo);

        // A part without both end points stays where it is rather than failing the marker.
        var count = Math.Min(targets.Length, Math.Min(startPos.Length, endPos.Length));
        for (var i = 0; i < count; i++)
        {
            targets[i].LocalPosition = startPos[i];
            sequence.Insert(0f, targets[i].TweenLocalMove(endPos[i], moveTime).SetEase(Ease.Linear));
        }

        moveTween = sequence;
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
