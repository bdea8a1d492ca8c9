/*
 * Numbers the mouse buttons from 0 without gaps, because InputState uses them as array indices.
 */
namespace HideRise.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
