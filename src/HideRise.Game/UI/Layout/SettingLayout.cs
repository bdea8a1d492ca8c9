/*
 * Builds the settings popup and returns its controller with all references assigned. Both switches
 * and the Options button sit directly on the card, so they stay whichever way the popup was
 * opened. Below them, two overlapping groups offer different exits, one for home and one for a
 * running game, and the home group is the one active at first. Switch makes each row and passes
 * back both the clickable track and the knob that moves in it.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.UI.Popup;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>The settings card: music and sound switches, then close (from home) or continue / home (in a game).</summary>
public static class SettingLayout
{
    /// <summary>The knob's place inside its switch, off (left) and on (right).</summary>
    public static readonly Vector2 KnobOff = new(-38f, 0f);
    /// <summary>
    /// Measured from the track's centre. The track reaches 75 to each side and the 60-wide knob,
    /// centred at 38, reaches 68, leaving 7 units at the end; resizing either means changing both
    /// positions.
    /// </summary>
    public static readonly Vector2 KnobOn = new(38f, 0f);

    public static SettingPopupController Build(World world, string name)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        ScreenKit.Dim(go.Transform);
        var card = ScreenKit.Card(go.Transform, new Vector2(600f, 610f));
        ScreenKit.FitUpright(go, 600f);
        var settings = go.AddComponent<SettingPopupController>();
        settings.effect = ScreenKit.PopupEffect(go, card);
        var t = card.Transform;

        ScreenKit.Header(t, "Header", 440f, P.Blue, "Settings");
        settings.bgmButton = Switch(t, "Music", -120f, GameIcon.Music, "Music", Key.M, "M", out var musicKnob);
        settings.sfxButton = Switch(t, "Sound", -220f, GameIcon.Sfx, "Sound", Key.N, "N", out var sfxKnob);
        // These three arrays run in parallel: index 0 is music and index 1 is sound, so a new
        // switch needs an entry at the same index in each.
        settings.moveObject = [musicKnob, sfxKnob];
        settings.offPos = [KnobOff, KnobOff];
        settings.onPos = [KnobOn, KnobOn];

        settings.optionsButton = ScreenKit.Button(t, "OptionsButton", UIAnchor.Top, new Vector2(0f, -310f), new Vector2(340f, 80f), P.Blue, GameIcon.Settings, "Options", Key.O, "O");
        settings.optionsButton.HotButton = GamepadButton.West;

        var home = UIBuilder.Stretch(t, "HomeGroup");
        settings.closeButton = ScreenKit.Button(home.Transform, "CloseButton", UIAnchor.Bottom, new Vector2(0f, 40f), new Vector2(300f, 88f), P.Green, GameIcon.Check, "Done", Key.Escape, "Esc");
        settings.homeGroup = home.GameObject;

        // Inactive from the start because its Continue button shares Escape and Start with the
        // home group's Done button; only one of the groups should be active at a time.
        var gameplay = UIBuilder.Stretch(t, "GameplayGroup", active: false);
        settings.backToMenuButton = ScreenKit.Button(gameplay.Transform, "BackToMenuButton", UIAnchor.Bottom, new Vector2(-145f, 40f), new Vector2(260f, 88f), P.Red, GameIcon.Home, "Home", Key.H, "H");
        settings.continueButton = ScreenKit.Button(gameplay.Transform, "ContinueButton", UIAnchor.Bottom, new Vector2(145f, 40f), new Vector2(260f, 88f), P.Green, GameIcon.Play, "Continue", Key.Escape, "Esc");
        settings.gameplayGroup = gameplay.GameObject;
        settings.closeButton.HotButton = GamepadButton.Start;
        settings.continueButton.HotButton = GamepadButton.Start;
        settings.backToMenuButton.HotButton = GamepadButton.North;
        return settings;
    }

    /// <summary>A row with an icon, a caption and a switch track (the button) holding its knob.</summary>
    private static Button Switch(Transform card, string name, float y, IconId icon, string caption, Key key, string keyHint, out RectTransform knob)
    {
        // Rows are 80 high and placed 100 apart, at -120 and -220, so 20 units stay free between
        // them.
        var row = ScreenKit.Group(card, name, UIAnchor.Top, new Vector2(0f, y), new Vector2(460f, 80f));
        ScreenKit.Icon(row.Transform, "Icon", UIAnchor.Left, Vector2.Zero, 64f, icon, P.Purple);
        ScreenKit.Label(row.Transform, "Caption", UIAnchor.Left, new Vector2(84f, 0f), new Vector2(200f, 80f), caption, 36f, P.Ink, TextAlignment.MiddleLeft);
        var track = ScreenKit.Button(row.Transform, "Switch", UIAnchor.Right, Vector2.Zero, new Vector2(150f, 70f), P.Green, GameIcon.None, string.Empty, key, keyHint);
        // The knob starts in the on position, matching the green track, and as a child of the
        // track its position is relative to it.
        knob = UIBuilder.Rect(track.Transform, "Knob", UIAnchor.Center, KnobOn, new Vector2(60f, 60f));
        // A corner radius of 30 is half the knob's 60, which makes it a circle.
        var face = UIBuilder.Image(knob, Color.White, GameIcon.None, 30f);
        face.OutlineWidth = 3f;
        face.OutlineColor = P.CardEdge;
        return track;
    }
}
