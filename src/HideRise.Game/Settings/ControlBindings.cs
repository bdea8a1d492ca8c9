using HideRise.Engine.Input;

namespace HideRise.Game.Settings;

/// <summary>
/// The one table of what every key and gamepad button does. <see cref="Defaults"/> lists each action
/// with its name and default binding; an instance holds the player's bindings, changed only through
/// <see cref="TryBindKey"/> and <see cref="TryBindPad"/>, which refuse a key or button that another
/// action already uses and name that action.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Keys the window keeps for itself (fullscreen, screenshot).</summary>
    public static readonly Key[] ReservedKeys = [Key.F11, Key.F12];

    /// <summary>Every action in options-page order, with its default keys and pad button.</summary>
    public static readonly ActionInfo[] Defaults =
    [
        new(GameAction.MoveForward, "Move forward", new(Key.W, Key.Up)),
        new(GameAction.MoveBack, "Move back", new(Key.S, Key.Down)),
        new(GameAction.MoveLeft, "Move left", new(Key.A, Key.Left)),
        new(GameAction.MoveRight, "Move right", new(Key.D, Key.Right)),
        new(GameAction.Jump, "Jump", new(Key.Space, Pad: GamepadButton.South)),
        new(GameAction.UseMachine, "Work a machine", new(Key.E, Pad: GamepadButton.West)),
        new(GameAction.HidePlace, "Hide / open locker", new(Key.F, Pad: GamepadButton.East)),
        new(GameAction.CloseDoor, "Close a locker", new(Key.C, Pad: GamepadButton.RightShoulder)),
        new(GameAction.Disguise, "Disguise", new(Key.Q, Pad: GamepadButton.North)),
        new(GameAction.CameraView, "Camera view", new(Key.V, Pad: GamepadButton.Select)),
        new(GameAction.MiniMap, "Minimap on/off", new(Key.M, Pad: GamepadButton.LeftShoulder)),
        new(GameAction.HintBooster, "Hint booster", new(Key.Digit1, Pad: GamepadButton.DpadLeft)),
        new(GameAction.SpeedBooster, "Speed booster", new(Key.Digit2, Pad: GamepadButton.DpadRight)),
        new(GameAction.MouseLook, "Mouse look on/off", new(Key.Tab)),
        new(GameAction.Settings, "Settings / pause", new(Key.Escape, Pad: GamepadButton.Start)),
    ];

    private readonly ActionBinding[] bindings = new ActionBinding[Enum.GetValues<GameAction>().Length];

    public ControlBindings()
    {
        ResetToDefaults();
    }

    /// <summary>Raised after any change, so hints and hot keys can follow.</summary>
    public event Action? Changed;

    public static ActionInfo InfoOf(GameAction action)
    {
        foreach (var info in Defaults)
        {
            if (info.Action == action)
            {
                return info;
            }
        }

        return new ActionInfo(action, action.ToString(), default);
    }

    public ActionBinding this[GameAction action] => bindings[(int)action];

    public void ResetToDefaults()
    {
        Array.Clear(bindings);
        foreach (var info in Defaults)
        {
            bindings[(int)info.Action] = info.Default;
        }

        Changed?.Invoke();
    }

    /// <summary>
    /// Binds <paramref name="key"/> to key slot <paramref name="slot"/> (0 main, 1 spare) of an action;
    /// <see cref="Key.None"/> clears the slot. Null when done, else why it was refused.
    /// </summary>
    public string? TryBindKey(GameAction action, int slot, Key key)
    {
        if (key != Key.None)
        {
            if (Array.IndexOf(ReservedKeys, key) >= 0)
            {
                return $"{InputNames.Of(key)} is kept for the window";
            }

            var owner = KeyOwner(key);
            if (owner is { } other && other != action)
            {
                return $"{InputNames.Of(key)} is already used by {InfoOf(other).Name}";
            }

            if (this[action].KeyAt(1 - slot) == key)
            {
                return $"{InputNames.Of(key)} is already bound to {InfoOf(action).Name}";
            }
        }

        bindings[(int)action] = this[action].WithKey(slot, key);
        Changed?.Invoke();
        return null;
    }

    /// <summary>Binds a pad button to an action (null clears it). Null when done, else why it was refused.</summary>
    public string? TryBindPad(GameAction action, GamepadButton? button)
    {
        if (button is { } b && PadOwner(b) is { } other && other != action)
        {
            return $"{InputNames.Of(b)} is already used by {InfoOf(other).Name}";
        }

        bindings[(int)action] = this[action] with { Pad = button };
        Changed?.Invoke();
        return null;
    }

    /// <summary>Takes a whole table (a saved file); false, leaving the bindings as they were, when two actions share a key or button.</summary>
    public bool TryLoad(IReadOnlyDictionary<GameAction, ActionBinding> table)
    {
        var next = new ActionBinding[bindings.Length];
        Array.Copy(bindings, next, next.Length);
        foreach (var (action, binding) in table)
        {
            if ((int)action >= 0 && (int)action < next.Length)
            {
                next[(int)action] = binding;
            }
        }

        var keys = new HashSet<Key>();
        var pads = new HashSet<GamepadButton>();
        foreach (var b in next)
        {
            foreach (var key in (ReadOnlySpan<Key>)[b.Primary, b.Secondary])
            {
                if (key != Key.None && (!keys.Add(key) || Array.IndexOf(ReservedKeys, key) >= 0))
                {
                    return false;
                }
            }

            if (b.Pad is { } pad && !pads.Add(pad))
            {
                return false;
            }
        }

        Array.Copy(next, bindings, next.Length);
        Changed?.Invoke();
        return true;
    }

    public GameAction? KeyOwner(Key key)
    {
        for (var i = 0; i < bindings.Length; i++)
        {
            if (bindings[i].HasKey(key))
            {
                return (GameAction)i;
            }
        }

        return null;
    }

    public GameAction? PadOwner(GamepadButton button)
    {
        for (var i = 0; i < bindings.Length; i++)
        {
            if (bindings[i].Pad == button)
            {
                return (GameAction)i;
            }
        }

        return null;
    }

    public bool IsHeld(InputState input, GameAction action)
    {
        var b = bindings[(int)action];
        return (b.Primary != Key.None && input.GetKey(b.Primary)) || (b.Secondary != Key.None && input.GetKey(b.Secondary))
            || (b.Pad is { } pad && input.GetGamepadButton(pad));
    }

    /// <summary>The keys of the action that went down this frame (bound pad button aside).</summary>
    public Key PressedKey(InputState input, GameAction action)
    {
        var b = bindings[(int)action];
        if (b.Primary != Key.None && input.GetKeyDown(b.Primary))
        {
            return b.Primary;
        }

        return b.Secondary != Key.None && input.GetKeyDown(b.Secondary) ? b.Secondary : Key.None;
    }

    public bool PadPressed(InputState input, GameAction action) => bindings[(int)action].Pad is { } pad && input.GetGamepadButtonDown(pad);
}
