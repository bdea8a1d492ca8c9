using System.Numerics;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>The camera drag: reports how far the finger moved since the last report, in local units.</summary>
public sealed class RotateInput : BaseInput
{
    public override void OnBeginTouch(Vector2 pos)
    {
        prePos = LocalPoint(pos);
        Report(Vector2.Zero);
    }

    public override void OnDrag(Vector2 pos)
    {
        var p = LocalPoint(pos);
        Report(p - prePos);
        prePos = p;
    }

    public override void OnStationary(Vector2 pos) => Report(Vector2.Zero);

    public override void OnEndTouch() => Report(Vector2.Zero);
}
