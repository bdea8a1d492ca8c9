namespace HideRise.Engine.Audio;

/// <summary>
/// Builds a clip by mixing tones and noise bursts into a sample buffer: oscillators with pitch sweeps,
/// attack/release envelopes and optional vibrato. In a loopable synth, sound that runs past the end
/// wraps round to the start, so the clip loops without a click.
/// </summary>
public sealed class ClipSynth
{
    public const int DefaultSampleRate = 22050;

    private readonly float[] buffer;
    private uint noiseState;

    public ClipSynth(float seconds, int sampleRate = DefaultSampleRate, bool loopable = false, uint noiseSeed = 0x9E3779B9u)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        Loopable = loopable;
        buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        noiseState = noiseSeed == 0 ? 1u : noiseSeed;
    }

    public int SampleRate { get; }

    public bool Loopable { get; }

    public float Seconds => (float)buffer.Length / SampleRate;

    /// <summary>
    /// Adds a tone whose frequency glides from <paramref name="fromHz"/> to <paramref name="toHz"/>
    /// (exponentially, as the ear hears pitch) over <paramref name="duration"/> seconds.
    /// </summary>
    public ClipSynth Tone(Waveform wave, float fromHz, float toHz, float start, float duration, float volume,
        float attack = 0.005f, float release = 0.05f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var n = (int)(duration * SampleRate);
        var first = (int)(start * SampleRate);
        var phase = 0.0;
        var ratio = fromHz > 0f && toHz > 0f ? Math.Log(toHz / fromHz) : 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var k = n > 1 ? (double)i / (n - 1) : 0.0;
            var hz = fromHz * Math.Exp(ratio * k);
            if (vibratoDepth > 0f)
            {
                hz *= 1.0 + (vibratoDepth * Math.Sin(2.0 * Math.PI * vibratoHz * t));
            }

            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            Add(first + i, Oscillate(wave, (float)phase) * volume * Envelope(t, duration, attack, release));
        }

        return this;
    }

    /// <summary>Adds white noise, optionally smoothed (0 = raw, towards 1 = darker).</summary>
    public ClipSynth Noise(float start, float duration, float volume, float attack = 0.002f, float release = 0.05f, float smoothing = 0f)
    {
        var n = (int)(duration * SampleRate);
        var first = (int)(start * SampleRate);
        var keep = Math.Clamp(smoothing, 0f, 0.99f);
        var last = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            last = (last * keep) + (NextNoise() * (1f - keep));
            Add(first + i, last * volume * Envelope(t, duration, attack, release) * (1f + keep));
        }

        return this;
    }

    /// <summary>Scales the whole clip so its loudest sample reaches <paramref name="peak"/>.</summary>
    public ClipSynth Normalize(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 1e-6f)
        {
            var k = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return this;
    }

    public AudioClip ToClip(string name)
    {
        var samples = new float[buffer.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(buffer[i], -1f, 1f);
        }

        return new AudioClip(name, SampleRate, samples);
    }

    public static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase),
        _ => (2f * phase) - 1f,
    };

    /// <summary>Linear attack, hold, then a linear release to zero at the end of the note.</summary>
    public static float Envelope(float t, float duration, float attack, float release)
    {
        var a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        var left = duration - t;
        var r = release > 0f ? Math.Clamp(left / release, 0f, 1f) : 1f;
        return a * r;
    }

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float NoteHz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private void Add(int index, float value)
    {
        if (index < 0)
        {
            return;
        }

        if (index >= buffer.Length)
        {
            if (!Loopable)
            {
                return;
            }

            index %= buffer.Length;
        }

        buffer[index] += value;
    }

    private float NextNoise()
    {
        // xorshift32: cheap, repeatable noise.
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (float)uint.MaxValue * 2f) - 1f;
    }
}
