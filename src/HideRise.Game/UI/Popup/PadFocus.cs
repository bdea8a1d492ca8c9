using System.Numerics;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;

namespace HideRise.Game.UI.Popup;

/// <summary>
/// Gamepad steering over a screen's buttons: the D-pad moves a highlight to the nearest button in that
/// direction and A presses it. The highlight is a thicker, yellow outline on the button's face; it shows
/// only while the gamepad is the device used last.
/// </summary>
public sealed class PadFocus
{
    private static readonly Color highlight = new(1f, 0.85f, 0.1f);
    private readonly List<Button> buttons = new();
    private (float Width, Color Color) saved;

    public Button? Focused { get; private set; }

    /// <summary>
    /// Moves or presses the focus from this frame's pad buttons, among the visible buttons under
    /// <paramref name="root"/>; a new focus starts on <paramref name="start"/> when it is one of them.
    /// </summary>
    public void Update(InputState input, Engine.Core.GameObject root, Button? start = null)
    {
        if (input.LastDevice != InputDevice.Gamepad)
        {
            Clear();
            return;
        }

        buttons.Clear();
        root.GetComponentsInChildren(buttons);
        buttons.RemoveAll(static b => !b.IsActiveAndEnabled || !b.Interactable || b.GetComponent<RectTransform>() == null);
        if (buttons.Count == 0)
        {
            Clear();
            return;
        }

        if (Focused == null || !buttons.Contains(Focused))
        {
            Focus(start != null && buttons.Contains(start) ? start : buttons[0]);
        }

        var step = Direction(input);
        if (step != Vector2.Zero)
        {
            // Places as laid out now (a window resized since the last frame drawn).
            root.World.UI.UpdateLayout();
            Focus(Nearest(Focused!, step) ?? Focused!);
        }
        else if (input.GetGamepadButtonDown(GamepadButton.South))
        {
            Focused!.Click();
        }
    }

    /// <summary>Takes the highlight away (the page closes, another device is used).</summary>
    public void Clear()
    {
        if (Focused?.TargetGraphic is Image face)
        {
            (face.OutlineWidth, face.OutlineColor) = saved;
        }

        Focused = null;
    }

    private static Vector2 Direction(InputState input) =>
        input.GetGamepadButtonDown(GamepadButton.DpadUp) ? Vector2.UnitY
        : input.GetGamepadButtonDown(GamepadButton.DpadDown) ? -Vector2.UnitY
        : input.GetGamepadButtonDown(GamepadButton.DpadLeft) ? -Vector2.UnitX
        : input.GetGamepadButtonDown(GamepadButton.DpadRight) ? Vector2.UnitX
        : Vector2.Zero;

    /// <summary>The closest button whose centre lies within 60° of <paramref name="step"/> from <paramref name="from"/>'s; sideways distance counts double.</summary>
    private Button? Nearest(Button from, Vector2 step)
    {
        var origin = from.GetComponent<RectTransform>()!.Rect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from)
            {
                continue;
            }

            var d = b.GetComponent<RectTransform>()!.Rect.Center - origin;
            var along = Vector2.Dot(d, step);
            if (along <= 1f || along < d.Length() * 0.5f)
            {
                continue;
            }

            var score = along + (2f * MathF.Abs((d.X * step.Y) - (d.Y * step.X)));
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best;
    }

    private void Focus(Button button)
    {
        if (button == Focused)
        {
            return;
        }

        Clear();
        Focused = button;
        if (button.TargetGraphic is Image face)
        {
            saved = (face.OutlineWidth, face.OutlineColor);
            face.OutlineWidth = 7f;
            face.OutlineColor = highlight;
        }
    }
}
