using System.Numerics;
using HideRise.Engine.Input;
using Raylib_cs;
using EngineKey = HideRise.Engine.Input.Key;
using EngineMouseButton = HideRise.Engine.Input.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;
using GamepadAxis = HideRise.Engine.Input.GamepadAxis;
using GamepadButton = HideRise.Engine.Input.GamepadButton;

namespace HideRise.Desktop.Input;

/// <summary>
/// Copies the window's keyboard, mouse, touches and first gamepad into the engine's input state; call
/// <see cref="Poll(HideRise.Engine.Core.World)"/> once a frame before stepping the world. The left mouse button is finger 0 (raylib
/// reports no touches for a mouse); real touches, when there are any, take over from it. Positions are
/// flipped to the engine's bottom-left origin.
/// </summary>
public sealed class RaylibInputBackend
{
    /// <summary>Touch ids are shifted so they never collide with the mouse's finger 0.</summary>
    public const int TouchFingerBase = 1;

    private const int Pad = 0;

    private static readonly (EngineKey Key, KeyboardKey Raylib)[] keyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, EngineKey> keyLookup = keyMap.ToDictionary(static m => m.Raylib, static m => m.Key);

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] padMap =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    private readonly HashSet<int> touchesDown = new();
    private readonly List<int> lifted = new();
    private bool mouseFingerDown;
    private bool wasFocused = true;
    private bool cursorCaptured;
    private Vector2 lastMouse;

    /// <summary>
    /// Tells the world's UI the window size and the world whether the application is paused (focus lost
    /// or minimised), then reads the devices into the world's input.
    /// </summary>
    public void Poll(HideRise.Engine.Core.World world)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        world.UI.SetScreenSize(w, h);
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        // Pausing releases every held key and finger of the world's input (the world does that itself).
        world.Application.SetPaused(!focused);
        Poll(world.Input, h, focused);
    }

    /// <summary>Reads the devices into <paramref name="input"/> for a screen <paramref name="screenH"/> pixels high.</summary>
    public void Poll(InputState input, int screenH, bool focused)
    {
        if (!focused)
        {
            if (wasFocused)
            {
                input.ReleaseAll();
                touchesDown.Clear();
                mouseFingerDown = false;
            }

            wasFocused = false;
            ApplyCursorCapture(input, false, screenH);
            return;
        }

        wasFocused = true;
        // Presses the window queued since the last poll first: a tap shorter than a frame is already up again.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (keyLookup.TryGetValue((KeyboardKey)code, out var queued))
            {
                input.QueueKeyPress(queued);
            }
        }

        foreach (var (key, code) in keyMap)
        {
            input.SetKey(key, Raylib.IsKeyDown(code));
        }

        ApplyCursorCapture(input, input.CaptureCursor, screenH);
        var mouse = Flip(Raylib.GetMousePosition(), screenH);
        if (mouse != lastMouse || Raylib.IsMouseButtonPressed(RaylibMouseButton.Left) || Raylib.IsMouseButtonPressed(RaylibMouseButton.Right))
        {
            input.ReportDevice(InputDevice.KeyboardMouse);
        }

        lastMouse = mouse;
        input.SetMousePosition(mouse);
        input.SetMouseButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(RaylibMouseButton.Left));
        input.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(RaylibMouseButton.Right));
        input.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(RaylibMouseButton.Middle));
        input.AddMouseWheel(Raylib.GetMouseWheelMove());

        var touchCount = Raylib.GetTouchPointCount();
        if (touchCount > 0 || touchesDown.Count > 0)
        {
            if (touchCount > 0)
            {
                input.ReportDevice(InputDevice.Touch);
            }

            PollTouches(input, touchCount, screenH);
        }
        else if (!cursorCaptured)
        {
            // A captured pointer is no finger: it only turns the camera.
            PollMouseFinger(input, mouse);
        }
        else if (mouseFingerDown)
        {
            input.CancelContact(0);
            mouseFingerDown = false;
        }

        PollGamepad(input);
    }

    /// <summary>Hides and captures the pointer, or gives it back; the jump this makes is no motion of the player's.</summary>
    private void ApplyCursorCapture(InputState input, bool capture, int screenH)
    {
        if (capture == cursorCaptured)
        {
            return;
        }

        cursorCaptured = capture;
        if (capture)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }

        input.JumpMouseTo(Flip(Raylib.GetMousePosition(), screenH));
    }

    private static Vector2 Flip(Vector2 p, int screenH) => new(p.X, screenH - p.Y);

    private static (EngineKey, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(EngineKey, KeyboardKey)>();
        for (var k = EngineKey.A; k <= EngineKey.Z; k++)
        {
            map.Add((k, KeyboardKey.A + (k - EngineKey.A)));
        }

        for (var k = EngineKey.Digit0; k <= EngineKey.Digit9; k++)
        {
            map.Add((k, KeyboardKey.Zero + (k - EngineKey.Digit0)));
        }

        for (var k = EngineKey.F1; k <= EngineKey.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - EngineKey.F1)));
        }

        map.AddRange([
            (EngineKey.Space, KeyboardKey.Space), (EngineKey.Enter, KeyboardKey.Enter), (EngineKey.Escape, KeyboardKey.Escape),
            (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.Backspace, KeyboardKey.Backspace),
            (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down), (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right),
            (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.RightShift, KeyboardKey.RightShift),
            (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.RightControl, KeyboardKey.RightControl),
            (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
        ]);
        return map.ToArray();
    }

    private void PollMouseFinger(InputState input, Vector2 mouse)
    {
        var down = Raylib.IsMouseButtonDown(RaylibMouseButton.Left) || Raylib.IsMouseButtonPressed(RaylibMouseButton.Left);
        if (down)
        {
            input.SetContact(0, mouse);
            mouseFingerDown = true;
        }
        else if (mouseFingerDown)
        {
            input.SetContact(0, mouse);
            input.ReleaseContact(0);
            mouseFingerDown = false;
        }
    }

    private void PollTouches(InputState input, int count, int screenH)
    {
        if (mouseFingerDown)
        {
            input.CancelContact(0);
            mouseFingerDown = false;
        }

        lifted.Clear();
        lifted.AddRange(touchesDown);
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i) + TouchFingerBase;
            input.SetContact(id, Flip(Raylib.GetTouchPosition(i), screenH));
            touchesDown.Add(id);
            lifted.Remove(id);
        }

        foreach (var id in lifted)
        {
            input.ReleaseContact(id);
            touchesDown.Remove(id);
        }
    }

    private static void PollGamepad(InputState input)
    {
        var available = Raylib.IsGamepadAvailable(Pad);
        input.SetGamepadConnected(available);
        if (!available)
        {
            return;
        }

        foreach (var (button, code) in padMap)
        {
            input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(Pad, code));
        }

        // Raylib's sticks are y-down; the engine's are y-up. Triggers come as -1..1.
        input.SetGamepadAxis(GamepadAxis.LeftX, DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX)));
        input.SetGamepadAxis(GamepadAxis.LeftY, -DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY)));
        input.SetGamepadAxis(GamepadAxis.RightX, DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX)));
        input.SetGamepadAxis(GamepadAxis.RightY, -DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY)));
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) / 2f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) / 2f);
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
}
