using HideRise.Engine.Audio;
using HideRise.Engine.Core;
using HideRise.Game.API.Sound;

namespace HideRise.Game.Tests.Support;

/// <summary>A silent audio backend that records every effect started, with the object it was played at.</summary>
internal sealed class SoundLog : IAudioBackend
{
    private readonly SoundManager sound;
    private readonly List<(AudioClip? Clip, Transform? At)> plays = new();

    private SoundLog(SoundManager sound) => this.sound = sound;

    public bool IsAvailable => false;

    public static SoundLog Attach(TestGame game)
    {
        var log = new SoundLog(game.Scene.Sound);
        game.Host.World.Audio.SetBackend(log);
        return log;
    }

    /// <summary>How often effect <paramref name="sfxId"/> was started at <paramref name="at"/> (anywhere when null).</summary>
    public int Count(int sfxId, Transform? at = null) =>
        plays.Count(p => p.Clip != null && p.Clip == sound.SfxClips[sfxId] && (at == null || p.At == at));

    public void Clear() => plays.Clear();

    public void Play(AudioSource source) => plays.Add((source.Clip, source.Transform.Parent));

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
