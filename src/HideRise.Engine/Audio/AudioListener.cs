using HideRise.Engine.Core;

namespace HideRise.Engine.Audio;

/// <summary>The ears of the scene (on the camera); the most recently enabled listener is the one heard.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => World.Audio.SetListener(this);

    protected internal override void OnDisable() => World.Audio.ClearListener(this);
}
