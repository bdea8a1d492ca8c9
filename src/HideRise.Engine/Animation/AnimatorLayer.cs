namespace HideRise.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layer 0 is the base pose; a higher layer overrides the bones its
/// current clip animates, blended by the layer's weight.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    public AnimatorLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }

    public float DefaultWeight { get; }

    /// <summary>The first state added is where the layer starts.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (states.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var s = new AnimatorState(name, clip, speed);
        states.Add(s);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0.15f)
    {
        var t = new AnimatorTransition(destination, duration);
        anyState.Add(t);
        return t;
    }

    public int IndexOf(string stateName) => states.FindIndex(s => s.Name == stateName);
}
