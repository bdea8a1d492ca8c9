namespace HideRise.Engine.Audio;

/// <summary>A mixer channel that sources route to; its level is the mixer parameter named by <see cref="VolumeParameter"/>.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, string volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        VolumeParameter = volumeParameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public string VolumeParameter { get; }

    /// <summary>The group's level as a linear gain (0 at −80 dB and below).</summary>
    public float Gain => Mixer.GetFloat(VolumeParameter, out var db) ? AudioMixer.DecibelsToGain(db) : 1f;
}
