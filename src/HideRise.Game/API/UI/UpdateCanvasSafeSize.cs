/*
 * Converts the safe area from screen units to anchors on the RectTransform of its own object,
 * found once in Awake; Update then polls the area.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;

namespace HideRise.Game.API.UI;

/// <summary>Keeps its rectangle inside the screen's safe area, re-anchoring only when the area changes.</summary>
public sealed class UpdateCanvasSafeSize : Behaviour
{
    public RectTransform? Panel { get; set; }

    public UIRect LastSafeArea { get; private set; }

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>();
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var ui = World.UI;
        var r = ui.SafeArea;
        if (r == LastSafeArea || Panel == null)
        {
            return;
        }

        LastSafeArea = r;
        // Anchors are fractions of the screen: X 100 and width 1800 on a 2000-wide screen give
        // 0.05 and 0.95.
        Panel.AnchorMin = new Vector2(r.X / ui.ScreenWidth, r.Y / ui.ScreenHeight);
        Panel.AnchorMax = new Vector2((r.X + r.Width) / ui.ScreenWidth, (r.Y + r.Height) / ui.ScreenHeight);
    }
}
