using HideRise.Engine.Core;
using HideRise.Engine.Input;

namespace HideRise.Engine.UI;

/// <summary>
/// A UI object that answers pointers: the UI system sends it pressed, released and (when released over
/// it) clicked. A hot key or gamepad button, when set, presses it like a finger while this target is
/// the topmost visible one with that key; <see cref="KeyHint"/> is the label drawn on it.
/// </summary>
public abstract class PointerTarget : Behaviour
{
    public Key HotKey { get; set; }

    public GamepadButton? HotButton { get; set; }

    /// <summary>A short label of the hot key ("E", "Esc"); empty draws none.</summary>
    public string KeyHint { get; set; } = string.Empty;

    /// <summary>The label shown to a gamepad player; null names <see cref="HotButton"/>.</summary>
    public string? PadHint { get; set; }

    /// <summary>The hint for the device the player used last: the key's, the pad button's, or none for touch.</summary>
    public string HintFor(InputDevice device) => device switch
    {
        InputDevice.KeyboardMouse => KeyHint,
        InputDevice.Gamepad => PadHint ?? (HotButton is { } b ? InputNames.Of(b) : string.Empty),
        _ => string.Empty,
    };

    /// <summary>False ignores presses (the drawer shows a disabled look for buttons).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether some finger or key holds it down now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable here and in every canvas group above, as last laid out.</summary>
    public bool IsInteractableInHierarchy { get; internal set; } = true;

    public virtual void OnPointerDown(PointerEventData data)
    {
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
    }

    protected internal override void OnEnable() => World.UI.AddTarget(this);

    protected internal override void OnDisable()
    {
        World.UI.RemoveTarget(this);
        IsPressed = false;
    }
}
