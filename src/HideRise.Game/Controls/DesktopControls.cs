using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.UI;
using HideRise.Game.Gameplay;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player.UserInput;
using HideRise.Game.Settings;

namespace HideRise.Game.Controls;

/// <summary>
/// Keyboard, mouse and gamepad controls, fed into the touch controls' own paths: the stick direction
/// goes to <see cref="UserInput.OnMoveVectorUpdate"/>, camera turns to
/// <see cref="UserInput.OnRotateVectorUpdate"/>, buttons to <see cref="Actions"/>. What each key and pad
/// button does comes from the player's bindings (<see cref="ControlBindings"/>); the left mouse button
/// is finger 0 already (the platform's input does that) unless the cursor is captured.
/// <para>
/// Mouse: with mouse-look on, the cursor is captured while a floor is played with no popup over it and
/// its motion turns the camera; otherwise a right-drag turns it (held, or clicked on and off). The
/// wheel zooms the follow distance. A key or pad button that a visible on-screen control answers is left
/// to that control, so one press never acts twice. While paused only the settings key and the stick's
/// release act.
/// </para>
/// </summary>
public sealed class DesktopControls : Behaviour
{
    private readonly List<PointerTarget> targets = new();
    private readonly GameSettings fallback = new();
    private Vector2 lastStick;
    private bool isHoldingUse;
    private bool isRightDragging;
    private bool isLookToggled;

    public ControlActions Actions { get; set; } = new();

    /// <summary>The follow camera's lens, whose distance the wheel and the camera-distance option set.</summary>
    public VirtualCameraLens? Lens { get; set; }

    private GameSettings Settings => SettingsManager.For(World)?.Current ?? fallback;

    /// <summary>The direction the movement keys and the left stick give now: a unit vector or zero (keys win).</summary>
    public static Vector2 StickFrom(InputState input, ControlBindings bindings)
    {
        var keys = new Vector2(Axis(input, bindings, GameAction.MoveRight, GameAction.MoveLeft), Axis(input, bindings, GameAction.MoveForward, GameAction.MoveBack));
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
        var settings = Settings;
        var bindings = settings.Bindings;
        UpdateUse(input, settings);
        var paused = World.Clock.TimeScale <= 0f;
        UpdateStick(input, bindings, paused);
        if (Pressed(input, bindings, GameAction.Settings))
        {
            Actions.OpenSettings();
        }

        ApplyCameraDistance(settings);
        if (paused)
        {
            isRightDragging = false;
            isLookToggled = false;
            input.CaptureCursor = false;
            return;
        }

        if (Pressed(input, bindings, GameAction.MouseLook))
        {
            ChangeSettings(s => s.MouseLook = !s.MouseLook);
        }

        UpdateCamera(input, settings);
        if (!Actions.CanPlay)
        {
            return;
        }

        if (Pressed(input, bindings, GameAction.Jump))
        {
            Actions.Jump();
        }

        if (Pressed(input, bindings, GameAction.HidePlace))
        {
            Actions.HidePlaceAction();
        }

        if (Pressed(input, bindings, GameAction.Disguise))
        {
            Actions.Disguise();
        }

        if (Pressed(input, bindings, GameAction.CameraView))
        {
            Actions.ChangeView();
        }

        if (Pressed(input, bindings, GameAction.MiniMap))
        {
            Actions.ToggleMiniMap();
        }
    }

