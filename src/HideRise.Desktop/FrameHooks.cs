using HideRise.Engine.Core;

namespace HideRise.Desktop;

/// <summary>
/// Where the platform backends plug into the window loop. Per frame, in order: input is polled, the
/// world steps, the audio device catches up, the 3D world is drawn, then the UI layers on top.
/// </summary>
public sealed class FrameHooks
{
    /// <summary>Before the world steps: feed keys, mouse, touches and gamepads into the world's input.</summary>
    public List<Action<World>> PollInput { get; } = new();

    /// <summary>After the world has stepped: hand the audio model's changes to the sound device.</summary>
    public List<Action<World>> UpdateAudioDevice { get; } = new();

    /// <summary>After the 3D world is drawn: the UI layers, given the window's width and height.</summary>
    public List<Action<World, int, int>> DrawUiLayers { get; } = new();

    /// <summary>When the window closes, before it is gone.</summary>
    public List<Action> Shutdown { get; } = new();
}
