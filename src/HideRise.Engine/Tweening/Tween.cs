using HideRise.Engine.Core;
using HideRise.Engine.Routines;

namespace HideRise.Engine.Tweening;

/// <summary>
/// An animation over time: a value tween or a <see cref="Sequence"/>. A new tween plays from the next tween
/// update, waits its delay, plays its loops and is killed when it completes (unless auto-kill is off).
/// Configure it with the fluent methods of <see cref="TweenSettings"/>. The handle stays valid after the
/// kill: <see cref="IsActive"/> turns false and further calls do nothing. A routine may yield a tween to
/// wait until it completes or is killed.
/// </summary>
public abstract class Tween : IAsyncOperation
{
    /// <summary>Time within this of a loop boundary counts as on it, so float frame steps land on the end.</summary>
    private const double Epsilon = 1e-5;

    /// <summary>Loop ends handled in one update at most; a tiny loop under a long frame skips the rest.</summary>
    private const int MaxLoopsPerUpdate = 100;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;
    private Action? onKill;
    private GameObject? owner;
    private bool paused;

    private protected Tween(TweenManager manager, float duration)
    {
        Manager = manager;
        Duration = duration > 0f ? duration : 0f;
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited once before the first loop.</summary>
    public float Delay { get; private set; }

    /// <summary>How many loops play; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Runs on real time, unaffected by the world's time scale.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Killed as soon as it completes (the default); otherwise it stays, paused at its end.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>What the tween animates; the world can kill tweens by target, and a destroyed object's tweens stop.</summary>
    public object? Target { get; private set; }

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => IsActive && !paused && !IsComplete;

    /// <summary>Has started (its delay is over).</summary>
    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0.0, Time - Delay);

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops
    {
        get
        {
            var p = Snap(Elapsed);
            if (Duration <= 0f)
            {
                return IsComplete ? 1 : 0;
            }

            var n = (long)Math.Floor(p / Duration);
            return (int)Math.Min(int.MaxValue, EffectiveLoops < 0 ? n : Math.Min(n, EffectiveLoops));
        }
    }

