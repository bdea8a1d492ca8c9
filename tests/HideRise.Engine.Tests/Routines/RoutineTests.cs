/*
 * Runs iterator routines and delayed calls on a test behaviour and compares a shared log with the
 * exact order expected. Steps advances the world frame by frame, and Frames is the standard
 * routine, writing one numbered line per resume. A test starts work on host, steps the world, then
 * reads the log and the scheduler's counters. Since a routine's first step runs inside
 * StartRoutine, lines can appear before any frame has passed. World, log and host are new for each
 * test, as xUnit builds a new instance every time.
 */
using System.Collections;
using HideRise.Engine.Core;
using HideRise.Engine.Routines;

namespace HideRise.Engine.Tests.Routines;

/// <summary>Timed routines against the world's clock, in 0.1 s frames.</summary>
public class RoutineTests
{
    private readonly World world = new();
    private readonly List<string> log = new();
    private readonly Host host;

    public RoutineTests()
    {
        host = new GameObject(world, "host").AddComponent<Host>();
    }

    /// <summary>
    /// Frames(3) writes four lines, the first inside StartRoutine and one per step after that. Two
    /// steps reach frame 2 with a yield pending; the third writes frame 3 and ends the routine.
    /// </summary>
    [Fact]
    public void TheFirstStepRunsAtOnceAndEachYieldNullWaitsOneFrame()
    {
        var routine = host.StartRoutine(Frames(3));

        Assert.Equal(["frame 0"], log);
        Steps(2);
        Assert.Equal(["frame 0", "frame 1", "frame 2"], log);
        Assert.False(routine.IsDone);
        Steps(2);
        Assert.True(routine.IsDone);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    /// <summary>
    /// 0.5 s is five frames of 0.1 s, so four are too few. A time scale of 0 stops game seconds,
    /// while real seconds run on.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 5, true)]
    [InlineData(false, 1f, 4, false)]
    [InlineData(true, 1f, 5, true)]
    [InlineData(false, 0f, 20, false)]
    [InlineData(true, 0f, 5, true)]
    public void WaitsForGameOrRealSeconds(bool realTime, float timeScale, int frames, bool resumed)
    {
        world.Clock.TimeScale = timeScale;
        var done = false;
        host.StartRoutine(Wait());

        Steps(frames);
        Assert.Equal(resumed, done);

        IEnumerator Wait()
        {
            yield return realTime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);
            done = true;
        }
    }

