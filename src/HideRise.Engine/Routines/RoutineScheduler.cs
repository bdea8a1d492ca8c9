/*
 * Drives enumerator-based routines and delayed calls from one game clock. Start steps a routine at
 * once and lists it if it is still waiting; Resume later steps those whose wait is over, drops
 * finished ones and then fires due calls. Step turns each yielded value into a wait recorded on
 * the routine, which IsReady tests on later frames. Stopping only sets IsDone and leaves removal
 * to Resume, so a routine can stop itself or others while the list is being walked.
 */
using System.Collections;
using HideRise.Engine.Core;
using HideRise.Engine.Time;

namespace HideRise.Engine.Routines;

/// <summary>
/// Runs the world's timed routines and delayed calls. A routine runs up to its first yield when it is
/// started, then is resumed once per frame after the updates whenever its wait is over.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameClock clock;
    private readonly List<Routine> running = new();
    /// <summary>
    /// Routines started while Resume walks the running list; merged into it once the walk ends.
    /// </summary>
    private readonly List<Routine> started = new();
    private readonly List<DelayedCall> calls = new();
    private bool resuming;
    private long nextCallOrder;

    internal RoutineScheduler(GameClock clock)
    {
        this.clock = clock;
    }

    /// <summary>
    /// Stopped routines still count until the next Resume removes them.
    /// </summary>
    public int RunningCount => running.Count + started.Count;

    public int PendingCallCount => calls.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // An inactive owner gets a handle that is already done, so anything waiting on it does not
        // hang.
        if (!owner.GameObject.ActiveInHierarchy)
        {
            owner.World.Log.Write($"Routine not started: '{owner.Name}' is inactive");
            routine.IsDone = true;
            return routine;
        }

        // False means the body finished, failed or was stopped in its first step, so it is never
        // listed.
        if (Step(routine))
        {
            if (resuming)
            {
                started.Add(routine);
            }
            else
            {
                running.Add(routine);
            }
        }

        return routine;
    }

    internal void Stop(Routine routine) => routine.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }

        foreach (var r in started)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    /// <summary>
    /// Due on the game clock; a negative delay counts as zero.
    /// </summary>
    internal void CallAfterDelay(Behaviour owner, Action method, float delay) =>
        calls.Add(new DelayedCall(owner, method, clock.TimeExact + Math.Max(0f, delay), nextCallOrder++));

    /// <summary>
    /// A null method cancels all of the owner's calls.
    /// </summary>
    internal void CancelCalls(Behaviour owner, Action? method)
    {
        // Walks backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = calls.Count - 1; i >= 0; i--)
        {
            if (calls[i].Owner == owner && (method == null || SameMethod(calls[i].Method, method)))
            {
                calls.RemoveAt(i);
            }
        }
    }

    internal bool HasDelayedCall(Behaviour owner, Action method)
    {
        foreach (var c in calls)
        {
            if (c.Owner == owner && SameMethod(c.Method, method))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Resumes every routine whose wait is over, then fires due delayed calls in schedule order.</summary>
    internal void Resume()
    {
        resuming = true;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            // A routine that yielded in frame 10 is first eligible in frame 11, even if its wait
            // is already over; the frame test also keeps its condition from being evaluated before
            // then.
            if (!r.IsDone && r.YieldFrame < clock.FrameCount && IsReady(r))
            {
                Step(r);
            }
        }

        resuming = false;
        running.RemoveAll(static r => r.IsDone);
        if (started.Count > 0)
        {
            running.AddRange(started);
            started.Clear();
            // A newly started routine may have been stopped by another one later in the same walk,
            // so the merged list is pruned again.
            running.RemoveAll(static r => r.IsDone);
        }

        FireDueCalls();
    }

    /// <summary>
    /// Converting a method name to an Action can create a new delegate each time, so calls match on
    /// method and target instance.
    /// </summary>
    private static bool SameMethod(Action a, Action b) => a.Method == b.Method && ReferenceEquals(a.Target, b.Target);

    private void FireDueCalls()
    {
        var now = clock.TimeExact;
        // Calls scheduled while firing wait for the next frame, so a call that re-schedules itself
        // with no delay cannot spin forever.
        var scheduledBefore = nextCallOrder;
        for (var i = 0; i < calls.Count;)
        {
            var c = calls[i];
            // Calls sit in scheduling order, not due order: if one with delay 0.5 was scheduled
            // before one with delay 0.1 and both are due this frame, the 0.5 one fires first.
            if (c.DueAt <= now + 1e-6 && c.Order < scheduledBefore)
            {
                // Removed before it runs, so the method can schedule itself again, and
                // HasDelayedCall no longer reports this entry. A destroyed owner's call is dropped
                // unrun.
                calls.RemoveAt(i);
                if (!c.Owner.GameObject.IsDestroyed)
                {
                    c.Method();
                }

                // A call may schedule or cancel others; restart the scan to keep order simple and safe.
                i = 0;
                now = clock.TimeExact;
                continue;
            }

            i++;
        }
    }

    /// <summary>
    /// The small tolerance keeps rounding in the summed times from costing an extra frame.
    /// </summary>
    private bool IsReady(Routine r) => r.Kind switch
    {
        Routine.WaitKind.NextFrame => true,
        Routine.WaitKind.GameTime => clock.TimeExact >= r.ResumeAt - 1e-6,
        Routine.WaitKind.RealTime => clock.UnscaledTimeExact >= r.ResumeAt - 1e-6,
        Routine.WaitKind.Condition => r.Condition!(),
        Routine.WaitKind.Operation => r.Operation!.IsDone,
        _ => true,
    };

    /// <summary>Advances the routine to its next wait; false when it has finished.</summary>
    private bool Step(Routine r)
    {
        // The top of the stack is the innermost enumerator. When it ends it is popped and its
        // parent continues in the same frame; the routine is done once the stack is empty.
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A throw at any depth ends the whole routine, outer enumerators included, but
                // does not reach the caller.
                r.Owner.World.Log.Error($"Routine of '{r.Owner.Name}' failed: {e}");
                r.IsDone = true;
                return false;
            }

            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (r.IsDone)
            {
                return false;
            }

            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }

            r.YieldFrame = clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return true;
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.GameTime;
                    // A 0.5 second wait yielded at 12.0 is ready at the first Resume, in a later
                    // frame, where the clock reads about 12.5 or more.
                    r.ResumeAt = clock.TimeExact + w.Seconds;
                    return true;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.WaitKind.RealTime;
                    r.ResumeAt = clock.UnscaledTimeExact + w.Seconds;
                    return true;
                case WaitUntil w:
                    // A condition that already holds costs no frame: the loop moves straight on,
                    // as it does for a finished operation.
                    if (w.Condition())
                    {
                        continue;
                    }

                    r.Kind = Routine.WaitKind.Condition;
                    r.Condition = w.Condition;
                    return true;
                // Routine is an IAsyncOperation too, so yielding one waits for it to finish or be
                // stopped.
                case IAsyncOperation op:
                    if (op.IsDone)
                    {
                        continue;
                    }

                    r.Kind = Routine.WaitKind.Operation;
                    r.Operation = op;
                    return true;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return true;
            }
        }

        r.IsDone = true;
        return false;
    }

    private readonly record struct DelayedCall(Behaviour Owner, Action Method, double DueAt, long Order);
}
