using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;

namespace HideRise.Game.UI.Effect;

/// <summary>
/// Moves a HUD part to another place in an upright window, where the layout made for a wide screen
/// puts it under something else: there the minimap in the top-right corner meets the message line.
/// </summary>
public sealed class UprightPosition : Behaviour
{
    public Vector2 Wide;

    public Vector2 Upright;

    private RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var screen = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (rect == null || screen == null)
        {
            return;
        }

        var size = screen.GetWorldRect().Size;
        var want = size.X < size.Y ? Upright : Wide;
        if (rect.AnchoredPosition != want)
        {
            rect.AnchoredPosition = want;
        }
    }
}