    [Fact]
    public void WaitUntilResumesOnTheFirstFrameTheConditionHolds()
    {
        var open = false;
        var resumedAt = 0;
        host.StartRoutine(Wait());

        Steps(3);
        open = true;
        Steps(2);

        // The condition turns true between frames 3 and 4, so frame 4 is the first to see it.
        Assert.Equal(4, resumedAt);

        IEnumerator Wait()
        {
            yield return new WaitUntil(() => open);
            resumedAt = world.Clock.FrameCount;
        }
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirCallerAndRoutinesCanWaitForEachOther()
    {
        var first = host.StartRoutine(Outer());
        host.StartRoutine(WaitFor(first));

        Steps(6);

        // The inner routine's end, the outer one's next line and the waiting routine all fall in
        // frame 3: no extra frame is lost on the way out.
        Assert.Equal(["outer", "frame 0", "frame 1", "frame 2", "frame 3", "outer again", "waited at 3"], log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Frames(3);
            log.Add("outer again");
        }

        IEnumerator WaitFor(Routine other)
        {
            yield return other;
            log.Add($"waited at {world.Clock.FrameCount}");
        }
    }

    [Fact]
    public void StoppingOneRoutineLeavesTheOthers()
    {
        var stopped = host.StartRoutine(Frames(10, "a"));
        host.StartRoutine(Frames(10, "b"));
        host.StopRoutine(stopped);

        Steps(2);

        Assert.Equal(["a 0", "b 0", "b 1", "b 2"], log);
        Assert.True(stopped.IsDone);
    }

    [Fact]
    public void StopAllStopsEveryRoutineOfItsBehaviourOnly()
    {
        // A second behaviour on the same object, so stopping by behaviour can be told from
        // stopping by object.
        var other = host.GameObject.AddComponent<Host>();
        host.StartRoutine(Frames(10, "a"));
        host.StartRoutine(Frames(10, "b"));
        other.StartRoutine(Frames(10, "c"));
        Steps(1);

        host.StopAllRoutines();
        Steps(1);

        Assert.Equal(["a 0", "b 0", "c 0", "a 1", "b 1", "c 1", "c 2"], log);
    }

    [Fact]
    public void ARoutineCanStopItselfOrStartAnother()
    {
        Routine? self = null;
        self = host.StartRoutine(Body());
        Steps(3);

        Assert.Equal(["before", "frame 0", "frame 1", "frame 2"], log);
        Assert.True(self.IsDone);

        IEnumerator Body()
        {
            // self is assigned when StartRoutine returns, and the first step runs inside that
            // call. Without this yield StopRoutine would be handed null.
            yield return null;
            log.Add("before");
            host.StartRoutine(Frames(3));
            // Stopping does not cut the current step short: the body runs on to its next yield and
            // is not resumed. The routine started above takes its second step in the next frame,
            // not in this one.
            host.StopRoutine(self);
            yield return null;
            log.Add("never");
        }
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutinesForGood()
    {
        var routine = host.StartRoutine(Frames(10));
        Steps(1);

        host.GameObject.SetActive(false);
        Steps(2);
        host.GameObject.SetActive(true);
        Steps(2);

        Assert.Equal(["frame 0", "frame 1"], log);
        Assert.True(routine.IsDone);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void DisablingOnlyTheBehaviourKeepsItsRoutines()
    {
        host.StartRoutine(Frames(10));
        host.Enabled = false;
        Steps(2);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void AnInactiveObjectStartsNoRoutine()
    {
        host.GameObject.SetActive(false);
        // Not even the first step runs, and the caller gets a finished routine rather than null.
        var routine = host.StartRoutine(Frames(3));
        Steps(2);
        Assert.Empty(log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStoppedWithoutHarmingOthers()
    {
        host.StartRoutine(Fails());
        host.StartRoutine(Frames(2));
        Steps(3);

        Assert.Equal(["frame 0", "frame 1", "frame 2"], log);
        Assert.True(world.Log.Contains("kaputt"));

        static IEnumerator Fails()
        {
            // The yield moves the exception out of StartRoutine and into a world step, where it
            // must not keep the routine started after it from running.
            yield return null;
            throw new InvalidOperationException("kaputt");
        }
    }

    [Fact]
    public void CallAfterDelayCallsOnceAfterItsDelayOfGameTime()
    {
        host.CallAfterDelay(() => log.Add($"called at {world.Clock.FrameCount}"), 0.3f);
        Assert.False(host.HasDelayedCall(host.Noop));

        Steps(2);
        world.Clock.TimeScale = 0f;
        Steps(5);
        world.Clock.TimeScale = 1f;
        Steps(3);

        // Two frames bring 0.2 s, frames 3 to 7 pass at time scale 0 and add nothing, and frame 8
        // completes the 0.3 s.
        Assert.Equal(["called at 8"], log);
        Assert.Equal(0, world.Routines.PendingCallCount);
    }

    [Fact]
    public void CancelDelayedCallCancelsOneMethodOrEveryCallAtOnce()
    {
        host.CallAfterDelay(host.Noop, 0.2f);
        host.CallAfterDelay(() => log.Add("a"), 0.2f);
        host.CallAfterDelay(() => log.Add("b"), 0.4f);
        // Each use of host.Noop makes a new delegate, so the lookup has to go by delegate
        // equality, same object and method, not by reference.
        Assert.True(host.HasDelayedCall(host.Noop));

        host.CancelDelayedCall(host.Noop);
        Assert.False(host.HasDelayedCall(host.Noop));
        // Long enough for a at 0.2 s but not for b at 0.4 s, which is then cancelled.
        Steps(2);
        host.CancelDelayedCalls();
        Steps(5);

        Assert.Equal(["a"], log);
        Assert.Equal(0, host.NoopCalls);
        Assert.Equal(0, world.Routines.PendingCallCount);
    }

    [Fact]
    public void ACallThatSchedulesItselfWithNoDelayRunsOncePerFrame()
    {
        var calls = 0;
        host.CallAfterDelay(Again, 0f);

        Steps(3);

        Assert.Equal(3, calls);

        void Again()
        {
            // Bounded, so a scheduler that re-runs new calls in the same frame fails instead of hanging.
            if (++calls < 1000)
            {
                host.CallAfterDelay(Again, 0f);
            }
        }
    }

    [Fact]
    public void CallsOfADestroyedObjectNeverRun()
    {
        host.CallAfterDelay(() => log.Add("late"), 0.1f);
        host.GameObject.Destroy();
        Steps(3);
        Assert.Empty(log);
    }

    /// <summary>
    /// Yields count times but writes count + 1 lines, from 0 to count; the last comes in the step
    /// that ends the routine.
    /// </summary>
    private IEnumerator Frames(int count, string name = "frame")
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"{name} {i}");
            yield return null;
        }

        log.Add($"{name} {count}");
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(0.1f);
        }
    }

    private sealed class Host : Behaviour
    {
        public int NoopCalls { get; private set; }

        public void Noop() => NoopCalls++;
    }
}
