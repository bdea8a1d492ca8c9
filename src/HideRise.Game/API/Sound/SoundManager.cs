using System.Collections;
using HideRise.Engine.Audio;
using HideRise.Engine.Core;
using HideRise.Engine.Routines;

namespace HideRise.Game.API.Sound;

/// <summary>
/// Plays music and sound effects. Effects are played by id (the index into <see cref="SfxClips"/>)
/// through a pool of reusable players that only grows; music plays on one looping player. The music
/// and effects switches are persisted ("IsMusicOn", "IsSFXOn") and applied as the levels of the
/// mixer groups (−80 dB while off).
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const float MuteVolume = -80f;
    public const string MusicVolumeParameter = "MusicVol";
    public const string SfxVolumeParameter = "SFXVol";
    public const string MusicKey = "IsMusicOn";
    public const string SfxKey = "IsSFXOn";

    private bool isMusicOn = true;
    private bool isSFXOn = true;
    private float musicScale = 1f;
    private float sfxScale = 1f;

    /// <summary>This world's SoundManager, or null when the game runs without one.</summary>
    public static SoundManager? Ins => World.FindService<SoundManager>();

    /// <summary>Forgets the instance, for a host that builds a fresh world.</summary>
    /// <summary>The mixer; the world's own when none is set before the manager starts.</summary>
    public AudioMixer? MainMix { get; set; }

    /// <summary>Effect players made at start; more are made only when all of them are busy.</summary>
    public const int PrefilledSources = 16;

    public List<AudioSource> SourcePool { get; } = new(PrefilledSources * 2);

    /// <summary>Raised for every effect played (id, the object it sounds at or null, looping): the captions listen.</summary>
    public List<Action<int, Transform?, bool>> SfxPlayed { get; } = new();

    /// <summary>Players paused through <see cref="PauseAudioSource"/>: withheld from reuse (may list one player twice).</summary>
    public List<AudioSource> PauseSource { get; } = new();

    public AudioSource? MusicSource { get; set; }

    public List<AudioClip?> SfxClips { get; } = new();

    public List<AudioClip> MusicClips { get; } = new();

    /// <summary>Level of the "SFX" group in dB while effects are on.</summary>
    public float OnSFXVol { get; set; }

    /// <summary>Level of the "Music" group in dB while music is on.</summary>
    public float OnMusicVol { get; set; } = -10f;

    public bool IsMusicOn => isMusicOn;

    public bool IsSFXOn => isSFXOn;

    private AudioMixer Mixer => MainMix ??= World.Audio.Mixer;

    /// <summary>Builds the manager with the game's synthesised clips.</summary>
    public static SoundManager Create(World world)
    {
        var go = new GameObject(world, "SoundManager", active: false);
        var manager = go.AddComponent<SoundManager>();
        manager.SfxClips.AddRange(GameSoundLibrary.BuildSfxClips());
        manager.MusicClips.AddRange(GameSoundLibrary.BuildMusicClips());
        go.SetActive(true);
        return manager;
    }

    /// <summary>Plays effect <paramref name="sfxId"/> and returns its player (keep looping ones to stop them).</summary>
    public AudioSource PlaySFX(int sfxId, bool is3DSFX = false, Transform? parent = null, bool isLoop = false)
    {
        for (var i = 0; i < SfxPlayed.Count; i++)
        {
            SfxPlayed[i](sfxId, parent, isLoop);
        }

        var source = GetAudioSource();
        if (is3DSFX)
        {
            source.MaxDistance = 30f;
            source.SpatialBlend = 1f;
            source.RolloffMode = AudioRolloffMode.Linear;
            source.Spread = 360f;
        }
        else
        {
            source.MaxDistance = 500f;
            source.SpatialBlend = 0f;
            source.Spread = 0f;
        }

        source.Transform.SetParent(parent ?? Transform, false);
        source.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var clip = ClipAt(sfxId);
        if (clip == null)
        {
            return source;
        }

        source.Clip = clip;
        source.Loop = isLoop;
        source.Play();
        return source;
    }

    public void PlayButtonSFX()
    {
        var source = GetAudioSource();
        source.Transform.SetParent(Transform);
        var clip = ClipAt(0);
        if (clip == null)
        {
            return;
        }

        source.Clip = clip;
        source.Loop = false;
        source.MaxDistance = 500f;
        source.SpatialBlend = 0f;
        source.Spread = 0f;
        source.Play();
    }

    /// <summary>Plays an effect after <paramref name="delayTime"/> seconds of game time.</summary>
    public void DelayPlaySFX(int sfxId, bool is3DSFX, float delayTime, Transform? parent = null, bool isLoop = false) =>
        StartRoutine(WaitPlayAudio(sfxId, is3DSFX, delayTime, parent, isLoop));

    public void ChangeBGM(int musicId)
    {
        if (MusicSource == null || musicId < 0 || musicId >= MusicClips.Count)
        {
            World.Log.Error("ChangeBGM: no music " + musicId);
            return;
        }

        MusicSource.Clip = MusicClips[musicId];
        MusicSource.Loop = true;
        MusicSource.Play();
    }

    public bool TurnOnOffMusic()
    {
        TurnOnOffMusic(!isMusicOn);
        return isMusicOn;
    }

    public void TurnOnOffMusic(bool isOn)
    {
        isMusicOn = isOn;
        World.Store.SetInt(MusicKey, isOn ? 1 : 0);
        Mixer.SetFloat(MusicVolumeParameter, isOn ? Level(OnMusicVol, musicScale) : MuteVolume);
    }

    public bool TurnOnOffSFX()
    {
        TurnOnOffSFX(!isSFXOn);
        return isSFXOn;
    }

    public void TurnOnOffSFX(bool isOn)
    {
        isSFXOn = isOn;
        World.Store.SetInt(SfxKey, isOn ? 1 : 0);
        Mixer.SetFloat(SfxVolumeParameter, isOn ? Level(OnSFXVol, sfxScale) : MuteVolume);
    }

    /// <summary>
    /// The player's volume sliders, as linear shares (0..1) of the music and effects levels; the switches
    /// still mute. Applied at once.
    /// </summary>
    public void SetVolumeScales(float music, float effects)
    {
        musicScale = float.IsFinite(music) ? Math.Clamp(music, 0f, 1f) : 1f;
        sfxScale = float.IsFinite(effects) ? Math.Clamp(effects, 0f, 1f) : 1f;
        if (IsAttached && GameObject.ActiveInHierarchy)
        {
            ApplyLevels();
        }
    }

    public void PauseAudioSource(AudioSource source)
    {
        PauseSource.Add(source);
        source.Pause();
    }

    public void UnPauseAudioSource(AudioSource source)
    {
        if (PauseSource.Remove(source))
        {
            source.UnPause();
        }
    }

    /// <summary>Brings every pooled player back under the manager, so unloading a map does not take them with it.</summary>
    public void ReparentAllAudioSource()
    {
        foreach (var source in SourcePool)
        {
            if (source.IsAttached && !source.GameObject.IsDestroyed)
            {
                source.Transform.SetParent(Transform);
            }
        }
    }

    /// <summary>The first pooled player that is neither playing nor paused; a new one when all are busy.</summary>
    public AudioSource GetAudioSource()
    {
        for (var i = 0; i < SourcePool.Count; i++)
        {
            var s = SourcePool[i];
            if (s.GameObject.IsDestroyed)
            {
                // Its parent was destroyed with a scene; forget it rather than hand out a dead player.
                SourcePool.RemoveAt(i--);
                continue;
            }

            if (!s.IsPlaying && !PauseSource.Contains(s))
            {
                return s;
            }
        }

        return AddSource();
    }

    private AudioSource AddSource()
    {
        var go = new GameObject(World, "AudioSource", Transform);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var source = go.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = FirstGroup("SFX");
        source.PlayOnAwake = false;
        SourcePool.Add(source);
        return source;
    }

    protected override void Awake()
    {
        if (World.Services.Get<SoundManager>() is { } other && other != this && !other.GameObject.IsDestroyed)
        {
            GameObject.Destroy();
            return;
        }

        World.Services.Set<SoundManager>(this);
        World.Scenes.KeepAcrossSceneLoads(GameObject);
    }

    protected override void Start()
    {
        // Enough players for a busy floor up front: making one mid-floor would allocate during play.
        while (SourcePool.Count < PrefilledSources)
        {
            AddSource();
        }

        if (MusicSource == null)
        {
            MusicSource = GameObject.AddComponent<AudioSource>();
            MusicSource.OutputAudioMixerGroup = FirstGroup("Music");
            MusicSource.Loop = true;
            if (MusicClips.Count > 0)
            {
                MusicSource.Clip = MusicClips[0];
                MusicSource.Play();
            }
        }

        isSFXOn = World.Store.GetInt(SfxKey, 1) == 1;
        isMusicOn = World.Store.GetInt(MusicKey, 1) == 1;
        ApplyLevels();
    }

    private static float Level(float onDecibels, float scale) =>
        scale <= 0.0001f ? MuteVolume : Math.Max(MuteVolume, onDecibels + (20f * MathF.Log10(scale)));

    private void ApplyLevels()
    {
        Mixer.SetFloat(SfxVolumeParameter, isSFXOn ? Level(OnSFXVol, sfxScale) : MuteVolume);
        Mixer.SetFloat(MusicVolumeParameter, isMusicOn ? Level(OnMusicVol, musicScale) : MuteVolume);
    }

    private IEnumerator WaitPlayAudio(int sfxId, bool is3DSFX, float delayTime, Transform? parent, bool isLoop)
    {
        yield return new WaitForSeconds(delayTime);
        PlaySFX(sfxId, is3DSFX, parent, isLoop);
    }

    private AudioMixerGroup? FirstGroup(string name)
    {
        var groups = Mixer.FindMatchingGroups(name);
        return groups.Length > 0 ? groups[0] : null;
    }

    private AudioClip? ClipAt(int sfxId)
    {
        var clip = sfxId >= 0 && sfxId < SfxClips.Count ? SfxClips[sfxId] : null;
        if (clip == null)
        {
            World.Log.Error("PlaySFX: no clip for effect " + sfxId);
        }

        return clip;
    }
}
