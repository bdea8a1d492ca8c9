namespace HideRise.Engine.Audio;

/// <summary>
/// Groups with exposed decibel parameters. The default mixer has "Music" (level "MusicVol") and "SFX"
/// (level "SFXVol"), both at 0 dB.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Levels at or below this are silence.</summary>
    public const float MuteDecibels = -80f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "MainMixer")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup("Music", "MusicVol");
        mixer.AddGroup("SFX", "SFXVol");
        return mixer;
    }

    public AudioMixerGroup AddGroup(string name, string volumeParameter)
    {
        var g = new AudioMixerGroup(this, name, volumeParameter);
        groups.Add(g);
        parameters.TryAdd(volumeParameter, 0f);
        return g;
    }

    /// <summary>Groups whose name starts with <paramref name="path"/>, in the order they were added.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string path) =>
        groups.Where(g => g.Name.StartsWith(path, StringComparison.Ordinal)).ToArray();

    /// <summary>Sets an exposed parameter; false when the mixer exposes no such name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name) || float.IsNaN(value))
        {
            return false;
        }

        parameters[name] = value;
        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    public static float DecibelsToGain(float db) => db <= MuteDecibels ? 0f : MathF.Pow(10f, db / 20f);
}
