/*
 * Tests an audio source's play state, its time and its gain. The playback tests run a world in
 * fixed 0.02 s frames and look at the source between runs; the gain tests place a source or pass a
 * distance and compare the computed number. Clip and NewSource supply a synthesised tone of known
 * length and a source in the shared world.
 */
using System.Numerics;
using HideRise.Engine.Audio;
using HideRise.Engine.Core;

namespace HideRise.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// A 0.5 s clip ends after 25 frames. The tests look at 0.48 s and 0.52 s, one frame either
    /// side, so rounding in the summed time cannot decide the result.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly World world = new();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void OneShotStopsWhenItsClipWouldEndOnRealTime(float timeScale)
    {
        // Scale 0 stops game time, yet the sound must still end on schedule because playback
        // follows real time.
        world.Clock.TimeScale = timeScale;
        var source = NewSource(Clip(0.5f));
        source.Play();

        world.Run(0.48f, Frame);
        Assert.True(source.IsPlaying);
        world.Run(0.04f, Frame);
        Assert.False(source.IsPlaying);
        // A finished source must also leave the active list, not just report that it stopped.
        Assert.Empty(world.Audio.ActiveSources);
    }

    [Fact]
    public void LoopKeepsPlayingAndWrapsItsTime()
    {
        var source = NewSource(Clip(0.5f));
        source.Loop = true;
        source.Play();
        world.Run(1.3f, Frame);

        Assert.True(source.IsPlaying);
        // 1.3 s is two full passes of 0.5 s and 0.3 s of the third.
        Assert.Equal(0.3f, source.Time, 3);
    }

    [Fact]
    public void PauseHoldsThePlaceAndUnPauseCarriesOn()
    {
        var source = NewSource(Clip(0.5f));
        source.Play();
        world.Run(0.2f, Frame);
        source.Pause();
        // This wait is longer than the whole clip, so a paused source that still moved on would
        // have ended.
        world.Run(1f, Frame);
        Assert.Equal((AudioSource.PlaybackState.Paused, 0.2f), (source.State, MathF.Round(source.Time, 3)));

        source.UnPause();
        // 0.2 s before the pause and 0.28 s now make 0.48 s, so the clip is still playing; the
        // next 0.04 s passes its end.
        world.Run(0.28f, Frame);
        Assert.True(source.IsPlaying);
        world.Run(0.04f, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DeactivatingTheObjectStopsTheSource()
    {
        var source = NewSource(Clip(2f));
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive object must not start the source.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    public void GroupLevelAndVolumeScaleTheGain(float db, float spatialBlend, float expected)
    {
        var source = NewSource(Clip(1f));
        source.OutputAudioMixerGroup = world.Audio.Mixer.FindMatchingGroups("SFX")[0];
        world.Audio.Mixer.SetFloat("SFXVol", db);
        source.SpatialBlend = spatialBlend;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 1f;
        source.MaxDistance = 11f;
        source.Transform.Position = new Vector3(6f, 0f, 0f);

        // At 6 m, midway between 1 and 11, linear rolloff gives 0.5, and a spatial blend of 0
        // ignores distance. Decibels become a factor of 10^(dB / 20): -6.0206 gives 0.5, and -80
        // gives no more than 0.0001, which is 0 to three places.
        Assert.Equal(expected, source.ComputeGain(Vector3.Zero), 3);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(15.5f, 0.5f)]
    [InlineData(30f, 0f)]
    [InlineData(40f, 0f)]
    public void LinearRolloffFallsToSilenceAtMaxDistance(float distance, float expected)
    {
        var source = NewSource(Clip(1f));
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MaxDistance = 30f;

        // Full gain holds up to the default minimum distance of 1, then falls in a straight line:
        // at 15.5 it is (30 - 15.5) / (30 - 1) = 0.5. Beyond the maximum it stays at 0 and does
        // not go negative.
        Assert.Equal(expected, source.Attenuation(distance), 4);
    }

    [Fact]
    public void MixerRejectsUnknownParameters()
    {
        var mixer = AudioMixer.CreateDefault();
        // An unknown name is reported by the return value, not by an exception.
        Assert.False(mixer.SetFloat("Nope", 1f));
        Assert.True(mixer.SetFloat("MusicVol", -10f));
        Assert.True(mixer.GetFloat("MusicVol", out var v));
        Assert.Equal(-10f, v);
        Assert.Equal(["Music", "SFX"], mixer.Groups.Select(g => g.Name));
    }

    private static AudioClip Clip(float seconds) => new ClipSynth(seconds).Tone(Waveform.Sine, 440f, 440f, 0f, seconds, 0.5f).ToClip("test");

    private AudioSource NewSource(AudioClip clip)
    {
        var source = new GameObject(world, "src").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
