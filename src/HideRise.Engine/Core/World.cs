using HideRise.Engine.Audio;
using HideRise.Engine.Diagnostics;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Navigation;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Engine.Resources;
using HideRise.Engine.Routines;
using HideRise.Engine.Scenes;
using HideRise.Engine.Storage;
using HideRise.Engine.Time;
using HideRise.Engine.Tweening;
using HideRise.Engine.UI;

namespace HideRise.Engine.Core;

/// <summary>
/// Everything one running game owns: its clock, random generator, routines, tweens, scenes, physics,
/// navigation, input, audio, storage and single-instance services. Nothing here is static, so every test can build a fresh world.
/// <para>
/// The current world: code that reaches a service through a static accessor (a manager's <c>Ins</c>)
/// gets the one of the world it runs in. <see cref="Step"/> makes its world current on its thread for
/// the frame; outside a step, the world last built or made current in this logical flow of control
/// (an <see cref="AsyncLocal{T}"/>, so parallel tests never see each other's worlds).
/// </para>
/// <para>
/// One frame (<see cref="Step"/>): input and its UI pointer events → scene and resource loads → pending
/// start hooks → fixed steps (fixed-step hooks, then physics and trigger events) → start hooks → updates →
/// routines and delayed calls → late updates → tweens → audio → the store's write. Rendering is the host's, after the step.
/// </para>
/// </summary>
public sealed class World
{
    /// <summary>Most fixed steps one frame may run, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private static readonly AsyncLocal<World?> ambient = new();

    [ThreadStatic]
    private static World? stepping;

    private readonly UpdateList fixedUpdates = new(static b => b.FixedUpdate());
    private readonly UpdateList updates = new(static b => b.Update());
    private readonly UpdateList lateUpdates = new(static b => b.LateUpdate());

    // Behaviours first enabled in play (an obstacle when a seeker stops) wait here; room up front keeps that allocation-free.
    private readonly List<Behaviour> pendingStarts = new(64);
    private int nextInstanceId = 1;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new GameLog();
        Clock = new GameClock();
        Random = new GameRandom(options.Seed);
        Routines = new RoutineScheduler(Clock);
        Tweens = new TweenManager(Log);
        Scenes = new SceneManager(this);
        Resources = new ResourceLoader(Log, options.ContentRoot ?? ResourceLoader.DefaultContentRoot);
        Store = options.StorePath != null ? new KeyValueStore(Log, options.StorePath) : new KeyValueStore(Log);
        Physics = new PhysicsWorld();
        Navigation = new NavigationWorld();
        Input = new InputState();
        Audio = new AudioSystem();
        Render = new RenderSettings();
        UI = new UISystem();
        Application = new ApplicationState();

        // Keys let go while another window had the focus would otherwise stay held.
        Application.PauseChanged.Add(paused =>
        {
            if (paused)
            {
                Input.ReleaseAll();
            }
        });
        MakeCurrent();
    }

    /// <summary>The world the calling code runs in, or null when there is none.</summary>
    public static World? Current => stepping ?? ambient.Value;

    public GameLog Log { get; }

    public GameClock Clock { get; }

    public GameRandom Random { get; }

    public RoutineScheduler Routines { get; }

    public TweenManager Tweens { get; }

    public SceneManager Scenes { get; }

    public ResourceLoader Resources { get; }

    public KeyValueStore Store { get; }

    public PhysicsWorld Physics { get; }

    public NavigationWorld Navigation { get; }

    public InputState Input { get; }

    public AudioSystem Audio { get; }

    public RenderSettings Render { get; }

    public UISystem UI { get; }

    public WorldServices Services { get; } = new();

    public Layers Layers { get; } = new();

    /// <summary>The application's pause state, reported by the host (focus loss, minimising).</summary>
    public ApplicationState Application { get; }

    /// <summary>Behaviours currently receiving per-frame hooks (for diagnostics and tests).</summary>
    public int RunningBehaviourCount => updates.Count + fixedUpdates.Count + lateUpdates.Count;

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds (clamped to 0.1 s).</summary>
    public void Step(float realDeltaTime)
    {
        var previous = stepping;
        stepping = this;
        try
        {
            RunFrame(realDeltaTime);
        }
        finally
        {
            stepping = previous;
        }
    }

    /// <summary>The current world's <typeparamref name="T"/>; throws when there is no world or it has none.</summary>
    public static T Service<T>()
        where T : class =>
        (Current ?? throw new InvalidOperationException($"No world is current, so there is no {typeof(T).Name}.")).Services.Require<T>();

    /// <summary>The current world's <typeparamref name="T"/>, or null when there is no world or it has none.</summary>
    public static T? FindService<T>()
        where T : class => Current?.Services.Get<T>();

    /// <summary>Makes this the current world for the calling flow of control (a world is current once built).</summary>
    public void MakeCurrent() => ambient.Value = this;

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling((seconds / frameTime) - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Step(frameTime);
        }
    }

    private void RunFrame(float realDeltaTime)
    {
        Clock.Advance(realDeltaTime);
        Input.BeginFrame();
        UI.ProcessInput(Input);
        Scenes.ProcessPending();
        Resources.ProcessPending();
        RunPendingStarts();

        var fixedStep = Clock.FixedDeltaTime;
        Clock.FixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (Clock.FixedAccumulator >= fixedStep - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= fixedStep;
            steps++;
            Clock.InFixedStep = true;
            fixedUpdates.Run();
            Physics.Step(fixedStep);
            Clock.InFixedStep = false;
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator = Math.Min(Clock.FixedAccumulator, fixedStep);
        }

        RunPendingStarts();
        updates.Run();
        Routines.Resume();
        lateUpdates.Run();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Audio.Update(Clock.UnscaledDeltaTime);
        Store.SaveIfDue(Clock.UnscaledTimeExact);
    }

    internal int NextInstanceId() => nextInstanceId++;

    internal void Register(Behaviour b)
    {
        var gen = b.Generation;
        if (b.Hooks.FixedUpdate)
        {
            fixedUpdates.Add(b, gen);
        }

        if (b.Hooks.Update)
        {
            updates.Add(b, gen);
        }

        if (b.Hooks.LateUpdate)
        {
            lateUpdates.Add(b, gen);
        }

        if (!b.IsStarted)
        {
            pendingStarts.Add(b);
        }
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (!b.IsStarted && b.IsRunning)
            {
                b.IsStarted = true;
                b.Start();
            }
        }

        pendingStarts.RemoveAll(static b => b.IsStarted || !b.IsAttached || b.GameObject.IsDestroyed);
    }

    /// <summary>One hook's subscribers; entries left behind by a disable are skipped and swept out.</summary>
    private sealed class UpdateList(Action<Behaviour> hook)
    {
        private readonly List<(Behaviour Behaviour, int Generation)> entries = new(256);

        public int Count => entries.Count;

        public void Add(Behaviour b, int generation) => entries.Add((b, generation));

        public void Run()
        {
            var stale = 0;
            // Entries added during the pass wait for the next frame.
            var count = entries.Count;
            for (var i = 0; i < count; i++)
            {
                var (b, gen) = entries[i];
                if (!b.IsRunning || b.Generation != gen)
                {
                    stale++;
                    continue;
                }

                if (b.IsStarted)
                {
                    hook(b);
                }
            }

            if (stale > 0)
            {
                entries.RemoveAll(static e => !e.Behaviour.IsRunning || e.Behaviour.Generation != e.Generation);
            }
        }
    }
}
