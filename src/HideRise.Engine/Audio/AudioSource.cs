using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.Audio;

/// <summary>
/// Plays a clip at its object's position. Playback time advances with real (unscaled) frame time by
/// the pitch; a clip that does not loop stops by itself when it ends, with or without an audio device.
/// A source stops when its object is deactivated.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float volume = 1f;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }

            if (State != PlaybackState.Stopped)
            {
                Stop();
            }

            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>0 = flat 2-D, 1 = fully positioned in 3-D.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Spread angle in degrees (360 = the same in both ears).</summary>
    public float Spread { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Plays when the object is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public PlaybackState State { get; private set; }

    public bool IsPlaying => State == PlaybackState.Playing;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public void Play()
    {
        if (clip == null || clip.SampleCount == 0 || !IsAttached || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        Time = 0f;
        State = PlaybackState.Playing;
        World.Audio.Activate(this);
        World.Audio.Backend.Play(this);
    }

    public void Pause()
    {
        if (State != PlaybackState.Playing)
        {
            return;
        }

        State = PlaybackState.Paused;
        World.Audio.Backend.Pause(this);
    }

    public void UnPause()
    {
        if (State != PlaybackState.Paused)
        {
            return;
        }

        State = PlaybackState.Playing;
        World.Audio.Backend.Resume(this);
    }

    public void Stop()
    {
        if (State == PlaybackState.Stopped)
        {
            return;
        }

        State = PlaybackState.Stopped;
        Time = 0f;
        if (IsAttached)
        {
            World.Audio.Backend.Stop(this);
        }
    }

    /// <summary>Volume after the mixer group's level and the distance to the listener.</summary>
    public float ComputeGain(Vector3 listenerPosition)
    {
        var gain = volume * (OutputAudioMixerGroup?.Gain ?? 1f);
        if (SpatialBlend <= 0f)
        {
            return gain;
        }

        var d = Vector3.Distance(Transform.Position, listenerPosition);
        var blend = Math.Clamp(SpatialBlend, 0f, 1f);
        return gain * (1f - blend + (blend * Attenuation(d)));
    }

    /// <summary>-1 (left) … 1 (right) as heard by a listener with the given right axis; 0 for 2-D or full spread.</summary>
    public float ComputePan(Vector3 listenerPosition, Vector3 listenerRight)
    {
        var to = Transform.Position - listenerPosition;
        var len = to.Length();
        if (SpatialBlend <= 0f || len < 1e-4f)
        {
            return 0f;
        }

        var side = Vector3.Dot(to / len, listenerRight);
        var focus = 1f - (Math.Clamp(Spread, 0f, 360f) / 360f);
        return Math.Clamp(side * focus * Math.Clamp(SpatialBlend, 0f, 1f), -1f, 1f);
    }

    internal float Attenuation(float distance)
    {
        var min = Math.Max(0.01f, MinDistance);
        var max = Math.Max(min, MaxDistance);
        if (distance <= min)
        {
            return 1f;
        }

        if (distance >= max)
        {
            return 0f;
        }

        return RolloffMode == AudioRolloffMode.Linear ? 1f - ((distance - min) / (max - min)) : min / distance;
    }

    /// <summary>Moves the playback time on; false once a clip that does not loop has ended.</summary>
    internal bool Advance(float dt)
    {
        if (State != PlaybackState.Playing || clip == null)
        {
            return State != PlaybackState.Stopped;
        }

        Time += dt * Math.Max(0f, Pitch);
        var length = clip.Length;
        if (Time < length)
        {
            return true;
        }

        if (Loop && length > 0f)
        {
            Time %= length;
            return true;
        }

        Stop();
        return false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && State == PlaybackState.Stopped)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        World.Audio.Backend.Release(this);
    }

    public enum PlaybackState
    {
        Stopped,
        Playing,
        Paused,
    }
}
