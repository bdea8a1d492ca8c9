namespace HideRise.Engine.Audio;

/// <summary>No device: every call is accepted and nothing is heard (tests, CI, --no-audio).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public void Play(AudioSource source)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void Resume(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void Release(AudioSource source)
    {
    }

    public void Update(AudioSystem audio)
    {
    }

    public void Shutdown()
    {
    }
}
