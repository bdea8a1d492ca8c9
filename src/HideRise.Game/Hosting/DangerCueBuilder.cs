/*
 * Builds one canvas carrying two controllers, one for the vignette and seeker arrow and one for
 * the caption pill. The canvas is created inactive, the widgets are made and stored in the
 * controllers' fields, and activation comes last. The vignette, arrow and pill start hidden.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.UI;
using HideRise.Game.UI.Danger;
using HideRise.Game.UI.Layout;

namespace HideRise.Game.Hosting;

/// <summary>
/// The canvas of the danger cue and the captions: above the touch pad and under the HUD and the popups,
/// so it tints the world without hiding a control.
/// </summary>
public static class DangerCueBuilder
{
    /// <summary>
    /// Has to stay above ControlsBuilder.TouchCanvasOrder, which is -10, and below the HUD's order.
    /// </summary>
    public const int SortOrder = -5;

    public static (DangerCueController Danger, CaptionsController Captions) Build(World world)
    {
        var canvasGo = new GameObject(world, "DangerCue", active: false);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().SortOrder = SortOrder;
        canvasGo.AddComponent<CanvasScaler>();
        // Map scenes load and unload during play, and the cue must outlive them.
        world.Scenes.KeepAcrossSceneLoads(canvasGo);
        var root = canvasGo.Transform;

        var danger = canvasGo.AddComponent<DangerCueController>();
        var vignetteRect = UIBuilder.Stretch(root, "Vignette", active: false);
        danger.vignette = UIBuilder.Image(vignetteRect, Color.White.WithAlpha(0f), GameIcon.Vignette);
        // The picture covers the whole screen, so catching pointers would block the touch regions
        // beneath it.
        danger.vignette.RaycastTarget = false;

        var arrow = UIBuilder.Rect(root, "SeekerArrow", UIAnchor.BottomLeft, Vector2.Zero, new Vector2(120f, 120f), active: false);
        // With the bottom-left anchor, a centred pivot makes the position the arrow's middle
        // measured from the screen corner, and any turn is about that middle.
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        danger.arrow = arrow;
        danger.arrowIcon = ScreenKit.Icon(arrow.Transform, "Arrow", UIAnchor.Center, Vector2.Zero, 120f, GameIcon.ArrowUp, Color.White);
        var face = ScreenKit.Plate(arrow.Transform, "Face", UIAnchor.Center, Vector2.Zero, new Vector2(62f, 62f), ScreenPalette.Plate);
        danger.seekerIcon = ScreenKit.Icon(face.Transform, "Seeker", UIAnchor.Center, Vector2.Zero, 50f, GameIcon.Seeker, Color.White);

        var captions = canvasGo.AddComponent<CaptionsController>();
        var pill = ScreenKit.Plate(root, "Caption", UIAnchor.Bottom, new Vector2(0f, 200f), new Vector2(640f, 54f), ScreenPalette.Plate, active: false);
        captions.pill = pill.GameObject;
        captions.text = ScreenKit.Label(pill.Transform, "Text", UIAnchor.Center, Vector2.Zero, new Vector2(610f, 50f), string.Empty, 28f, Color.White);
        canvasGo.SetActive(true);
        return (danger, captions);
    }
}
