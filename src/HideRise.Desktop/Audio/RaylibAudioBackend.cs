using System.Runtime.InteropServices;
using HideRise.Engine.Audio;
using Raylib_cs;

namespace HideRise.Desktop.Audio;

/// <summary>
/// Voices the audio model through raylib's device. One-shot sources play as sounds; looping sources
/// stream, so music and loops join without a gap. Every source gets its own sound made from the clip's
/// samples — never a sound alias, which crashes on an invalid sound. Levels (mixer group, volume,
/// distance) and pan come from the model each frame. Use <see cref="Create"/>: with no device, or when
/// asked for silence, it hands back the null backend and the model keeps time on its own.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly Dictionary<AudioClip, byte[]> wavCache = new();
    private readonly List<AudioSource> gone = new();
    private bool shutDown;

    private RaylibAudioBackend()
    {
    }

    public bool IsAvailable => !shutDown;

    /// <summary>Opens the audio device; returns a silent backend when <paramref name="noAudio"/> is set or no device opens.</summary>
    public static IAudioBackend Create(bool noAudio, Action<string>? log = null)
    {
        if (noAudio)
        {
            log?.Invoke("Audio: off (--no-audio)");
            return new NullAudioBackend();
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log?.Invoke("Audio: no audio device; the game runs silently");
            return new NullAudioBackend();
        }

        return new RaylibAudioBackend();
    }

    public void Play(AudioSource source)
    {
        var voice = VoiceFor(source);
        if (voice == null)
        {
            return;
        }

        Apply(voice, source, 1f, 0f);
        if (voice.IsStream)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }
    }

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v))
        {
            if (v.IsStream)
            {
                Raylib.PauseMusicStream(v.Music);
            }
            else
            {
                Raylib.PauseSound(v.Sound);
            }
        }
    }

    public void Resume(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v))
        {
            if (v.IsStream)
            {
                Raylib.ResumeMusicStream(v.Music);
            }
            else
            {
                Raylib.ResumeSound(v.Sound);
            }
        }
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v))
        {
            if (v.IsStream)
            {
                Raylib.StopMusicStream(v.Music);
            }
            else
            {
                Raylib.StopSound(v.Sound);
            }
        }
    }

    public void Release(AudioSource source)
    {
        if (voices.Remove(source, out var v))
        {
            Unload(v);
        }
    }

    public void Update(AudioSystem audio)
    {
        if (shutDown)
        {
            return;
        }

        var listener = audio.ListenerPosition;
        var right = audio.ListenerRight;
        var active = audio.ActiveSources;
        for (var i = 0; i < active.Count; i++)
        {
            var source = active[i];
            if (!source.IsPlaying || !voices.TryGetValue(source, out var v))
            {
                continue;
            }

            Apply(v, source, source.ComputeGain(listener), source.ComputePan(listener, right));
            if (v.IsStream)
            {
                var music = v.Music;
                music.Looping = source.Loop;
                v.Music = music;
                Raylib.UpdateMusicStream(v.Music);
            }
            else if (source.Loop && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
            }
        }

        // Free voices of sources destroyed without a release (their scene went away).
        gone.Clear();
        foreach (var s in voices.Keys)
        {
            if (!s.IsAttached || s.GameObject.IsDestroyed)
            {
                gone.Add(s);
            }
        }

        foreach (var s in gone)
        {
            Release(s);
        }
    }

    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        foreach (var v in voices.Values)
        {
            Unload(v);
        }

        voices.Clear();
        Raylib.CloseAudioDevice();
        shutDown = true;
    }

    private static void Apply(Voice v, AudioSource source, float gain, float pan)
    {
        var pitch = Math.Clamp(source.Pitch, 0.05f, 4f);
        // Raylib's pan runs from 1 (left) to 0 (right).
        var raylibPan = 0.5f - (0.5f * pan);
        if (v.IsStream)
        {
            Raylib.SetMusicVolume(v.Music, gain);
            Raylib.SetMusicPitch(v.Music, pitch);
            Raylib.SetMusicPan(v.Music, raylibPan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, gain);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.SetSoundPan(v.Sound, raylibPan);
        }
    }

    private Voice? VoiceFor(AudioSource source)
    {
        var clip = source.Clip;
        if (shutDown || clip == null)
        {
            return null;
        }

        if (voices.TryGetValue(source, out var v))
        {
            if (v.Clip == clip && v.IsStream == source.Loop)
            {
                return v;
            }

            voices.Remove(source);
            Unload(v);
        }

        v = source.Loop ? LoadStream(clip) : LoadSound(clip);
        if (v != null)
        {
            voices[source] = v;
        }

        return v;
    }

    private Voice? LoadSound(AudioClip clip)
    {
        var wav = Wav(clip);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? new Voice(clip) { Sound = sound } : null;
    }

    private Voice? LoadStream(AudioClip clip)
    {
        // A stream reads its file image for as long as it plays, so the bytes live in unmanaged memory until unload.
        var wav = Wav(clip);
        var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, data, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            return null;
        }

        music.Looping = true;
        return new Voice(clip) { Music = music, IsStream = true, StreamData = data };
    }

    private byte[] Wav(AudioClip clip)
    {
        if (!wavCache.TryGetValue(clip, out var wav))
        {
            wav = WavEncoder.Encode(clip);
            wavCache[clip] = wav;
        }

        return wav;
    }

    private static void Unload(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            NativeMemory.Free(v.StreamData);
        }
        else
        {
            Raylib.UnloadSound(v.Sound);
        }
    }

    private sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        public bool IsStream { get; init; }

        public Sound Sound { get; init; }

        public Music Music { get; set; }

        public byte* StreamData { get; init; }
    }
}
