namespace HideRise.Engine.Audio;

/// <summary>
/// What makes sound out of the model. The model keeps time itself (a source stops when its clip would
/// have ended), so a backend only mirrors state changes and applies levels; a silent backend is valid.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when a device is open and sounds are heard.</summary>
    bool IsAvailable { get; }

    /// <summary>The source started from the beginning of its clip.</summary>
    void Play(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>The source is destroyed: free what the backend holds for it.</summary>
    void Release(AudioSource source);

    /// <summary>Once per frame after the model advanced: volumes, pans, loops of the active sources.</summary>
    void Update(AudioSystem audio);

    void Shutdown();
}
