using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Tweening;

namespace HideRise.Game.Gameplay;

/// <summary>Bobs several parts of a marker together between two local positions each while the marker is shown.</summary>
public sealed class MachineTutorialArrowController : BobbingMarker
{
    public Transform[] targets = [];
    public Vector3[] startPos = [];
    public Vector3[] endPos = [];

    protected override Tween StartBobbing()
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

        return sequence;
    }
}
