using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.UI.Effect;
using HideRise.Game.UI.Panel;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>
/// The elevator shaft that slides over the screen between floors: a car in the middle, with arrows
/// streaming down (replay, next floor) or up (back to the lobby) beside it.
/// </summary>
public static class LoadingFloorLayout
{
    public static LoadingFloorPanelController Build(World world, string name)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        var panel = go.AddComponent<LoadingFloorPanelController>();
        panel.slideArea = go.GetComponent<RectTransform>();

        var cover = UIBuilder.Stretch(go.Transform, "Cover");
        UIBuilder.Image(cover, P.Shaft);
        var t = cover.Transform;
        // The cable runs from the car up to the top edge, however tall the screen.
        var cable = ScreenKit.Plate(t, "Cable", UIAnchor.Center, Vector2.Zero, new Vector2(12f, 0f), P.Grey);
        cable.AnchorMax = new Vector2(0.5f, 1f);
        var car = UIBuilder.Rect(t, "Car", UIAnchor.Center, Vector2.Zero, new Vector2(300f, 340f));
        var body = UIBuilder.Image(car, P.Orange, GameIcon.None, 28f);
        body.OutlineWidth = 6f;
        body.OutlineColor = P.CardEdge;
        ScreenKit.Icon(car.Transform, "Elevator", UIAnchor.Center, new Vector2(0f, 20f), 220f, GameIcon.Elevator, Color.White);
        ScreenKit.Icon(car.Transform, "Toon", UIAnchor.Bottom, new Vector2(0f, 20f), 80f, GameIcon.Toon, P.Yellow);

        panel.goingDownGroup = Travel(t, "GoingDown", GameIcon.ArrowDown, -1f, "Going down...");
        panel.goingUpGroup = Travel(t, "GoingUp", GameIcon.ArrowUp, 1f, "Back to the lobby...");

        var effect = go.AddComponent<PanelOpenCloseController>();
        effect.Targets = [cover];
        effect.EffectTimes = [0.45f];
        effect.StartOffset = 0f;
        effect.EndOffset = 800f;
        // Built uncovered, so the first opening slides in like every later one.
        cover.OffsetMin = new Vector2(0f, effect.EndOffset);
        cover.OffsetMax = new Vector2(0f, effect.EndOffset);
        panel.effect = effect;
        return panel;
    }

    /// <summary>Arrows either side of the car moving in the direction of travel, and a caption under it.</summary>
    private static GameObject Travel(Transform parent, string name, IconId arrow, float direction, string caption)
    {
        var group = UIBuilder.Stretch(parent, name);
        foreach (var x in new[] { -260f, 260f })
        {
            var icon = ScreenKit.Icon(group.Transform, "Arrow", UIAnchor.Center, new Vector2(x, 0f), 110f, arrow, P.Yellow);
            var move = icon.GameObject.AddComponent<MoveEffectController>();
            move.StartPos = new Vector2(x, -50f * direction);
            move.EndPos = new Vector2(x, 50f * direction);
            move.MoveTime = 0.5f;
            move.TimeScaleIndependent = true;
        }

        ScreenKit.Label(group.Transform, "Caption", UIAnchor.Center, new Vector2(0f, -230f), new Vector2(700f, 60f), caption, 44f, Color.White);
        return group.GameObject;
    }
}
