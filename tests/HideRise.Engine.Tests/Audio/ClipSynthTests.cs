/*
 * Synthesizes short clips and checks them by measuring the samples rather than comparing stored
 * audio. Pitch is read by counting rising zero crossings, which over one second equals the
 * frequency in Hz.
 */
using HideRise.Engine.Audio;

namespace HideRise.Engine.Tests.Audio;

public class ClipSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 330f)]
    [InlineData(Waveform.Sawtooth, 110f)]
    public void ToneHasItsPitch(Waveform wave, float hz)
    {
        var clip = new ClipSynth(1f).Tone(wave, hz, hz, 0f, 1f, 0.5f, 0f, 0f).ToClip("t");

        Assert.InRange(RisingZeroCrossings(clip.Samples), hz - 1f, hz + 1f);
        Assert.Equal(1f, clip.Length, 3);
    }

    [Fact]
    public void SweepEndsAtItsTargetPitch()
    {
        var clip = new ClipSynth(2f).Tone(Waveform.Sine, 200f, 800f, 0f, 2f, 0.5f, 0f, 0f).ToClip("t");
        // A tenth of a second holds a tenth of the crossings, so the count times 10 is in Hz, in
        // steps of 10.
        var lastTenth = clip.Samples[^(clip.SampleRate / 10)..];

        Assert.InRange(RisingZeroCrossings(lastTenth) * 10f, 740f, 810f);
    }

    [Fact]
    public void LoopableSynthWrapsTheTailToTheStart()
    {
        // The noise runs from 0.9 s to 1.1 s, so 0.1 s of it overruns the one-second clip.
        var wrapped = new ClipSynth(1f, loopable: true).Noise(0.9f, 0.2f, 1f, 0f, 0f).ToClip("w");
        var cut = new ClipSynth(1f).Noise(0.9f, 0.2f, 1f, 0f, 0f).ToClip("c");

        Assert.Contains(wrapped.Samples[..2000], s => s != 0f);
        Assert.All(cut.Samples[..2000], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void NormalizeSetsThePeakAndSamplesStayInRange()
    {
        // At amplitude 3 both tones overshoot the ±1 range, so only scaling can bring the peak to
        // 0.8.
        var clip = new ClipSynth(0.5f).Tone(Waveform.Square, 100f, 100f, 0f, 0.5f, 3f).Tone(Waveform.Sine, 50f, 50f, 0f, 0.5f, 3f)
            .Normalize(0.8f).ToClip("n");

        Assert.Equal(0.8f, clip.Samples.Max(Math.Abs), 4);
    }

    private static float RisingZeroCrossings(float[] samples)
    {
        var n = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // A clip that starts at zero has no negative sample before it, so its first rise goes
            // uncounted; hence the 1 Hz tolerance.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                n++;
            }
        }

        return n;
    }
}
