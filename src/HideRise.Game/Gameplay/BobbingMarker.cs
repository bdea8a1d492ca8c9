using HideRise.Engine.Core;
using HideRise.Engine.Tweening;

namespace HideRise.Game.Gameplay;

/// <summary>
/// A world marker that bobs while it is shown and optionally hides itself again after
/// <see cref="showTime"/> seconds (0: until its owner hides it). Subclasses say what bobs.
/// </summary>
public abstract class BobbingMarker : Behaviour
{
    public float moveTime = 0.5f;
    public float showTime;
    public bool timeScaleIndependent;

    private Tween? moveTween;

    public Tween? MoveTween => moveTween;

    public void TurnOff() => GameObject.SetActive(false);

    /// <summary>Restarts the show-time countdown, for an animation to bind to; nothing in the game calls it.</summary>
    public void ResetTurnOffTime()
    {
        if (showTime != 0f)
        {
            CancelDelayedCalls();
            CallAfterDelay(TurnOff, showTime);
        }
    }

    /// <summary>Puts the moving parts at their start and returns the endless back-and-forth tween that moves them.</summary>
    protected abstract Tween StartBobbing();

    protected override void OnEnable()
    {
        moveTween = StartBobbing();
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