    protected override void OnDisable()
    {
        World.Input.CaptureCursor = false;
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

    private static float Axis(InputState input, ControlBindings bindings, GameAction plus, GameAction minus) =>
        (bindings.IsHeld(input, plus) ? 1f : 0f) - (bindings.IsHeld(input, minus) ? 1f : 0f);

    private void ChangeSettings(Action<GameSettings> edit)
    {
        if (SettingsManager.For(World) is { } manager)
        {
            manager.Change(edit);
        }
        else
        {
            edit(fallback);
            fallback.Normalize();
        }
    }

    /// <summary>Reports only changes, so a still keyboard never overrides the touch pad.</summary>
    private void UpdateStick(InputState input, ControlBindings bindings, bool paused)
    {
        var stick = paused ? Vector2.Zero : StickFrom(input, bindings);
        if (stick == lastStick)
        {
            return;
        }

        lastStick = stick;
        UserInput.OnMoveVectorUpdate(stick);
    }

    /// <summary>
    /// Working a machine: held, one start when pressed and one stop when released; toggled, one press
    /// starts and the next stops (as does leaving or finishing the machine).
    /// </summary>
    private void UpdateUse(InputState input, GameSettings settings)
    {
        var bindings = settings.Bindings;
        var running = World.Clock.TimeScale > 0f;
        if (isHoldingUse)
        {
            var stop = settings.UseMachineStyle == PressStyle.Hold
                ? !bindings.IsHeld(input, GameAction.UseMachine)
                : Pressed(input, bindings, GameAction.UseMachine) || !Actions.IsAtWorkableMachine;
            if (stop)
            {
                isHoldingUse = false;
                Actions.StopUse();
            }

            return;
        }

        if (running && Pressed(input, bindings, GameAction.UseMachine) && Actions.CanPlay)
        {
            isHoldingUse = true;
            Actions.StartUse();
        }
    }

    private void UpdateCamera(InputState input, GameSettings settings)
    {
        var drag = Vector2.Zero;
        if (input.MouseWheel != 0f && Actions.CanPlay)
        {
            // Wheel away from the player zooms in.
            var distance = settings.CameraDistance - (input.MouseWheel * DesignerValues.ZoomPerWheelNotch);
            ChangeSettings(s => s.CameraDistance = distance);
        }

        var mouse = input.MouseDelta * (DesignerValues.MouseDragPerPixel * settings.MouseSensitivity);
        if (settings.MouseInvertY)
        {
            mouse.Y = -mouse.Y;
        }

        UpdateRightButton(input, settings);
        var canCapture = Actions.CanCaptureCursor && !World.Application.IsPaused;
        var capture = canCapture && (settings.MouseLook || isLookToggled);
        var wasCaptured = input.CaptureCursor;
        input.CaptureCursor = capture;
        if ((capture && wasCaptured) || isRightDragging)
        {
            // The first captured frame's motion is the system's jump, not the player's.
            drag += mouse;
        }

        var right = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));
        if (right.Length() > DesignerValues.GamepadDeadZone)
        {
            var pad = right * (DesignerValues.GamepadDragPerSecond * settings.GamepadSensitivity * World.Clock.UnscaledDeltaTime);
            drag += settings.GamepadInvertY ? new Vector2(pad.X, -pad.Y) : pad;
        }

        if (drag != Vector2.Zero)
        {
            UserInput.OnRotateVectorUpdate(drag);
        }
    }

    /// <summary>The right button in free-cursor mode: a held drag, or a click that starts and the next that stops turning.</summary>
    private void UpdateRightButton(InputState input, GameSettings settings)
    {
        if (settings.MouseLook)
        {
            isRightDragging = false;
            isLookToggled = false;
            return;
        }

        if (settings.CameraLookStyle == PressStyle.Toggle)
        {
            isRightDragging = false;
            if (input.GetMouseButtonDown(MouseButton.Right) && (isLookToggled || !World.UI.IsPointerOverUI(input.MousePosition)))
            {
                isLookToggled = !isLookToggled;
            }

            return;
        }

        isLookToggled = false;
        if (input.GetMouseButtonDown(MouseButton.Right))
        {
            // A right press on a control is the control's, not a camera drag.
            isRightDragging = !World.UI.IsPointerOverUI(input.MousePosition);
        }
        else if (!input.GetMouseButton(MouseButton.Right))
        {
            isRightDragging = false;
        }
    }

    private void ApplyCameraDistance(GameSettings settings)
    {
        if (Lens != null && Lens.FollowDistance != settings.CameraDistance)
        {
            Lens.FollowDistance = settings.CameraDistance;
        }
    }

    private bool Pressed(InputState input, ControlBindings bindings, GameAction action)
    {
        var key = bindings.PressedKey(input, action);
        if (key != Key.None && !IsClaimed(key, null))
        {
            return true;
        }

        return bindings.PadPressed(input, action) && bindings[action].Pad is { } pad && !IsClaimed(Key.None, pad);
    }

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
