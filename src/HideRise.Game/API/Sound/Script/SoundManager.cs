using HideRise.Engine.Core;

namespace HideRise.Game.API.Sound.Script;

/// <summary>Music and sound effects. (Thin until the audio model lands.)</summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? Ins { get; internal set; }

    public object? PlaySFX(int sfxId, bool is3DSFX = false, Transform? parent = null, bool isLoop = false) => null;

    public void PlayButtonSFX()
    {
    }

    public void PauseAudioSource(object source)
    {
    }

    public void UnPauseAudioSource(object source)
    {
    }

    public void ReparentAllAudioSource()
    {
    }

    protected override void Awake() => Ins = this;
}
