/*
 * Answers each effect request with a pooled source playing one shared silent clip, whatever the
 * id; the button, pause and reparent calls do nothing.
 */
using HideRise.Engine.Audio;
using HideRise.Engine.Core;

namespace HideRise.Game.API.Sound.Script;

/// <summary>Music and sound effects. (Thin until the audio model lands.)</summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? Ins { get; internal set; }

    private static readonly AudioClip silence = new("silence", 8000, new float[800]);
    private readonly List<AudioSource> sources = new();

    /// <summary>Plays effect <paramref name="sfxId"/> (silent until the clips land) and returns its player.</summary>
    public AudioSource PlaySFX(int sfxId, bool is3DSFX = false, Transform? parent = null, bool isLoop = false)
    {
        // A source is reused once it stops playing, so the list grows only when all are busy.
        var source = sources.Find(static s => !s.IsPlaying);
        if (source == null)
        {
            source = new GameObject(World, "SFX", Transform).AddComponent<AudioSource>();
            sources.Add(source);
        }

        // A reused source may still hang under an earlier caller's parent; a null parent brings it
        // back under the manager.
        source.Transform.SetParent(parent ?? Transform, false);
        source.Clip = silence;
        source.Loop = isLoop;
        source.Play();
        return source;
    }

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

    /// <summary>
    /// The last instance to wake replaces any earlier one.
    /// </summary>
    protected override void Awake() => Ins = this;
}
