using System.Numerics;

namespace HideRise.Engine.Audio;

/// <summary>
/// The audio model: the mixer, the listener, the sources that are playing or paused, and the backend
/// that voices them. It advances every playing source by real frame time, so "is playing" ends on
/// time whether or not a device exists.
/// </summary>
public sealed class AudioSystem
{
    // Sized up front so a burst of sounds in play never grows the list.
    private readonly List<AudioSource> active = new(64);

    public IAudioBackend Backend { get; private set; } = new NullAudioBackend();

    public AudioMixer Mixer { get; } = AudioMixer.CreateDefault();

    public AudioListener? Listener { get; private set; }

    public Vector3 ListenerPosition => Listener is { IsAttached: true } l ? l.Transform.Position : Vector3.Zero;

    public Vector3 ListenerRight => Listener is { IsAttached: true } l ? l.Transform.Right : Vector3.UnitX;

    /// <summary>Sources playing or paused, for the backend.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => active;

    /// <summary>Swaps the backend; the old one is shut down. Sources already playing carry on silently.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        if (ReferenceEquals(backend, Backend))
        {
            return;
        }

        Backend.Shutdown();
        Backend = backend;
    }

    internal void Activate(AudioSource source)
    {
        if (!active.Contains(source))
        {
            active.Add(source);
        }
    }

    internal void SetListener(AudioListener listener) => Listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (Listener == listener)
        {
            Listener = null;
        }
    }

    internal void Update(float unscaledDeltaTime)
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            if (!s.IsAttached || !s.Advance(unscaledDeltaTime))
            {
                active.RemoveAt(i);
            }
        }

        Backend.Update(this);
    }
}
