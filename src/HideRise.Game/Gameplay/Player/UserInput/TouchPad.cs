using System.Numerics;
using HideRise.Engine.UI;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>
/// The floating stick: it appears where the finger touches down and reports the direction from there
/// to the finger as a unit vector (direction only, never strength). The knob stays on the pad's rim
/// when the finger goes further; the pad itself never follows the finger.
/// </summary>
public sealed class TouchPad : BaseInput
{
    public RectTransform? pad;
    public RectTransform? thumb;
    private float maxRadius;

    public float MaxRadius => maxRadius;

    /// <summary>Whether the pad is showing, i.e. it owns a finger.</summary>
    public bool IsShowing => pad != null && pad.GameObject.ActiveSelf;

    public override void OnBeginTouch(Vector2 pos)
    {
        var p = LocalPoint(pos);
        Place(pad, p);
        Place(thumb, p);
        Show(true);
        prePos = p;
        Report(Vector2.Zero);
    }

    public override void OnDrag(Vector2 pos)
    {
        var p = LocalPoint(pos);
        var d = p - prePos;
        var r = d.Length();
        if (r > maxRadius)
        {
            p = prePos + (Direction(d) * maxRadius);
        }

        Place(thumb, p);
        Report(Direction(d));
    }

    public override void OnStationary(Vector2 pos) => Report(Direction(LocalPoint(pos) - prePos));

    public override void OnEndTouch()
    {
        Show(false);
        Report(Vector2.Zero);
    }

    protected override void Start()
    {
        if (pad != null)
        {
            maxRadius = pad.SizeDelta.X / 2f;
        }

        Show(false);
    }

    private static void Place(RectTransform? part, Vector2 p)
    {
        if (part != null)
        {
            part.LocalPosition = p;
        }
    }

    private void Show(bool isOn)
    {
        pad?.GameObject.SetActive(isOn);
        thumb?.GameObject.SetActive(isOn);
    }
}
