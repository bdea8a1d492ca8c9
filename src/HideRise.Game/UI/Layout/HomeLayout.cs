/*
 * Creates the home screen's objects in code and returns the controller that holds them. Build
 * makes the screen root, puts the controller on it, then hangs the title, tagline and buttons
 * under the root and hands the buttons to the controller's fields. No click handler is attached
 * here, only looks, places, keys and pad buttons.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.UI.Effect;
using HideRise.Game.UI.Panel;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>The home screen over the waiting elevator: the title at the top, a big play button at the bottom.</summary>
public static class HomeLayout
{
    public static HomePanelController Build(World world, string name)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        var root = go.Transform;
        var home = go.AddComponent<HomePanelController>();

        // The crowd's names and chatter keep off the title and tagline and inside the window.
        go.AddComponent<Labels.WorldLabelGuard>().reservedTopCanvas = 240f;

        var title = ScreenKit.Plate(root, "Title", UIAnchor.Top, new Vector2(0f, -40f), new Vector2(560f, 130f), P.Plate);
        ScreenKit.Icon(title.Transform, "Toon", UIAnchor.Left, new Vector2(18f, 0f), 96f, GameIcon.Toon, P.Yellow);
        ScreenKit.Icon(title.Transform, "Seeker", UIAnchor.Right, new Vector2(-18f, 0f), 96f, GameIcon.Seeker, P.Red);
        UIBuilder.Text(UIBuilder.Stretch(title.Transform, "Name"), "HideRise", 84f, P.Yellow, TextAlignment.MiddleCenter, true).Outline = true;
        // Ends 228 units below the top (180 + 48), just inside the 240 reserved above for the
        // labels, so moving it down means raising that figure too.
        ScreenKit.Label(root, "Tagline", UIAnchor.Top, new Vector2(0f, -180f), new Vector2(900f, 48f), "Fix the machines. Don't get caught. Ride up!", 32f, Color.White);

        home.playButton = ScreenKit.Button(root, "PlayButton", UIAnchor.Bottom, new Vector2(0f, 60f), new Vector2(360f, 120f), P.Green, GameIcon.Play, "PLAY", Key.Enter, "Enter");
        var pulse = home.playButton.GameObject.AddComponent<UIScaleEffect>();
        pulse.StartScale = 0.96f;
        pulse.EndScale = 1.04f;
        pulse.MoveTime = 0.6f;

        home.settingButton = ScreenKit.Button(root, "SettingButton", UIAnchor.TopRight, new Vector2(-24f, -20f), new Vector2(84f, 84f), P.Grey, GameIcon.Settings, string.Empty, Key.Escape, "Esc");
        home.optionsButton = ScreenKit.Button(root, "OptionsButton", UIAnchor.TopLeft, new Vector2(24f, -20f), new Vector2(230f, 84f), P.Blue, GameIcon.Settings, "Options", Key.O, "O");
        // Play and Options have fixed pad buttons, while the settings button below is bound to a
        // game action, so its key follows the player's bindings.
        home.optionsButton.HotButton = GamepadButton.West;
        home.playButton.HotButton = GamepadButton.South;
        Gameplay.Player.UserInput.ActionHint.Bind(home.settingButton, Settings.GameAction.Settings);
        return home;
    }
}
