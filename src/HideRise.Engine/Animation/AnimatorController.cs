/*
 * Builds the definition of an animation state machine in code and checks it once it is assembled.
 * AddParameter returns the controller so calls can be chained, while AddLayer returns the new
 * layer, on which states and transitions are then added. Transitions refer to states and
 * parameters by name, and those names are not looked up while building, so a transition may name a
 * state added later. Validate resolves them afterwards, so call it when the controller is
 * complete.
 */
namespace HideRise.Engine.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> runs: parameters and layers of states. Plain data, shared by
/// every animator that uses it; each animator keeps its own parameter values and times.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> layers = new();
    /// <summary>
    /// Entries are only appended, so an index from IndexOfParameter stays valid as more are added.
    /// </summary>
    private readonly List<(string Name, AnimatorParameterType Type, int Default)> parameters = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public IReadOnlyList<(string Name, AnimatorParameterType Type, int Default)> Parameters => parameters;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, int defaultValue = 0)
    {
        // Names are compared exactly, so "Jump" and "jump" count as two parameters.
        if (parameters.Exists(p => p.Name == name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }

        parameters.Add((name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name, defaultWeight);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Every fault that would stop the controller from running, one line each; empty when sound.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        if (layers.Count == 0)
        {
            problems.Add($"Controller '{Name}' has no layers.");
        }

        foreach (var layer in layers)
        {
            if (layer.States.Count == 0)
            {
                problems.Add($"Layer '{layer.Name}' has no states.");
            }

            foreach (var t in layer.AnyStateTransitions)
            {
                Check(layer, "any state", t, problems);
            }

            foreach (var s in layer.States)
            {
                foreach (var t in s.Transitions)
                {
                    Check(layer, s.Name, t, problems);
                }
            }
        }

        return problems;
    }

    /// <summary>
    /// Gives -1 for an unknown name, which Check relies on.
    /// </summary>
    public int IndexOfParameter(string name) => parameters.FindIndex(p => p.Name == name);

    private void Check(AnimatorLayer layer, string from, AnimatorTransition t, List<string> problems)
    {
        // The destination is sought in the transition's own layer only; a state of another layer
        // does not count.
        if (layer.IndexOf(t.Destination) < 0)
        {
            problems.Add($"Layer '{layer.Name}': transition from {from} leads to unknown state '{t.Destination}'.");
        }

        // With no conditions and no exit time, nothing would hold the transition back.
        if (t.Conditions.Count == 0 && !t.HasExitTime)
        {
            problems.Add($"Layer '{layer.Name}': transition from {from} to '{t.Destination}' has neither conditions nor an exit time.");
        }

        foreach (var c in t.Conditions)
        {
            var p = IndexOfParameter(c.Parameter);
            if (p < 0)
            {
                problems.Add($"Layer '{layer.Name}': transition from {from} to '{t.Destination}' tests unknown parameter '{c.Parameter}'.");
                // Without a parameter there is no type to compare, and indexing the list with -1
                // would throw.
                continue;
            }

            var type = parameters[p].Type;
            // The last arm takes the four int comparisons, and would also take any mode added
            // later. For example, IntGreater on a Bool parameter gives false and is reported.
            var fits = c.Mode switch
            {
                ConditionMode.Trigger => type == AnimatorParameterType.Trigger,
                ConditionMode.BoolTrue or ConditionMode.BoolFalse => type == AnimatorParameterType.Bool,
                _ => type == AnimatorParameterType.Int,
            };
            if (!fits)
            {
                problems.Add($"Layer '{layer.Name}': condition {c.Mode} does not fit {type} parameter '{c.Parameter}'.");
            }
        }
    }
}
