using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.UI.Panel;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>The hiding and disguise clock: a pill over the hide-place and disguise buttons, clear of the messages at the top.</summary>
public static class EscapeTimerLayout
{
    public static EscapeTimerView Build(Transform root)
    {
        var holder = UIBuilder.Stretch(root, "EscapeTimer");
        var view = holder.GameObject.AddComponent<EscapeTimerView>();
        var label = ScreenKit.IconPill(holder.Transform, "Pill", UIAnchor.BottomRight, new Vector2(-32f, 336f), new Vector2(340f, 60f), GameIcon.Hide, P.Yellow, "Hidden 10s", active: false);
        var pill = label.Transform.Parent!;
        view.panel = pill.GameObject;
        view.label = label;
        view.icon = pill.Find("Icon")!.GameObject.GetComponent<Image>()!;

        // The bar runs along the pill's foot and empties as the time runs out.
        var track = ScreenKit.Plate(pill, "Track", UIAnchor.Bottom, new Vector2(0f, 6f), new Vector2(260f, 8f), P.Ink.WithAlpha(0.5f));
        var fill = UIBuilder.Image(UIBuilder.Stretch(track.Transform, "Fill"), P.Yellow);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        view.bar = fill;
        return view;
    }
}
