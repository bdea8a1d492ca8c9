/*
 * Plays layered state machines and writes the resulting pose to bone transforms. Binding first
 * resolves the controller's names into array indices: parameters, transition targets, and one
 * channel per animated bone property, shared by the layers. An update then advances and samples
 * the layers, clears the triggers they used, combines their poses onto the bones and finally
 * raises clip events from a time window recorded while advancing. Handlers run last, so they may
 * safely change state, and a version number per layer reveals when they did. Public calls bind on
 * demand, so parameters can be set before the first update.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the bones under its object, once per frame after the late
/// updates of game time (so it pauses with the time scale). Per frame and layer: the current state's
/// time advances, at most one transition is taken (any-state transitions first, then the state's own),
/// the pose is sampled (crossfading from the pose the layer had when the transition began), the layers
/// are combined onto the bones, and then the events the clips passed are raised — each event once per
/// pass of its time, however long the frame. Events go to <see cref="EventCallback"/> and to every
/// <see cref="IAnimationEventReceiver"/> on the same object. Nothing is allocated per frame.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Passes of a looping clip whose events are raised in one frame; more is a runaway speed.</summary>
    public const int MaxLoopsPerStep = 8;

    /// <summary>
    /// Collected in OnEnable, so a receiver added later is picked up the next time the animator is
    /// enabled.
    /// </summary>
    private readonly List<IAnimationEventReceiver> receivers = new();
    /// <summary>
    /// One entry per pair of bone and target. A channel's position here is also its index in each
    /// layer's Value and Cover arrays.
    /// </summary>
    private readonly List<Channel> channels = new();
    /// <summary>
    /// Rebinding does not clear this, so a misuse is logged once in the animator's lifetime.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private AnimatorParameterType[] parameterTypes = [];
    /// <summary>
    /// One number per parameter, whatever its type: triggers and bools are 0 or 1, ints hold their
    /// value.
    /// </summary>
    private int[] values = [];
    /// <summary>
    /// Triggers spent during the current update. They are cleared only after the layers have
    /// advanced, so one trigger can move several layers in the same frame.
    /// </summary>
    private bool[] usedTriggers = [];
    /// <summary>
    /// Empty means not bound; EnsureBound and the Controller setter rely on that.
    /// </summary>
    private BoundLayer[] layers = [];

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Binding again would take the current, animated pose as the rest pose.
            if (value == controller && layers.Length > 0)
            {
                return;
            }

            controller = value;
            layers = [];
            // Before Awake the controller is only stored, and Awake or the first call that needs
            // it binds. Setting null leaves the animator unbound.
            if (value != null && IsAwake)
            {
                Bind();
            }
        }
    }

    /// <summary>Multiplies the time of every layer; 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Called with each event's name, after the receivers on the object.</summary>
    public Action<string>? EventCallback { get; set; }

    public bool IsBound => layers.Length > 0;

    /// <summary>
    /// Reading this can bind the controller, unlike IsBound, which only looks.
    /// </summary>
    public int LayerCount => EnsureBound() ? layers.Length : 0;

    public void SetTrigger(string name)
    {
        // The pattern both captures the index and tests it. Find returns -1 for an unknown name or
        // wrong type and has already reported it.
        if (Find(name, AnimatorParameterType.Trigger) is var i and >= 0)
        {
            // Stays set until a transition uses it or it is reset; setting it twice before then
            // counts once.
            values[i] = 1;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is var i and >= 0)
        {
            values[i] = 0;
        }
    }

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger) is var i and >= 0 && values[i] != 0;

    public void SetInteger(string name, int value)
    {
        if (Find(name, AnimatorParameterType.Int) is var i and >= 0)
        {
            values[i] = value;
        }
    }

    public int GetInteger(string name) => Find(name, AnimatorParameterType.Int) is var i and >= 0 ? values[i] : 0;

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Bool) is var i and >= 0)
        {
            values[i] = value ? 1 : 0;
        }
    }

    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool) is var i and >= 0 && values[i] != 0;

    /// <summary>How much layer <paramref name="layer"/> overrides the layers below it, 0..1. Layer 0 is always whole.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (CheckLayer(layer))
        {
            // Compose starts from layer 0 without reading its weight, so a value set there does
            // not change the pose.
            layers[layer].Weight = MathUtil.Clamp01(weight);
        }
    }

    public float GetLayerWeight(int layer) => CheckLayer(layer) ? layers[layer].Weight : 0f;

    /// <summary>Jumps to a state at once, no crossfade, at a normalised time of its clip.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (CheckLayer(layer) && FindState(layer, stateName) is var s and >= 0)
        {
            // A fade of zero switches at once, but the bones move only at the next Evaluate. An
            // unknown layer or state is reported and changes nothing.
            Enter(layers[layer], s, 0f, normalizedTime);
        }
    }

    /// <summary>Moves to a state, blending from the current pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0)
    {
        if (CheckLayer(layer) && FindState(layer, stateName) is var s and >= 0)
        {
            Enter(layers[layer], s, duration, 0f);
        }
    }

    public string GetCurrentStateName(int layer) => CheckLayer(layer) ? layers[layer].Current.Definition.Name : string.Empty;

    public bool IsInState(int layer, string stateName) => GetCurrentStateName(layer) == stateName;

    /// <summary>Time in the current state over its clip length: 1 at the end of the first pass, 2.5 halfway through the third.</summary>
    public float GetNormalizedTime(int layer) => CheckLayer(layer) ? (float)layers[layer].NormalizedTime : 0f;

    public bool IsInTransition(int layer) => CheckLayer(layer) && layers[layer].Fading;

    /// <summary>Triggers off, ints and bools at their defaults, layer weights at their defaults.</summary>
    public void ResetParameters()
    {
        if (!EnsureBound())
        {
            return;
        }

        for (var i = 0; i < values.Length; i++)
        {
            values[i] = parameterTypes[i] == AnimatorParameterType.Trigger ? 0 : controller!.Parameters[i].Default;
        }

        foreach (var l in layers)
        {
            l.Weight = l.Definition.DefaultWeight;
        }
    }

    /// <summary>Finds the bones again and takes their current local values as the rest pose.</summary>
    public void Rebind()
    {
        // Binding builds new layers and parameter values, so playback restarts in each layer's
        // first state and parameters return to their defaults.
        layers = [];
        if (controller != null)
        {
            Bind();
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds, poses the bones and raises the events passed.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureBound())
        {
            return;
        }

        // Negative products become zero, so a negative speed freezes playback instead of running
        // it backwards.
        var dt = Math.Max(0f, deltaTime * Speed);
        for (var l = 0; l < layers.Length; l++)
        {
            Advance(layers[l], dt);
        }

        // Runs after the last layer has advanced; clearing inside the loop above would hide a
        // trigger from the later layers.
        for (var i = 0; i < usedTriggers.Length; i++)
        {
            if (usedTriggers[i])
            {
                usedTriggers[i] = false;
                values[i] = 0;
            }
        }

        // The bones are posed before events are raised, so a handler reads this frame's pose.
        Compose();
        // The condition is tested again after each layer, because a handler may disable the
        // animator or replace its controller, which can leave the array shorter.
        for (var l = 0; l < layers.Length && IsActiveAndEnabled; l++)
        {
            RaiseEvents(layers[l], l == 0);
        }
    }

    protected internal override void Awake()
    {
        // An earlier call, such as setting a parameter, may have bound already; binding again
        // would discard what it set.
        if (controller != null && layers.Length == 0)
        {
            Bind();
        }
    }

    protected internal override void OnEnable()
    {
        receivers.Clear();
        GameObject.GetComponents(receivers);
    }

    protected internal override void LateUpdate() => Evaluate(World.Clock.DeltaTime);

    private bool EnsureBound()
    {
        if (layers.Length == 0 && controller != null)
        {
            Bind();
        }

        return layers.Length > 0;
    }

    private bool CheckLayer(int layer)
    {
        if (!EnsureBound())
        {
            return false;
        }

        // The unsigned cast turns a negative index into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)layer < (uint)layers.Length)
        {
            return true;
        }

        Report($"layer {layer}", $"Animator '{Name}': no layer {layer} in controller '{controller!.Name}'");
        return false;
    }

    private int Find(string name, AnimatorParameterType type)
    {
        if (!EnsureBound())
        {
            return -1;
        }

        // The type must match as well as the name: asking for a bool through the integer methods
        // is reported like a missing parameter.
        if (parameterIndex.TryGetValue(name, out var i) && parameterTypes[i] == type)
        {
            return i;
        }

        Report(name, $"Animator '{Name}': no {type} parameter '{name}' in controller '{controller!.Name}'");
        return -1;
    }

    private int FindState(int layer, string stateName)
    {
        var s = layers[layer].Definition.IndexOf(stateName);
        if (s < 0)
        {
            Report(stateName, $"Animator '{Name}': no state '{stateName}' on layer {layer} of controller '{controller!.Name}'");
        }

        return s;
    }

    /// <summary>Logs a misuse once per name, so a bad call in a loop does not flood the log.</summary>
    private void Report(string key, string line)
    {
        if (reported.Add(key) && IsAttached)
        {
            World.Log.Error(line);
        }
    }

    private void Bind()
    {
        var c = controller!;
        // A broken controller throws before anything is built.
        var problems = c.Validate();
        if (problems.Count > 0)
        {
            throw new InvalidOperationException($"Animator controller '{c.Name}' is broken: {string.Join(" ", problems)}");
        }

        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        parameterTypes = new AnimatorParameterType[c.Parameters.Count];
        values = new int[c.Parameters.Count];
        usedTriggers = new bool[c.Parameters.Count];
        for (var i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            // Parameters are indexed before the layers are bound, because BindTransitions looks
            // condition names up here.
            parameterIndex[p.Name] = i;
            parameterTypes[i] = p.Type;
            values[i] = p.Type == AnimatorParameterType.Trigger ? 0 : p.Default;
        }

        channels.Clear();
        // Spans the layers and their states, so clips that animate the same bone property write to
        // the same channel and can be blended.
        var channelIndex = new Dictionary<(string, CurveTarget), int>();
        var bound = new BoundLayer[c.Layers.Count];
        for (var l = 0; l < bound.Length; l++)
        {
            var def = c.Layers[l];
            var states = new BoundState[def.States.Count];
            for (var s = 0; s < states.Length; s++)
            {
                var state = def.States[s];
                states[s] = new BoundState(state, BindCurves(state.Clip, channelIndex), BindTransitions(def, state.Transitions));
            }

            bound[l] = new BoundLayer(def, states, BindTransitions(def, def.AnyStateTransitions));
        }

        // Needs a second loop: the arrays are sized by the channel count, which is final only once
        // the last clip has been bound.
        foreach (var layer in bound)
        {
            layer.Allocate(channels.Count, layer == bound[0], channels);
            layer.Weight = layer == bound[0] ? 1f : layer.Definition.DefaultWeight;
        }

        // Assigned last, so an exception on the way leaves the animator unbound rather than half
        // built.
        layers = bound;
    }

    /// <summary>
    /// The result runs parallel to the clip's curves: entry i is the channel that curve i writes,
    /// or -1 when its bone is missing. A missing bone is remembered too, so it is searched for once
    /// per binding and target. The bone's local values at this moment become the channel's rest
    /// pose.
    /// </summary>
    private int[] BindCurves(AnimationClip? clip, Dictionary<(string, CurveTarget), int> channelIndex)
    {
        if (clip == null)
        {
            return [];
        }

        var result = new int[clip.Curves.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var curve = clip.Curves[i];
            if (!channelIndex.TryGetValue((curve.Bone, curve.Target), out var ch))
            {
                var bone = FindBone(Transform, curve.Bone);
                if (bone == null)
                {
                    Report("bone " + curve.Bone, $"Animator '{Name}': clip '{clip.Name}' animates '{curve.Bone}', which is not under the object");
                    ch = -1;
                }
                else
                {
                    ch = channels.Count;
                    channels.Add(new Channel(bone, curve.Target, bone.LocalPosition, bone.LocalRotation, bone.LocalScale));
                }

                channelIndex[(curve.Bone, curve.Target)] = ch;
            }

            result[i] = ch;
        }

        return result;
    }

    /// <summary>
    /// Replaces parameter and state names with indices, so no strings are compared while playing.
    /// </summary>
    private BoundTransition[] BindTransitions(AnimatorLayer layer, IReadOnlyList<AnimatorTransition> transitions)
    {
        var result = new BoundTransition[transitions.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var t = transitions[i];
            var conditions = new BoundCondition[t.Conditions.Count];
            for (var k = 0; k < conditions.Length; k++)
            {
                var c = t.Conditions[k];
                conditions[k] = new BoundCondition(parameterIndex[c.Parameter], c.Mode, c.Threshold);
            }

            result[i] = new BoundTransition(t, layer.IndexOf(t.Destination), conditions);
        }

        return result;
    }

    /// <summary>
    /// Searches depth first and returns the first match, so with duplicate names the earlier branch
    /// wins. The root itself is not considered.
    /// </summary>
    private static Transform? FindBone(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var below = FindBone(child, name);
            if (below != null)
            {
                return below;
            }
        }

        return null;
    }

    /// <summary>
    /// Order matters here: the event window is recorded for the state that was playing before a
    /// transition may replace it. Events passed in the final frame of a state are therefore still
    /// raised.
    /// </summary>
    private void Advance(BoundLayer layer, float dt)
    {
        var state = layer.States[layer.State];
        layer.PendingState = layer.State;
        layer.PendingFrom = layer.Time;
        layer.Time += dt * Math.Max(0f, state.Definition.Speed);
        layer.PendingTo = layer.Time;
        layer.PendingInclusive = layer.JustEntered;
        layer.JustEntered = false;
        // Fade time uses the animator's time step, not the state's speed. A 0.2 second fade with
        // 0.25 elapsed is over.
        if (layer.Fading)
        {
            layer.FadeElapsed += dt;
            layer.Fading = layer.FadeElapsed < layer.FadeDuration;
        }

        TakeTransition(layer);
        // Read after the transition, so that a change made here does not cancel the events; only a
        // later change by a handler makes the versions differ.
        layer.PendingVersion = layer.Version;
        // After a transition this samples the new state with no fade time elapsed, so the first
        // frame of a fade still shows the old pose.
        layer.Sample(channels);
    }

    /// <summary>
    /// The first transition that holds wins, so list order is priority, and entering a state ends
    /// the search.
    /// </summary>
    private void TakeTransition(BoundLayer layer)
    {
        var normalized = layer.NormalizedTime;
        foreach (var t in layer.AnyState)
        {
            if (!Holds(t, normalized))
            {
                continue;
            }

            // The trigger is spent even when the target is the state already playing and may not
            // re-enter itself; the search then goes on to the other transitions.
            UseTriggers(t);
            if (t.Destination != layer.State || t.Definition.CanTransitionToSelf)
            {
                Enter(layer, t.Destination, t.Definition.Duration, 0f);
                return;
            }
        }

        foreach (var t in layer.States[layer.State].Transitions)
        {
            if (Holds(t, normalized))
            {
                UseTriggers(t);
                Enter(layer, t.Destination, t.Definition.Duration, 0f);
                return;
            }
        }
    }

    private bool Holds(BoundTransition t, double normalized)
    {
        // Compared with unwrapped time: an exit time of 0.9 on a looping clip holds from 90
        // percent of the first pass onwards, including the start of later passes.
        if (t.Definition.HasExitTime && normalized < t.Definition.ExitTime)
        {
            return false;
        }

        // Conditions must hold together. A transition without any depends on its exit time alone.
        foreach (var c in t.Conditions)
        {
            var v = values[c.Parameter];
            var ok = c.Mode switch
            {
                ConditionMode.Trigger or ConditionMode.BoolTrue => v != 0,
                ConditionMode.BoolFalse => v == 0,
                ConditionMode.IntEquals => v == c.Threshold,
                ConditionMode.IntNotEquals => v != c.Threshold,
                ConditionMode.IntGreater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void UseTriggers(BoundTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (c.Mode == ConditionMode.Trigger)
            {
                usedTriggers[c.Parameter] = true;
            }
        }
    }

    /// <summary>
    /// The snapshot takes the last sampled pose, which may itself be a blend, so interrupting a
    /// running fade does not make the pose jump.
    /// </summary>
    private static void Enter(BoundLayer layer, int state, float fade, float normalizedTime)
    {
        layer.Snapshot();
        layer.State = state;
        // Needs State to be set already, since Current reads it: 0.5 of a 2 second clip starts at
        // 1 second.
        layer.Time = normalizedTime * layer.Current.Length;
        layer.JustEntered = true;
        layer.Version++;
        layer.FadeDuration = fade;
        layer.FadeElapsed = 0f;
        layer.Fading = fade > 0f;
    }

    /// <summary>
    /// Starts from the base layer's value and lets higher layers pull it towards theirs in order,
    /// so the top layer has the last word.
    /// </summary>
    private void Compose()
    {
        var base0 = layers[0];
        for (var ch = 0; ch < channels.Count; ch++)
        {
            var v = base0.Value[ch];
            for (var l = 1; l < layers.Length; l++)
            {
                // Weight 0.5 on a channel the layer drives fully moves halfway. A channel it does
                // not drive has cover 0 and keeps the value from below.
                var a = layers[l].Weight * layers[l].Cover[ch];
                if (a > 0f)
                {
                    v = Vector3.Lerp(v, layers[l].Value[ch], a);
                }
            }

            var c = channels[ch];
            switch (c.Target)
            {
                case CurveTarget.Rotation:
                    // Clip values are offsets from the rest pose: rotation is applied in the rest
                    // frame, position is added and scale multiplied. Building on the stored rest
                    // values keeps offsets from piling up frame after frame.
                    c.Bone.LocalRotation = c.RestRotation * MathUtil.Euler(v);
                    break;
                case CurveTarget.Position:
                    c.Bone.LocalPosition = c.RestPosition + v;
                    break;
                default:
                    c.Bone.LocalScale = c.RestScale * v;
                    break;
            }
        }
    }

    private void RaiseEvents(BoundLayer layer, bool isBase)
    {
        var clip = layer.States[layer.PendingState].Definition.Clip;
        // Layers above the base stay silent at weight zero, though their time still advances.
        if (clip == null || clip.Events.Count == 0 || (!isBase && layer.Weight <= 0f))
        {
            return;
        }

        var from = layer.PendingFrom;
        var to = layer.PendingTo;
        var inclusive = layer.PendingInclusive;
        double length = clip.Length;
        // Once a one-shot clip is past its end, both limits equal its length and the window is
        // empty, so its last events are not repeated.
        if (!clip.Loop)
        {
            from = Math.Min(from, length);
            to = Math.Min(to, length);
        }

        // Counts the passes the window touches. On a 1 second loop, a step from 0.9 to 2.1 visits
        // passes 0 to 2, and an event at 0.5 is raised once, at 1.5.
        var first = clip.Loop ? (long)Math.Floor(from / length) : 0;
        var last = clip.Loop ? Math.Min((long)Math.Floor(to / length), first + MaxLoopsPerStep - 1) : 0;
        for (var k = first; k <= last; k++)
        {
            var events = clip.Events;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var t = (k * length) + e.Time;
                // The start is excluded because the previous frame's window ended on it. Just
                // after entering a state it is included, so an event at time 0 is not missed.
                if ((t > from || (inclusive && t >= from)) && t <= to)
                {
                    Dispatch(e.Name);
                    if (layer.Version != layer.PendingVersion || !IsActiveAndEnabled)
                    {
                        // A handler moved the layer on or switched the model off: the rest no longer applies.
                        return;
                    }
                }
            }
        }
    }

    private void Dispatch(string eventName)
    {
        // Indexed because a handler may re-enable the animator, which refills this list; a foreach
        // would throw then.
        for (var i = 0; i < receivers.Count; i++)
        {
            receivers[i].OnAnimationEvent(eventName);
        }

        EventCallback?.Invoke(eventName);
    }

    /// <summary>
    /// Keeps the three rest values together, though Compose uses only the one its target selects.
    /// </summary>
    private sealed record Channel(Transform Bone, CurveTarget Target, Vector3 RestPosition, Quaternion RestRotation, Vector3 RestScale);

    private readonly record struct BoundCondition(int Parameter, ConditionMode Mode, int Threshold);

    private sealed record BoundTransition(AnimatorTransition Definition, int Destination, BoundCondition[] Conditions);

    private sealed record BoundState(AnimatorState Definition, int[] CurveChannels, BoundTransition[] Transitions)
    {
        /// <summary>
        /// A state without a clip counts as one second long, which makes its normalised time equal
        /// seconds and avoids dividing by zero.
        /// </summary>
        public float Length => Definition.Clip?.Length ?? 1f;
    }

    /// <summary>
    /// The playing state of one layer, with buffers allocated at binding and reused each frame. The
    /// Pending values carry one frame's event window from Advance to RaiseEvents.
    /// </summary>
    private sealed class BoundLayer(AnimatorLayer definition, BoundState[] states, BoundTransition[] anyState)
    {
        private bool isBase;
        private Vector3[] rest = [];
        /// <summary>
        /// The pose and cover a crossfade starts from, fixed for its duration.
        /// </summary>
        private Vector3[] fromValue = [];
        private float[] fromCover = [];

        public AnimatorLayer Definition { get; } = definition;

        public BoundState[] States { get; } = states;

        public BoundTransition[] AnyState { get; } = anyState;

        public float Weight { get; set; }

        public int State { get; set; }

        public BoundState Current => States[State];

        /// <summary>
        /// Seconds in the state, unwrapped. A double keeps small steps accurate when a loop has
        /// been running for a long time.
        /// </summary>
        public double Time { get; set; }

        /// <summary>
        /// True from the start, so events at time 0 of the first state are raised as well.
        /// </summary>
        public bool JustEntered { get; set; } = true;

        /// <summary>
        /// Goes up whenever a state is entered, even the same one again, which comparing state
        /// indices would miss.
        /// </summary>
        public int Version { get; set; }

        public bool Fading { get; set; }

        public float FadeElapsed { get; set; }

        public float FadeDuration { get; set; }

        public int PendingState { get; set; }

        public double PendingFrom { get; set; }

        public double PendingTo { get; set; }

        public bool PendingInclusive { get; set; }

        public int PendingVersion { get; set; }

        /// <summary>The layer's pose after the last sample, per channel.</summary>
        public Vector3[] Value { get; private set; } = [];

        /// <summary>How much of each channel the layer drives, 0..1; the base layer drives all.</summary>
        public float[] Cover { get; private set; } = [];

        public double NormalizedTime => Time / Current.Length;

        public void Allocate(int count, bool baseLayer, List<Channel> channels)
        {
            isBase = baseLayer;
            rest = new Vector3[count];
            for (var i = 0; i < count; i++)
            {
                rest[i] = BoneCurve.RestValue(channels[i].Target);
            }

            // A copy, because Sample overwrites Value while rest must stay unchanged.
            Value = (Vector3[])rest.Clone();
            Cover = new float[count];
            fromValue = new Vector3[count];
            fromCover = new float[count];
            if (isBase)
            {
                Array.Fill(Cover, 1f);
            }
        }

        public void Snapshot()
        {
            Array.Copy(Value, fromValue, Value.Length);
            Array.Copy(Cover, fromCover, Cover.Length);
        }

        public void Sample(List<Channel> channels)
        {
            // Channels the current clip does not animate fall back to rest instead of keeping
            // values from an earlier state.
            Array.Copy(rest, Value, rest.Length);
            Array.Fill(Cover, isBase ? 1f : 0f);
            var state = Current;
            var clip = state.Definition.Clip;
            if (clip != null)
            {
                // A loop wraps, so 2.5 seconds into a 1 second clip samples at 0.5; a one-shot
                // stays at its end.
                var t = clip.Loop ? Time % clip.Length : Math.Min(Time, clip.Length);
                for (var i = 0; i < state.CurveChannels.Length; i++)
                {
                    var ch = state.CurveChannels[i];
                    if (ch >= 0)
                    {
                        Value[ch] = clip.Curves[i].Evaluate((float)t, clip.Length);
                        Cover[ch] = 1f;
                    }
                }
            }

            if (!Fading)
            {
                return;
            }

            // Fading is set only for a duration above zero, so this cannot divide by zero.
            var f = MathUtil.Clamp01(FadeElapsed / FadeDuration);
            for (var ch = 0; ch < Value.Length; ch++)
            {
                // Both sides count by how much they drive the channel. At a quarter of the fade,
                // 10 and 20 with full cover give 12.5. If only the old state drives it, the value
                // stays 10 and the cover drops to 0.75, letting the layers below return gradually.
                var a0 = fromCover[ch] * (1f - f);
                var a1 = Cover[ch] * f;
                var a = a0 + a1;
                if (a > 0f)
                {
                    Value[ch] = ((fromValue[ch] * a0) + (Value[ch] * a1)) / a;
                }

                Cover[ch] = isBase ? 1f : a;
            }
        }
    }
}
