/*
 * Builds the whole results popup in code and returns its controller with the widgets it needs
 * already assigned. The root starts inactive and holds a dim shade and one card. Two full-size
 * groups on that card carry what differs between winning and losing, while the three statistic
 * rows and the Home and Replay buttons hang from the card itself and so serve both outcomes. Build
 * only sets the starting state; the texts, groups and buttons are handed to the controller through
 * its fields.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.UI.Popup;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>
/// The results card: a green "cleared" band with stars or a red "caught" band with a seeker, the floor,
/// machines and survivors, and the buttons. Going on to the next floor belongs to the won look.
/// </summary>
public static class ResultsLayout
{
    private static readonly Vector2 cardSize = new(680f, 600f);

    public static ResultsPopupController Build(World world, string name)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        ScreenKit.Dim(go.Transform);
        var card = ScreenKit.Card(go.Transform, cardSize);
        ScreenKit.FitUpright(go, cardSize.X);
        var results = go.AddComponent<ResultsPopupController>();
        // Besides creating the slide, this parks the card at y -2600. Everything added below is a
        // child of the card, so it travels with it.
        results.effect = ScreenKit.PopupEffect(go, card);
        var t = card.Transform;

        var win = UIBuilder.Stretch(t, "WinGroup");
        ScreenKit.Header(win.Transform, "Header", 520f, P.Green, "Floor cleared!");
        // The middle star is larger and 12 units higher: i = 0, 1, 2 gives x -110, 0, 110, y -66,
        // -54, -66 and sizes 80, 100, 80.
        for (var i = 0; i < 3; i++)
        {
            ScreenKit.Icon(win.Transform, "Star" + i, UIAnchor.Top, new Vector2((i - 1) * 110f, -66f + (i == 1 ? 12f : 0f)), i == 1 ? 100f : 80f, GameIcon.Star, P.Yellow);
        }

        // Parented to the win group, so it disappears with that group when the floor was lost.
        results.nextFloorButton = ScreenKit.Button(win.Transform, "NextFloorButton", UIAnchor.Bottom, new Vector2(0f, 128f), new Vector2(420f, 96f), P.Green, GameIcon.Next, "Next floor", Key.Enter, "Enter");
        results.winGroup = win.GameObject;

        // Starts inactive while the win group starts active, so the two headers never show
        // together in the freshly built card.
        var lose = UIBuilder.Stretch(t, "LoseGroup", active: false);
        ScreenKit.Header(lose.Transform, "Header", 520f, P.Red, "Caught!");
        ScreenKit.Icon(lose.Transform, "Seeker", UIAnchor.Top, new Vector2(0f, -62f), 100f, GameIcon.Seeker, P.Red);
        ScreenKit.Label(lose.Transform, "Advice", UIAnchor.Bottom, new Vector2(0f, 170f), new Vector2(560f, 50f), "Hide in a locker when a seeker spots you!", 26f, P.Ink);
        results.loseGroup = lose.GameObject;

        // Rows are 50 high and 55 apart, which leaves 5 units between them.
        results.floorText = Stat(t, "Floor", -175f, GameIcon.Elevator, P.Orange, "Floor");
        results.machineText = Stat(t, "Machines", -230f, GameIcon.Machine, P.Green, "Machines fixed");
        results.playerText = Stat(t, "Survivors", -285f, GameIcon.Toon, P.Yellow, "Toons alive");

        results.menuButton = ScreenKit.Button(t, "MenuButton", UIAnchor.Bottom, new Vector2(-150f, 28f), new Vector2(250f, 88f), P.Grey, GameIcon.Home, "Home", Key.H, "H");
        results.replayButton = ScreenKit.Button(t, "ReplayButton", UIAnchor.Bottom, new Vector2(150f, 28f), new Vector2(250f, 88f), P.Blue, GameIcon.Replay, "Replay", Key.R, "R");
        results.nextFloorButton.HotButton = GamepadButton.South;
        results.replayButton.HotButton = GamepadButton.West;
        results.menuButton.HotButton = GamepadButton.East;
        return results;
    }

    /// <summary>One line of the results: an icon, what it counts, and the number (returned).</summary>
    private static Text Stat(Transform card, string name, float y, IconId icon, Color color, string caption)
    {
        // Of the 480 units, the caption runs from 66 to 346 and the number takes the last 120,
        // from 360, so a longer caption has little room to grow.
        var row = ScreenKit.Group(card, name, UIAnchor.Top, new Vector2(0f, y), new Vector2(480f, 50f));
        ScreenKit.Icon(row.Transform, "Icon", UIAnchor.Left, Vector2.Zero, 50f, icon, color);
        ScreenKit.Label(row.Transform, "Caption", UIAnchor.Left, new Vector2(66f, 0f), new Vector2(280f, 50f), caption, 30f, P.Ink, TextAlignment.MiddleLeft);
        return ScreenKit.Label(row.Transform, "Value", UIAnchor.Right, Vector2.Zero, new Vector2(120f, 50f), "0", 36f, P.Ink, TextAlignment.MiddleRight);
    }
}
