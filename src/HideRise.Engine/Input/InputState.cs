using System.Numerics;

namespace HideRise.Engine.Input;

/// <summary>
/// This frame's touches, keys, mouse and gamepad. A backend (or a test) stages what the devices report
/// between frames — <see cref="SetContact"/>, <see cref="SetKey"/>, <see cref="SetMousePosition"/>, … —
/// and <see cref="BeginFrame"/>, the first thing a world step does, turns it into this frame's state:
/// touch phases, and keys and buttons that went down or up since the last frame.
/// Screen positions are pixels from the bottom-left corner, y up.
/// </summary>
public sealed class InputState
{
    private readonly List<Contact> contacts = new();
    private readonly List<Touch> touches = new();
    private readonly ButtonEdges keys = new(Enum.GetValues<Key>().Length);
    private readonly ButtonEdges mouseButtons = new(Enum.GetValues<MouseButton>().Length);
    private readonly ButtonEdges padButtons = new(Enum.GetValues<GamepadButton>().Length);
    private readonly float[] padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private Touch[]? injected;
    private Vector2 stagedMouse;
    private Vector2 previousMouse;
    private float stagedWheel;

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame (positive = away from the player).</summary>
    public float MouseWheel { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>
    /// The device the player used last: a key press means the keyboard, a pad button or a stick pushed
    /// well over means the gamepad; the backend reports touches and the mouse with <see cref="ReportDevice"/>.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>
    /// Set by the game: true asks the backend to hide and capture the mouse pointer, so that only its
    /// motion counts (mouse-look) and the left button is no finger. The backend applies it each poll.
    /// </summary>
    public bool CaptureCursor { get; set; }

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => keys.Held((int)key);

    public bool GetKeyDown(Key key) => keys.Pressed((int)key);

    public bool GetKeyUp(Key key) => keys.Released((int)key);

    public bool GetMouseButton(MouseButton button) => mouseButtons.Held((int)button);

    public bool GetMouseButtonDown(MouseButton button) => mouseButtons.Pressed((int)button);

    public bool GetMouseButtonUp(MouseButton button) => mouseButtons.Released((int)button);

    public bool GetGamepadButton(GamepadButton button) => padButtons.Held((int)button);

    public bool GetGamepadButtonDown(GamepadButton button) => padButtons.Pressed((int)button);

    public bool GetGamepadButtonUp(GamepadButton button) => padButtons.Released((int)button);

    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>A finger is down at <paramref name="position"/>; call it every frame while it stays down.</summary>
    public void SetContact(int fingerId, Vector2 position)
    {
        var i = FindContact(fingerId);
        if (i < 0)
        {
            contacts.Add(new Contact { FingerId = fingerId, Position = position, Fresh = true, Reported = position });
            return;
        }

        var c = contacts[i];
        if (c.Ending != null && !c.Fresh)
        {
            // Lifted and put down again before the lift was reported: report the lift first.
            c.Requeue = position;
        }
        else
        {
            c.Position = position;
            c.Ending = null;
        }

        contacts[i] = c;
    }

    /// <summary>The finger was lifted; it reports Ended once.</summary>
    public void ReleaseContact(int fingerId) => EndContact(fingerId, TouchPhase.Ended);

    /// <summary>The system took the finger away (focus lost, too many fingers); it reports Canceled once.</summary>
    public void CancelContact(int fingerId) => EndContact(fingerId, TouchPhase.Canceled);

    /// <summary>Ends every finger, key and button, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            EndContact(contacts[i].FingerId, TouchPhase.Canceled);
        }

        keys.ReleaseAll();
        mouseButtons.ReleaseAll();
        padButtons.ReleaseAll();
        Array.Clear(padAxes);
    }

    /// <summary>Replaces next frame's touches with exactly these (tests and replays); staged contacts are kept for later.</summary>
    public void SetTouches(params Touch[] frameTouches) => injected = frameTouches;

    public void SetKey(Key key, bool down) => keys.Set((int)key, down);

    /// <summary>The backend saw the player use this device (a real touch, the mouse moved or clicked).</summary>
    public void ReportDevice(InputDevice device) => LastDevice = device;

    /// <summary>
    /// A press the device queued since the last frame. It counts even when the key is up again by the
    /// time the backend reads the keys' state (a tap shorter than a frame), and a key that was held is
    /// taken to have been let go and pressed anew. Follow it with <see cref="SetKey"/> for the key's state now.
    /// </summary>
    public void QueueKeyPress(Key key)
    {
        keys.Set((int)key, false);
        keys.Set((int)key, true);
    }

    public void SetMousePosition(Vector2 position) => stagedMouse = position;

    /// <summary>The pointer was moved by the system (captured or let go), not by the player: no motion is reported for it.</summary>
    public void JumpMouseTo(Vector2 position)
    {
        stagedMouse = position;
        previousMouse = position;
        MousePosition = position;
    }

    public void SetMouseButton(MouseButton button, bool down) => mouseButtons.Set((int)button, down);

    public void AddMouseWheel(float notches) => stagedWheel += notches;

    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    public void SetGamepadButton(GamepadButton button, bool down) => padButtons.Set((int)button, down);

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    internal void BeginFrame()
    {
        keys.Latch();
        mouseButtons.Latch();
        padButtons.Latch();
        if (keys.AnyPressed())
        {
            LastDevice = InputDevice.KeyboardMouse;
        }
        else if (padButtons.AnyPressed() || StickPushed())
        {
            LastDevice = InputDevice.Gamepad;
        }

        MousePosition = stagedMouse;
        MouseDelta = stagedMouse - previousMouse;
        previousMouse = stagedMouse;
        MouseWheel = stagedWheel;
        stagedWheel = 0f;

        touches.Clear();
        if (injected != null)
        {
            touches.AddRange(injected);
            injected = null;
            return;
        }

        for (var i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (c.Fresh)
            {
                touches.Add(new Touch(c.FingerId, c.Position, TouchPhase.Began));
                c.Fresh = false;
                c.Reported = c.Position;
                contacts[i] = c;
                continue;
            }

            var delta = c.Position - c.Reported;
            if (c.Ending is { } end)
            {
                touches.Add(new Touch(c.FingerId, c.Position, end, delta));
                if (c.Requeue is { } again)
                {
                    contacts[i] = new Contact { FingerId = c.FingerId, Position = again, Fresh = true, Reported = again };
                }
                else
                {
                    contacts.RemoveAt(i);
                    i--;
                }

                continue;
            }

            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(c.FingerId, c.Position, phase, delta));
            c.Reported = c.Position;
            contacts[i] = c;
        }
    }

    private bool StickPushed()
    {
        for (var i = 0; i < 4; i++)
        {
            if (MathF.Abs(padAxes[i]) > 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    private void EndContact(int fingerId, TouchPhase phase)
    {
        var i = FindContact(fingerId);
        if (i < 0)
        {
            return;
        }

        var c = contacts[i];
        c.Ending ??= phase;
        c.Requeue = null;
        contacts[i] = c;
    }

    private int FindContact(int fingerId)
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            if (contacts[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private struct Contact
    {
        public int FingerId;
        public Vector2 Position;
        public Vector2 Reported;
        public bool Fresh;
        public TouchPhase? Ending;
        public Vector2? Requeue;
    }
}
