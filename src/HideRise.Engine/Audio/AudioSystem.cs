namespace HideRise.Engine.Audio;

/// <summary>The audio model: clips, sources and the mixer, with a backend that may be silent.</summary>
public sealed class AudioSystem
{
    internal void Update(float unscaledDeltaTime)
    {
    }
}
