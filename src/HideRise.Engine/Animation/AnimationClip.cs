namespace HideRise.Engine.Animation;

/// <summary>
/// Animation data: bone curves and named events over <see cref="Length"/> seconds. A looping clip wraps
/// its time; a one-shot clip holds its last pose. Clips are plain data and may be shared by any number
/// of animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> curves = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above zero.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(BoneCurve curve)
    {
        curves.Add(curve);
        return this;
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds; it must lie within the clip.</summary>
    public AnimationClip Event(float time, string name)
    {
        if (time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{name}' lies outside clip '{Name}' (0..{Length} s).");
        }

        var at = events.Count;
        while (at > 0 && events[at - 1].Time > time)
        {
            at--;
        }

        events.Insert(at, new AnimationEvent(time, name));
        return this;
    }

    public override string ToString() => Name;
}
