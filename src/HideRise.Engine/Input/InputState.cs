namespace HideRise.Engine.Input;

/// <summary>This frame's touches, keys, mouse and gamepad, filled by the host's input backend.</summary>
public sealed class InputState
{
    internal void BeginFrame()
    {
    }
}
