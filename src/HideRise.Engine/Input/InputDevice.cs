namespace HideRise.Engine.Input;

/// <summary>What the player used last: the key hints on screen follow it.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
    Touch,
}
