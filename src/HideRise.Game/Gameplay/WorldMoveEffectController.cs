/*
 * Supplies the endless linear back-and-forth tween for a marker whose own transform moves, using
 * the timing fields it inherits.
 */
using System.Numerics;
using HideRise.Engine.Tweening;

namespace HideRise.Game.Gameplay;

/// <summary>Bobs its own object between two local positions while shown.</summary>
public sealed class WorldMoveEffectController : BobbingMarker
{
    public Vector3 startPos;
    public Vector3 endPos;

    protected override Tween StartBobbing()
    {
        // The tween is given only its end point, so the start must be set first.
        Transform.LocalPosition = startPos;
        return Transform.TweenLocalMove(endPos, moveTime)
            .SetEase(Ease.Linear)
            .SetUnscaledTime(timeScaleIndependent)
            .SetLoops(-1, LoopType.Yoyo);
    }
}
