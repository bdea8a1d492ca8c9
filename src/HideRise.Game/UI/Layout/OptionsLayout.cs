/*
 * Builds the options card and wires each control to the game settings. Build makes the card, the
 * tabs and one page per tab, then runs a page method for each, which lists its rows through the
 * shared Rows helper. A row takes a getter and a setter: clicks go through the controller's Change
 * (or BeginRebind for keys), and a refresher added to the controller's list writes the current
 * value back into the row. Controls therefore keep no value of their own, and what they show is
 * only right once the refreshers have run.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.UI;
using HideRise.Game.Settings;
using HideRise.Game.UI.Popup;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>
/// The options card: a row of tabs under the title, one page of rows per tab (a caption on the left, its
/// control on the right), a message line and the reset / done buttons. Sized for the smallest canvas
/// (1280×720 units), so it fits landscape and portrait windows alike.
/// </summary>
public static class OptionsLayout
{
    public static readonly Vector2 CardSize = new(1180f, 640f);
    public const float RowHeight = 50f;
    private const float PageTop = -126f;
    private const float RowWidth = 1080f;

    /// <summary>Room for the key table's rows, from under its heading to above the message line.</summary>
    private const float KeysHeight = 376f;

    /// <summary>
    /// Tabs and pages must exist before the rows, because the page methods look their page up by
    /// tab index and add refreshers to the controller as they go.
    /// </summary>
    public static OptionsPopupController Build(World world, string name)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        ScreenKit.Dim(go.Transform);
        var card = ScreenKit.Card(go.Transform, CardSize);
        var page = go.AddComponent<OptionsPopupController>();
        var t = card.Transform;
        ScreenKit.Header(t, "Header", 440f, P.Blue, "Options");

        var tabWidth = RowWidth / OptionsTabs.Names.Length;
        for (var i = 0; i < OptionsTabs.Names.Length; i++)
        {
            // Centre of tab i, counted from the middle of the card. With five tabs each is 216
            // wide, so the first sits at -540 + 108 = -432 and the last at 432; the 12 taken off
            // the button's width is the gap between neighbours.
            var x = -RowWidth / 2f + (tabWidth * (i + 0.5f));
            page.tabButtons.Add(ScreenKit.Button(t, "Tab" + OptionsTabs.Names[i], UIAnchor.Top, new Vector2(x, -64f), new Vector2(tabWidth - 12f, 52f), P.Grey, GameIcon.None, OptionsTabs.Names[i]));
            // Only the first page starts visible. Buttons and pages are added in the same pass, so
            // the same index finds a tab and its page in both lists.
            var pageRect = UIBuilder.Stretch(t, "Page" + OptionsTabs.Names[i], active: i == 0);
            page.pages.Add(pageRect.GameObject);
        }

        // One helper serves every page in turn. On moves it to the next page, so a page's rows
        // must all be added before On is called again.
        var rows = new Rows(page);
        SoundPage(rows.On(page.pages[OptionsTabs.Sound].Transform));
        ControlsPage(rows.On(page.pages[OptionsTabs.Controls].Transform));
        KeysPage(rows.On(page.pages[OptionsTabs.Keys].Transform), page);
        VideoPage(rows.On(page.pages[OptionsTabs.Video].Transform));
        AccessPage(rows.On(page.pages[OptionsTabs.Access].Transform));

        // Between the two buttons: what a rebinding waits for, or why it was refused.
        page.messageText = ScreenKit.Label(t, "Message", UIAnchor.Bottom, new Vector2(0f, 16f), new Vector2(540f, 68f), string.Empty, 24f, P.Ink);
        page.messageText.Wrap = true;
        page.resetButton = ScreenKit.Button(t, "ResetButton", UIAnchor.BottomLeft, new Vector2(50f, 16f), new Vector2(240f, 68f), P.Orange, GameIcon.Replay, "Defaults");
        page.doneButton = ScreenKit.Button(t, "DoneButton", UIAnchor.BottomRight, new Vector2(-50f, 16f), new Vector2(240f, 68f), P.Green, GameIcon.Check, "Done", Key.Escape, "Esc");
        page.doneButton.HotButton = GamepadButton.East;
        return page;
    }

    private static void SoundPage(Rows r)
    {
        r.Slider("Master volume", s => s.MasterVolume, (s, v) => s.MasterVolume = v);
        r.Slider("Music volume", s => s.MusicVolume, (s, v) => s.MusicVolume = v);
        r.Slider("Effects volume", s => s.EffectsVolume, (s, v) => s.EffectsVolume = v);
        r.Note("The music and sound switches stay in the settings.");
    }

    /// <summary>
    /// Eight rows step down from -126 to -476, and with 44 units of height the last ends about 520
    /// below the card's top. The bottom buttons begin at 556 (640 - 84), so a ninth row would run
    /// into them.
    /// </summary>
    private static void ControlsPage(Rows r)
    {
        r.Switch("Mouse look (Tab)", s => s.MouseLook, (s, v) => s.MouseLook = v);
        r.Slider("Mouse sensitivity", s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v, GameSettings.MinSensitivity, GameSettings.MaxSensitivity, 0.1f, v => $"{v:0.0}x");
        r.Switch("Invert mouse Y", s => s.MouseInvertY, (s, v) => s.MouseInvertY = v);
        r.Slider("Gamepad sensitivity", s => s.GamepadSensitivity, (s, v) => s.GamepadSensitivity = v, GameSettings.MinSensitivity, GameSettings.MaxSensitivity, 0.1f, v => $"{v:0.0}x");
        r.Switch("Invert gamepad Y", s => s.GamepadInvertY, (s, v) => s.GamepadInvertY = v);
        r.Slider("Camera distance", s => s.CameraDistance, (s, v) => s.CameraDistance = v, GameSettings.MinCameraDistance, GameSettings.MaxCameraDistance, 0.5f, v => $"{v:0.0} m");
        // With just two styles, both arrows do the same thing, so the direction d is ignored.
        r.Choice("Work a machine", s => s.UseMachineStyle.ToString(), (s, d) => s.UseMachineStyle = Flip(s.UseMachineStyle));
        r.Choice("Right-drag camera", s => s.CameraLookStyle.ToString(), (s, d) => s.CameraLookStyle = Flip(s.CameraLookStyle));
    }

    private static void KeysPage(Rows r, OptionsPopupController page)
    {
        // Two columns of actions (caption, main key, spare key, pad button), rows closer together when
        // the table grows, so every action fits above the message line.
        var defaults = ControlBindings.Defaults;
        // Rounds up, so an odd action goes to the left column: 17 actions give 9 on the left and 8
        // on the right.
        var perColumn = (defaults.Length + 1) / 2;
        // Up to 7 rows per column keep the full 50 units; 8 rows shrink to 47 (376 / 8) and 9 to
        // about 41.8.
        var rowHeight = MathF.Min(RowHeight, KeysHeight / perColumn);
        for (var i = 0; i < defaults.Length; i++)
        {
            var column = i / perColumn;
            var row = i % perColumn;
            // Each column is centred a quarter of the row width from the middle, at -270 or 270.
            var x = column == 0 ? -RowWidth / 4f : RowWidth / 4f;
            r.KeyRow(defaults[i], new Vector2(x, PageTop - 46f - (row * rowHeight)), rowHeight, page);
        }

        r.Label("Head", new Vector2(0f, PageTop), "Click a key to change it: key, spare key, gamepad button.", 24f);
    }

    private static void VideoPage(Rows r)
    {
        // Adding 3 before the remainder keeps it from going negative: stepping back from 0 gives
        // (0 - 1 + 3) % 3 = 2. This relies on the modes being numbered 0 to 2.
        r.Choice("Window", s => s.WindowMode switch
        {
            WindowMode.BorderlessFullscreen => "Borderless",
            WindowMode.Fullscreen => "Fullscreen",
            _ => "Windowed",
        }, (s, d) => s.WindowMode = (WindowMode)(((int)s.WindowMode + d + 3) % 3));
        r.Choice("Resolution", s => $"{s.ResolutionWidth} x {s.ResolutionHeight}", (s, d) =>
        {
            var list = GameSettings.Resolutions;
            var at = Array.FindIndex(list, e => e.Width == s.ResolutionWidth && e.Height == s.ResolutionHeight);
            // A size that is not in the list goes to the first entry whichever arrow is pressed.
            // Otherwise the list wraps at both ends: with 5 entries, 4 + 1 + 5 = 10 leads to 0,
            // and 0 - 1 + 5 = 4 to the last.
            var next = list[((at < 0 ? 0 : at + d) + list.Length) % list.Length];
            (s.ResolutionWidth, s.ResolutionHeight) = next;
        });
        r.Switch("Vertical sync", s => s.VSync, (s, v) => s.VSync = v);
        r.Choice("Frame cap", s => s.FrameCap == 0 ? "None" : s.FrameCap + " fps", (s, d) =>
        {
            var caps = GameSettings.FrameCaps;
            // IndexOf gives -1 for a cap that is not listed; it is then treated as the first entry
            // and stepped from there.
            var at = Math.Max(0, Array.IndexOf(caps, s.FrameCap));
            s.FrameCap = caps[(at + d + caps.Length) % caps.Length];
        });
        r.Switch("Anti-aliasing", s => s.AntiAliasing, (s, v) => s.AntiAliasing = v);
        // The setting is a whole number of percent while the slider works in floats, so the value
        // is rounded before it is stored.
        r.Slider("Screen size (UI scale)", s => s.UiScale, (s, v) => s.UiScale = (int)MathF.Round(v), GameSettings.MinUiScale, GameSettings.MaxUiScale, 5f, v => $"{v:0} %");
    }

    private static void AccessPage(Rows r)
    {
        r.Switch("Screen shake", s => s.ScreenShake, (s, v) => s.ScreenShake = v);
        r.Switch("Flashing effects", s => s.Flashing, (s, v) => s.Flashing = v);
        r.Switch("Colour-blind palette", s => s.ColourBlindPalette, (s, v) => s.ColourBlindPalette = v);
        r.Switch("Captions for sound cues", s => s.Captions, (s, v) => s.Captions = v);
    }

    private static PressStyle Flip(PressStyle style) => style == PressStyle.Hold ? PressStyle.Toggle : PressStyle.Hold;

    /// <summary>Lays rows down a page one under another and keeps each control's refresher.</summary>
    private sealed class Rows(OptionsPopupController page)
    {
        private Transform parent = null!;
        /// <summary>
        /// Rows placed so far on the current page, which sets the height of the next one. Key rows
        /// and plain labels get their position from the caller and do not count.
        /// </summary>
        private int count;

        /// <summary>
        /// Must come before any row is added, since it supplies the parent. Resetting the count
        /// starts the new page at the top again, and returning the helper lets the call be passed
        /// straight to a page method.
        /// </summary>
        public Rows On(Transform pageTransform)
        {
            parent = pageTransform;
            count = 0;
            return this;
        }

        /// <summary>
        /// The value moves only by the two buttons, one step a click; the track just displays it.
        /// Without a format the value is shown as a percentage, so 0.7 reads "70 %".
        /// </summary>
        public void Slider(string caption, Func<GameSettings, float> get, Action<GameSettings, float> set, float min = 0f, float max = 1f, float step = 0.1f, Func<float, string>? format = null)
        {
            format ??= v => $"{MathF.Round(v * 100f):0} %";
            var row = Row(caption);
            var minus = ScreenKit.Button(row, "Less", UIAnchor.Right, new Vector2(-430f, 0f), new Vector2(56f, 42f), P.Purple, GameIcon.None, "-");
            var track = ScreenKit.Plate(row, "Track", UIAnchor.Right, new Vector2(-150f, 0f), new Vector2(270f, 22f), P.Grey.WithAlpha(0.5f));
            var fillRect = UIBuilder.Stretch(track.Transform, "Fill");
            var fill = UIBuilder.Image(fillRect, P.Blue, GameIcon.None, 11f);
            fill.FillMethod = FillMethod.Horizontal;
            fill.RaycastTarget = false;
            var plus = ScreenKit.Button(row, "More", UIAnchor.Right, new Vector2(-80f, 0f), new Vector2(56f, 42f), P.Purple, GameIcon.None, "+");
            var value = ScreenKit.Label(row, "Value", UIAnchor.Right, Vector2.Zero, new Vector2(76f, 48f), string.Empty, 24f, P.Ink, TextAlignment.MiddleRight);
            // The getter runs at the click, not when the row is built, so the step starts from the
            // value in force then.
            minus.OnClick.Add(() => page.Change(s => set(s, Snap(get(s) - step, min, max, step))));
            plus.OnClick.Add(() => page.Change(s => set(s, Snap(get(s) + step, min, max, step))));
            page.refreshers.Add(s =>
            {
                var v = get(s);
                // Maps the range onto 0 to 1: with a range of 2 to 8, a value of 5 fills half. The
                // maximum must be above the minimum, or this divides by zero.
                fill.FillAmount = (v - min) / (max - min);
                value.Value = format(v);
            });
        }

        public void Switch(string caption, Func<GameSettings, bool> get, Action<GameSettings, bool> set)
        {
            var row = Row(caption);
            var button = ScreenKit.Button(row, "Switch", UIAnchor.Right, new Vector2(-80f, 0f), new Vector2(150f, 42f), P.Green, GameIcon.None, "On");
            var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            button.OnClick.Add(() => page.Change(s => set(s, !get(s))));
            page.refreshers.Add(s =>
            {
                // Text and colour change together, so the state can be read without telling the
                // colours apart.
                var on = get(s);
                label.Value = on ? "On" : "Off";
                button.TargetGraphic!.Color = on ? P.Green : P.Grey;
            });
        }

        /// <summary>
        /// The row knows nothing of the list behind it: step receives -1 or 1 and must do its own
        /// wrapping, and get supplies the text to show.
        /// </summary>
        public void Choice(string caption, Func<GameSettings, string> get, Action<GameSettings, int> step)
        {
            var row = Row(caption);
            var back = ScreenKit.Button(row, "Back", UIAnchor.Right, new Vector2(-430f, 0f), new Vector2(56f, 42f), P.Purple, GameIcon.ArrowLeft, string.Empty);
            var value = ScreenKit.Label(row, "Value", UIAnchor.Right, new Vector2(-150f, 0f), new Vector2(270f, 48f), string.Empty, 26f, P.Ink);
            var next = ScreenKit.Button(row, "Next", UIAnchor.Right, new Vector2(-80f, 0f), new Vector2(56f, 42f), P.Purple, GameIcon.ArrowRight, string.Empty);
            back.OnClick.Add(() => page.Change(s => step(s, -1)));
            next.OnClick.Add(() => page.Change(s => step(s, 1)));
            page.refreshers.Add(s => value.Value = get(s));
        }

        /// <summary>
        /// Takes up a row's place but sits half a row lower. After three sliders it lands at -126 -
        /// 150 - 25 = -301. The name is built before the count goes up, so it carries the old
        /// number.
        /// </summary>
        public void Note(string text) => Label("Note" + count, new Vector2(0f, PageTop - (count++ * RowHeight) - (RowHeight / 2f)), text, 24f);

        public void Label(string name, Vector2 pos, string text, float size) =>
            ScreenKit.Label(parent, name, UIAnchor.Top, pos, new Vector2(RowWidth, RowHeight - 8f), text, size, P.Ink);

        public void KeyRow(ActionInfo info, Vector2 pos, float height, OptionsPopupController owner)
        {
            var row = ScreenKit.Group(parent, info.Action.ToString(), UIAnchor.Top, pos, new Vector2((RowWidth / 2f) - 20f, height - 6f));
            ScreenKit.Label(row.Transform, "Caption", UIAnchor.Left, Vector2.Zero, new Vector2(210f, height - 6f), info.Name, 22f, P.Ink, TextAlignment.MiddleLeft);
            for (var slot = 0; slot < 3; slot++)
            {
                // A for loop has one variable shared by all its closures; without this copy every
                // button would act on slot 3 after the loop.
                var s = slot;
                // Slots sit at -208, -104 and 0 from the right edge, 8 units apart. That leaves
                // 216 of the row's 520 units for the 210-wide caption.
                var x = -(2 - slot) * 104f;
                var button = ScreenKit.Button(row.Transform, "Slot" + slot, UIAnchor.Right, new Vector2(x, 0f), new Vector2(96f, height - 10f), slot == 2 ? P.Orange : P.Blue, GameIcon.None, "-");
                var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
                button.OnClick.Add(() => owner.BeginRebind(info.Action, s));
                owner.refreshers.Add(settings =>
                {
                    var b = settings.Bindings[info.Action];
                    // Slots 0 and 1 are the main and spare key, slot 2 the pad button, which may
                    // be unset and then gives an empty name.
                    var name = s == 2 ? (b.Pad is { } pad ? InputNames.Of(pad) : string.Empty) : InputNames.Of(b.KeyAt(s));
                    var waiting = owner.Waiting is { } w && w.Action == info.Action && w.Slot == s;
                    // Waiting for a press wins over the bound name, and an empty name shows as a
                    // dash so the button is never blank.
                    label.Value = waiting ? "..." : name.Length > 0 ? name : "-";
                });
            }
        }

        private Transform Row(string caption)
        {
            var y = PageTop - (count++ * RowHeight);
            var row = ScreenKit.Group(parent, caption, UIAnchor.Top, new Vector2(0f, y), new Vector2(RowWidth, RowHeight - 6f));
            ScreenKit.Label(row.Transform, "Caption", UIAnchor.Left, Vector2.Zero, new Vector2(420f, RowHeight - 6f), caption, 28f, P.Ink, TextAlignment.MiddleLeft);
            return row.Transform;
        }

        /// <summary>
        /// Rounding to a whole number of steps stops float error from piling up over many clicks
        /// and pulls odd values onto the grid: 0.33 + 0.1 with a step of 0.1 becomes 0.4. Clamping
        /// comes last, so the result stays in range even if a limit is not a multiple of the step.
        /// </summary>
        private static float Snap(float v, float min, float max, float step) => Math.Clamp(MathF.Round(v / step) * step, min, max);
    }
}
