namespace HideRise.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>, taken when every condition
/// holds and, with an exit time, once the state's normalised time has reached it.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    public AnimatorTransition(string destination, float duration)
    {
        Destination = destination;
        Duration = Math.Max(0f, duration);
    }

    public string Destination { get; }

    /// <summary>Crossfade time in seconds.</summary>
    public float Duration { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state (1 = the end of its first pass).</summary>
    public float ExitTime { get; private set; }

    /// <summary>
    /// For any-state transitions: whether it may restart the state it leads to. When it may not, its
    /// conditions being met in that state still use up its triggers, so a trigger never waits stale.
    /// </summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorTransition When(string trigger) => With(new AnimatorCondition(trigger, ConditionMode.Trigger));

    public AnimatorTransition When(string parameter, ConditionMode mode, int threshold = 0) =>
        With(new AnimatorCondition(parameter, mode, threshold));

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    private AnimatorTransition With(AnimatorCondition condition)
    {
        conditions.Add(condition);
        return this;
    }
}
