using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.UI;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>
/// Keyboard, mouse and gamepad controls, fed into the touch controls' own paths: the stick direction
/// goes to <see cref="UserInput.OnMoveVectorUpdate"/>, camera turns to
/// <see cref="UserInput.OnRotateVectorUpdate"/>, buttons to <see cref="Actions"/>. The left mouse button
/// is finger 0 already (the platform's input does that), so it reaches the touch pad and the camera drag
/// through <see cref="UserInput"/>.
/// <para>
/// A key or pad button that a visible on-screen control answers (its hot key) is left to that control,
/// so one press never acts twice. Nothing but the stick release acts while the game is paused.
/// </para>
/// </summary>
public sealed class DesktopControls : Behaviour
{
    public static readonly Key[] UpKeys = [Key.W, Key.Up];
    public static readonly Key[] DownKeys = [Key.S, Key.Down];
    public static readonly Key[] LeftKeys = [Key.A, Key.Left];
    public static readonly Key[] RightKeys = [Key.D, Key.Right];

    public const Key JumpKey = Key.Space;
    public const Key UseKey = Key.E;
    public const Key HideKey = Key.F;
    public const Key DisguiseKey = Key.Q;
    public const Key ViewKey = Key.V;
    public const Key SettingsKey = Key.Escape;

    public const GamepadButton JumpButton = GamepadButton.South;
    public const GamepadButton UseButton = GamepadButton.West;
    public const GamepadButton HideButton = GamepadButton.East;
    public const GamepadButton DisguiseButton = GamepadButton.North;
    public const GamepadButton ViewButton = GamepadButton.Select;
    public const GamepadButton SettingsButton = GamepadButton.Start;

    private readonly List<PointerTarget> targets = new();
    private Vector2 lastStick;
    private bool isHoldingUse;
    private bool isRightDragging;

    public ControlActions Actions { get; set; } = new();

    /// <summary>The direction the keys and the left stick give now: a unit vector or zero (keys win).</summary>
    public static Vector2 StickFrom(InputState input)
    {
        var keys = new Vector2(Axis(input, RightKeys, LeftKeys), Axis(input, UpKeys, DownKeys));
        if (keys != Vector2.Zero)
        {
            return Vector2.Normalize(keys);
        }

        var pad = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        return pad.Length() > DesignerValues.GamepadDeadZone ? Vector2.Normalize(pad) : Vector2.Zero;
    }

    protected override void Update()
    {
        var input = World.Input;
        UpdateUse(input);
        var paused = World.Clock.TimeScale <= 0f;
        UpdateStick(input, paused);
        if (Pressed(input, SettingsKey, SettingsButton))
        {
            Actions.OpenSettings();
        }

        if (paused)
        {
            isRightDragging = false;
            return;
        }

        UpdateCamera(input);
        if (!Actions.CanPlay)
        {
            return;
        }

        if (Pressed(input, JumpKey, JumpButton))
        {
            Actions.Jump();
        }

        if (Pressed(input, HideKey, HideButton))
        {
            Actions.HidePlaceAction();
        }

        if (Pressed(input, DisguiseKey, DisguiseButton))
        {
            Actions.Disguise();
        }

        if (Pressed(input, ViewKey, ViewButton))
        {
            Actions.ChangeView();
        }
    }

    protected override void OnDisable()
    {
        if (isHoldingUse)
        {
            isHoldingUse = false;
            Actions.StopUse();
        }

        if (lastStick != Vector2.Zero)
        {
            lastStick = Vector2.Zero;
            UserInput.OnMoveVectorUpdate(Vector2.Zero);
        }
    }

    private static float Axis(InputState input, Key[] plus, Key[] minus) => (AnyHeld(input, plus) ? 1f : 0f) - (AnyHeld(input, minus) ? 1f : 0f);

    private static bool AnyHeld(InputState input, Key[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.GetKey(keys[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reports only changes, so a still keyboard never overrides the touch pad.</summary>
    private void UpdateStick(InputState input, bool paused)
    {
        var stick = paused ? Vector2.Zero : StickFrom(input);
        if (stick == lastStick)
        {
            return;
        }

        lastStick = stick;
        UserInput.OnMoveVectorUpdate(stick);
    }

    /// <summary>Held to work a machine: one start when pressed, one stop when released.</summary>
    private void UpdateUse(InputState input)
    {
        if (isHoldingUse)
        {
            if (!input.GetKey(UseKey) && !input.GetGamepadButton(UseButton))
            {
                isHoldingUse = false;
                Actions.StopUse();
            }

            return;
        }

        if (World.Clock.TimeScale > 0f && Pressed(input, UseKey, UseButton) && Actions.CanPlay)
        {
            isHoldingUse = true;
            Actions.StartUse();
        }
    }

    private void UpdateCamera(InputState input)
    {
        var drag = Vector2.Zero;
        if (input.MouseWheel != 0f)
        {
            drag.X += input.MouseWheel * DesignerValues.WheelDragPerNotch;
        }

        if (input.GetMouseButtonDown(MouseButton.Right))
        {
            // A right press on a control is the control's, not a camera drag.
            isRightDragging = !World.UI.IsPointerOverUI(input.MousePosition);
        }
        else if (isRightDragging && input.GetMouseButton(MouseButton.Right))
        {
            drag += input.MouseDelta * DesignerValues.MouseDragPerPixel;
        }
        else
        {
            isRightDragging = false;
        }

        var right = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));
        if (right.Length() > DesignerValues.GamepadDeadZone)
        {
            drag += right * (DesignerValues.GamepadDragPerSecond * World.Clock.UnscaledDeltaTime);
        }

        if (drag != Vector2.Zero)
        {
            UserInput.OnRotateVectorUpdate(drag);
        }
    }

    private bool Pressed(InputState input, Key key, GamepadButton button) =>
        (input.GetKeyDown(key) && !IsClaimed(key, null)) || (input.GetGamepadButtonDown(button) && !IsClaimed(Key.None, button));

    /// <summary>Whether a visible, usable on-screen control already answers this key or pad button.</summary>
    private bool IsClaimed(Key key, GamepadButton? button)
    {
        var canvases = World.UI.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            if (!canvases[c].IsActiveAndEnabled)
            {
                continue;
            }

            targets.Clear();
            canvases[c].GameObject.GetComponentsInChildren(targets);
            for (var i = 0; i < targets.Count; i++)
            {
                var t = targets[i];
                var answers = key != Key.None ? t.HotKey == key : t.HotButton == button;
                if (answers && t.IsActiveAndEnabled && t.Interactable)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
