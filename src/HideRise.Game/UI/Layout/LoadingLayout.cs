/*
 * Creates the start-up screen's objects and returns the controller that drives them. Build lays a
 * full-screen background first, so everything added later draws over it, then hands the controller
 * the two parts that change while loading: the bar's fill and the problem text.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.UI.Effect;
using HideRise.Game.UI.Panel;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>The start-up screen: the game's name, a bobbing elevator and the progress bar across the bottom.</summary>
public static class LoadingLayout
{
    public static LoadingPanelController Build(World world, string name)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        var root = go.Transform;
        UIBuilder.Image(UIBuilder.Stretch(root, "Background"), P.Sky);
        var loading = go.AddComponent<LoadingPanelController>();

        var elevator = ScreenKit.Icon(root, "Elevator", UIAnchor.Center, new Vector2(0f, 120f), 200f, GameIcon.Elevator, Color.White);
        var bob = elevator.GameObject.AddComponent<MoveEffectController>();
        bob.StartPos = new Vector2(0f, 110f);
        bob.EndPos = new Vector2(0f, 140f);
        bob.MoveTime = 0.8f;
        // Loading can run while game time stands still, and the bob must not depend on it.
        bob.TimeScaleIndependent = true;
        ScreenKit.Label(root, "Name", UIAnchor.Center, new Vector2(0f, -40f), new Vector2(800f, 110f), "HideRise", 96f, P.Yellow);

        var track = ScreenKit.Plate(root, "BarTrack", UIAnchor.Bottom, new Vector2(0f, 110f), new Vector2(760f, 44f), P.Plate);
        var fillRect = UIBuilder.Stretch(track.Transform, "BarFill");
        // Six units off each side of the 760 by 44 track leave a fill of 748 by 32, so the corner
        // radius of 16 below is half its height and the ends come out round.
        fillRect.OffsetMin = new Vector2(6f, 6f);
        fillRect.OffsetMax = new Vector2(-6f, -6f);
        var fill = UIBuilder.Image(fillRect, P.Yellow, GameIcon.None, 16f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        loading.loadingBarFill = fill;
        ScreenKit.Label(root, "Caption", UIAnchor.Bottom, new Vector2(0f, 50f), new Vector2(600f, 44f), "Loading...", 30f, Color.White);

        loading.problemText = ScreenKit.Label(root, "Problem", UIAnchor.Top, new Vector2(0f, -30f), new Vector2(1200f, 200f), string.Empty, 26f, P.Red, TextAlignment.UpperCenter);
        // Built hidden and empty: whoever reports a problem has to set the text and also switch
        // the object on.
        loading.problemText.GameObject.SetActive(false);
        return loading;
    }
}