    /// <summary>The sequence this tween was put into, if any; the sequence then drives it.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Done waiting: completed or killed.</summary>
    public bool IsDone => !IsActive || IsComplete;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    internal double Span => EffectiveLoops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * EffectiveLoops);

    internal TweenManager Manager { get; }

    /// <summary>Seconds since the tween began, delay included.</summary>
    internal double Time { get; private set; }

    internal bool IsPaused => paused;

    internal bool IsOwnerDestroyed => owner is { IsDestroyed: true };

    /// <summary>A zero-length tween cannot loop: it completes at once.</summary>
    private int EffectiveLoops => Duration > 0f ? Loops : 1;

    public Tween Pause()
    {
        paused = true;
        return this;
    }

    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>Back to the start value and the start of the delay, playing.</summary>
    public Tween Restart()
    {
        if (IsActive)
        {
            Rewind();
            paused = false;
        }

        return this;
    }

    /// <summary>
    /// Plays again from the start of the delay, reading the start values afresh when the delay is over: a
    /// value tween then runs from wherever its value stands now. With auto-kill off, one tween serves an
    /// animation that runs again and again (a door) without building a new one each time.
    /// </summary>
    public Tween Replay()
    {
        if (IsActive)
        {
            Unstart();
            paused = false;
        }

        return this;
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            if (EffectiveLoops >= 0)
            {
                MoveTo(Span);
            }
            else
            {
                FinishEndless();
            }

            if (!IsActive)
            {
                return;
            }
        }

        KillNow();
    }

    internal void AssignEase(Ease ease) => Ease = ease;

    internal void AssignDelay(float seconds)
    {
        ThrowIfLaidOut();
        Delay = seconds > 0f ? seconds : 0f;
    }

    internal void AssignLoops(int count, LoopType type)
    {
        ThrowIfLaidOut();
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
    }

    internal void AssignUnscaled(bool unscaled) => IsUnscaled = unscaled;

    internal void AssignAutoKill(bool autoKill) => AutoKill = autoKill;

    internal void AssignTarget(object? target)
    {
        Target = target;
        owner = target switch
        {
            GameObject g => g,
            Transform t => t.GameObject,
            Behaviour { IsAttached: true } b => b.GameObject,
            _ => null,
        };
    }

    internal void AssignOnStart(Action? callback) => onStart = callback;

    internal void AssignOnUpdate(Action? callback) => onUpdate = callback;

    internal void AssignOnStepComplete(Action? callback) => onStepComplete = callback;

    internal void AssignOnComplete(Action? callback) => onComplete = callback;

    internal void AssignOnKill(Action? callback) => onKill = callback;

    /// <summary>
    /// Moves the play head to <paramref name="newTime"/> (seconds since the tween began, delay included):
    /// starts the tween when its delay is over, renders every loop end passed on the way (forwards only),
    /// renders the new position and fires the callbacks. Sequences also move their tweens backwards.
    /// </summary>
    internal void MoveTo(double newTime)
    {
        var oldTime = Time;
        Time = newTime;
        if (!IsStarted)
        {
            if (newTime < Delay - Epsilon)
            {
                return;
            }

            IsStarted = true;
            Begin();
            onStart?.Invoke();
            if (!IsActive)
            {
                return;
            }

            oldTime = Delay;
        }

        var loops = EffectiveLoops;
        var span = loops < 0 ? double.PositiveInfinity : (double)Duration * loops;
        var p0 = Snap(Math.Max(0.0, oldTime - Delay));
        var p1 = Snap(Math.Max(0.0, newTime - Delay));
        if (Duration <= 0f)
        {
            RenderPass(0, 1f);
        }
        else if (p1 >= p0)
        {
            // Boundary k lies at k * Duration; render the end of each loop passed and report it.
            var first = (long)Math.Floor(p0 / Duration) + 1;
            var last = (long)Math.Floor(p1 / Duration);
            if (loops > 0)
            {
                last = Math.Min(last, loops);
            }

            if (last - first >= MaxLoopsPerUpdate)
            {
                first = last - MaxLoopsPerUpdate + 1;
            }

            for (var k = first; k <= last; k++)
            {
                RenderPass(k - 1, 1f);
                onStepComplete?.Invoke();
                if (!IsActive)
                {
                    return;
                }
            }

            if (p1 < span)
            {
                RenderAt(p1);
            }
        }
        else
        {
            RenderAt(p1);
        }

        if (!IsActive)
        {
            return;
        }

        onUpdate?.Invoke();
        if (!IsActive)
        {
            return;
        }

        if (p1 >= span)
        {
            if (!IsComplete)
            {
                IsComplete = true;
                if (Duration <= 0f)
                {
                    onStepComplete?.Invoke();
                }

                onComplete?.Invoke();
            }
        }
        else
        {
            IsComplete = false;
        }
    }

    /// <summary>Back to time 0 without callbacks; a started tween shows its start value again.</summary>
    internal void Rewind()
    {
        Time = 0;
        IsComplete = false;
        if (IsStarted)
        {
            ResetToStart();
        }
    }

    /// <summary>Back to time 0 as if it had never started: the next update reads the start values again.</summary>
    internal void Unstart()
    {
        Time = 0;
        IsComplete = false;
        IsStarted = false;
        OnUnstarted();
    }

    /// <summary>Marks the tween dead and tells its kill callback; no value changes.</summary>
    internal void KillNow()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        Manager.NoteKilled();
        onKill?.Invoke();
        OnKilled();
    }

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    /// <param name="forward">False on the backward legs of a back-and-forth loop.</param>
    private protected abstract void Render(long loop, float eased, bool forward);

    private protected abstract void ResetToStart();

    private protected virtual void OnKilled()
    {
    }

    private protected virtual void OnUnstarted()
    {
    }

    private protected void ThrowIfLaidOut()
    {
        if (Parent != null)
        {
            throw new InvalidOperationException("Set a tween's timing before putting it into a sequence.");
        }
    }

    private double Snap(double p)
    {
        if (Duration <= 0f)
        {
            return p;
        }

        var nearest = Math.Round(p / Duration) * Duration;
        return Math.Abs(p - nearest) < Epsilon ? nearest : p;
    }

    private void RenderAt(double p)
    {
        var loop = (long)Math.Floor(p / Duration);
        var frac = (float)((p - (loop * (double)Duration)) / Duration);
        RenderPass(loop, frac);
    }

    private void RenderPass(long loop, float frac)
    {
        var forward = LoopType != LoopType.Yoyo || (loop & 1) == 0;
        Render(loop, Easing.Evaluate(Ease, forward ? frac : 1f - frac), forward);
    }

    private void FinishEndless()
    {
        if (!IsStarted)
        {
            IsStarted = true;
            Begin();
            onStart?.Invoke();
            if (!IsActive)
            {
                return;
            }
        }

        var loop = Duration > 0f ? (long)Math.Floor(Snap(Elapsed) / Duration) : 0;
        RenderPass(loop, 1f);
        IsComplete = true;
        onComplete?.Invoke();
    }
}
