/*
 * Checks single tweens from creation to their end: timing, delay, loops, pause, restart, kill,
 * targets and the value types they can move. A tween made through world.Tweens or a Transform
 * method does nothing by itself; Steps drives it by calling World.Step, and the test compares the
 * result with the value expected at that time. FloatTween works on the shared field value, which a
 * test may change between steps to show when a tween reads its start. World.Clock.TimeScale is
 * changed where game time and unscaled time must differ.
 */
using System.Collections;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Tweening;

namespace HideRise.Engine.Tests.Tweening;

/// <summary>Value tweens driven by a real world in 0.1 s frames.</summary>
public class TweenTests
{
    private const float Tolerance = 1e-4f;
    private readonly World world = new();
    private float value;

    [Fact]
    public void LinearMoveIsHalfwayAtHalfTimeAndExactlyAtTheEndAtFullTime()
    {
        var go = new GameObject(world, "mover");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        var end = new Vector3(11f, -2f, 0.3f);
        var completions = 0;
        var tween = go.Transform.TweenMove(end, 1f).OnComplete(() => completions++);

        Steps(5);
        // The middle of each axis: (1 + 11) / 2, (2 - 2) / 2 and (3 + 0.3) / 2.
        AssertClose(new Vector3(6f, 0f, 1.65f), go.Transform.Position);
        Assert.True(tween.IsPlaying);

        Steps(5);
        // Exact on purpose of the test's name: the last frame has to give the end itself, not a
        // sum that rounding leaves slightly off.
        Assert.Equal(end, go.Transform.Position);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        // Further frames must neither move the object nor report completion again.
        Steps(5);
        Assert.Equal(end, go.Transform.Position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void DurationsThatAreNotWholeFramesStillEndOnTheirLastFrame()
    {
        // 3 × 0.1f falls a hair short of 0.3f; the tween must not need a fourth frame.
        var tween = FloatTween(1f, 0.3f);
        Steps(3);
        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void DelayHoldsTheValueAndTheStartCallbackUntilItEnds()
    {
        var starts = 0;
        value = 2f;
        FloatTween(12f, 1f).SetDelay(0.3f).OnStart(() => starts++);

        Steps(2);
        Assert.Equal((2f, 0), (value, starts));
        value = 0f; // the start value is read when the delay ends, not when the tween is made
        Steps(6);
        Assert.Equal(1, starts);
        // Frame 8 is 0.5 s after the delay, halfway from 0 to 12. Had the start been read at
        // creation, when the value was 2, this would be 7.
        Assert.Equal(6f, value, Tolerance);
        Steps(5);
        Assert.Equal(12f, value);
    }

    /// <summary>
    /// At 1.3 s the second loop has run 0.3 s: Restart gives 3, Yoyo 10 - 3 = 7 and Incremental 10
    /// + 3 = 13. At 2 s both loops are over, and Yoyo ends where it began.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 13, 3f)]
    [InlineData(LoopType.Yoyo, 13, 7f)]
    [InlineData(LoopType.Incremental, 13, 13f)]
    [InlineData(LoopType.Restart, 20, 10f)]
    [InlineData(LoopType.Yoyo, 20, 0f)]
    [InlineData(LoopType.Incremental, 20, 20f)]
    public void TwoLoopsFollowTheirLoopType(LoopType type, int frames, float expected)
    {
        var steps = 0;
        var completions = 0;
        FloatTween(10f, 1f).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => completions++);

        Steps(frames);

        Assert.Equal(expected, value, Tolerance);
        // Whole division counts finished loops: 13 frames give 1 and 20 give 2. Halved again, that
        // is 0 or 1 completions, as the tween completes only after both loops.
        Assert.Equal(frames / 10, steps);
        Assert.Equal(frames / 10 / 2, completions);
    }

    [Fact]
    public void EndlessLoopsNeverCompleteAndReportEveryLoop()
    {
        var steps = 0;
        var completions = 0;
        var tween = FloatTween(10f, 1f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completions++);

        Steps(95);

        Assert.True(tween.IsPlaying);
        Assert.Equal(9, steps);
        Assert.Equal(9, tween.CompletedLoops);
        Assert.Equal(0, completions);
        Assert.Equal(5f, value, Tolerance); // loop 9 runs backwards
    }

    /// <summary>
    /// After 1 s of real frames the unscaled tween has finished and been killed, while the scaled
    /// one hasn't moved but is still active. That is why IsActive is the opposite of the unscaled
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void OnlyUnscaledTweensRunWhileGameTimeIsStopped(bool unscaled, float expected)
    {
        world.Clock.TimeScale = 0f;
        var tween = FloatTween(10f, 1f).SetUnscaledTime(unscaled);

        Steps(10);

        Assert.Equal(expected, value, Tolerance);
        Assert.Equal(!unscaled, tween.IsActive);
    }

    [Fact]
    public void TimeScaleSlowsScaledTweens()
    {
        world.Clock.TimeScale = 0.5f;
        FloatTween(10f, 1f);
        Steps(10);
        // Ten frames at half speed are 0.5 s of game time, half of the duration.
        Assert.Equal(5f, value, Tolerance);
    }

    [Theory]
    [InlineData(false, 3f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsWhereItIsOrJumpsToTheEnd(bool complete, float expected, int completions)
    {
        var completed = 0;
        var killed = 0;
        var tween = FloatTween(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        Steps(3);

        tween.Kill(complete);
        // The second call must have no effect: OnKill has run once in both rows, and completion
        // isn't reported again.
        tween.Kill(complete);
        Steps(5);

        Assert.Equal(expected, value, Tolerance);
        Assert.Equal((completions, 1), (completed, killed));
        Assert.False(tween.IsActive);
        Assert.True(tween.IsDone);
    }

    /// <summary>
    /// A relative end is added to the start value, which is normally read on the first update. Kill
    /// comes before that here, so it has to read the 4 itself to reach 4 + 2 = 6.
    /// </summary>
    [Fact]
    public void KillWithCompletionBeforeTheFirstUpdateStillReadsTheStart()
    {
        value = 4f;
        var tween = FloatTween(2f, 1f).SetRelative();
        tween.Kill(complete: true);
        Assert.Equal(6f, value);
    }

    /// <summary>
    /// With game time stopped and endless loops asked for, a zero duration still ends after one
    /// update and one completion, so it can't loop forever.
    /// </summary>
    [Fact]
    public void ZeroDurationCompletesOnTheFirstUpdateEvenWhenPaused()
    {
        world.Clock.TimeScale = 0f;
        var completions = 0;
        FloatTween(5f, 0f).SetLoops(-1).OnComplete(() => completions++);
        Steps(1);
        Assert.Equal((5f, 1), (value, completions));
    }

    [Fact]
    public void PausePlayAndRestart()
    {
        var tween = FloatTween(10f, 1f);
        Steps(3);
        tween.Pause();
        Steps(5);
        // Five paused frames don't count: the value stays at 3, and two frames after Play it is 5,
        // not 10.
        Assert.Equal(3f, value, Tolerance);
        Assert.False(tween.IsPlaying);

        tween.Play();
        Steps(2);
        Assert.Equal(5f, value, Tolerance);

        tween.Restart();
        // Restart puts the start value back at once, before the next step.
        Assert.Equal(0f, value);
        Steps(1);
        Assert.Equal(1f, value, Tolerance);
    }

    [Fact]
    public void WithoutAutoKillACompletedTweenCanBeReplayed()
    {
        var completions = 0;
        var tween = FloatTween(10f, 0.5f).SetAutoKill(false).OnComplete(() => completions++);
        Steps(8);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Restart();
        Steps(2);
        // Two of five frames from 0, although the value stood at 10. Restart goes back to the
        // start read on the first run, where Replay would read the present value.
        Assert.Equal(4f, value, Tolerance);
        Steps(3);
        Assert.Equal((10f, 2), (value, completions));
    }

    [Fact]
    public void RelativeAndExplicitStartValues()
    {
        var v2 = new Vector2(1f, 1f);
        // Relative, so the end is (1, 1) + (-1, 2) = (0, 3).
        world.Tweens.To(() => v2, v => v2 = v, new Vector2(-1f, 2f), 1f).SetRelative();
        value = 100f;
        // The given start wins over the 100 in the field, so the first frame is one tenth of the
        // way from 20 to 10.
        FloatTween(10f, 1f).SetStart(20f);

        Steps(1);
        Assert.Equal(19f, value, Tolerance);
        Steps(9);
        Assert.Equal(new Vector2(0f, 3f), v2);
    }

    [Fact]
    public void TweensMadeDuringATweenUpdateStartOnTheNextOne()
    {
        var other = 0f;
        Tween? second = null;
        // The new tween is added while the tween update is still running. It must not get that
        // frame's time as well, or other would already be 0.5 after the first step.
        FloatTween(1f, 0.1f).OnComplete(() => second = world.Tweens.To(() => other, v => other = v, 1f, 0.2f));

        Steps(1);
        Assert.NotNull(second);
        Assert.Equal(0f, other);
        Steps(1);
        Assert.Equal(0.5f, other, Tolerance);
    }

    [Fact]
    public void ATweenKilledFromAnotherTweensCallbackStopsAtOnce()
    {
        var other = 0f;
        // Made before the killer, so it is updated first and gets one frame in before it is
        // killed.
        var victim = world.Tweens.To(() => other, v => other = v, 1f, 1f);
        var killer = FloatTween(1f, 1f);
        killer.OnUpdate(() =>
        {
            victim.Kill();
            killer.Kill();
        });

        Steps(3);

        Assert.Equal(0.1f, other, Tolerance); // it ran once, before the killer
        Assert.Equal(0.1f, value, Tolerance);
        // Both are gone from the count, including the one that killed itself during its own
        // update.
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void AFailingCallbackKillsOnlyItsTweenAndIsLogged()
    {
        var other = 0f;
        // Throws on its first update. The tween made after it must still run in that frame and
        // later ones, so one bad callback can't stop the rest.
        var faulty = FloatTween(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        world.Tweens.To(() => other, v => other = v, 1f, 1f);

        Steps(5);

        Assert.False(faulty.IsActive);
        Assert.Equal(0.5f, other, Tolerance);
        Assert.True(world.Log.Contains("boom"));
    }

    [Fact]
    public void DestroyingTheTargetStopsItsTweens()
    {
        var go = new GameObject(world, "door");
        var kills = 0;
        var move = go.Transform.TweenLocalMove(new Vector3(0f, 5f, 0f), 1f).OnKill(() => kills++);
        // A tween built from a getter and a setter doesn't know which object it serves; SetTarget
        // ties it to go so that destroying go ends it.
        var generic = FloatTween(10f, 1f).SetTarget(go);
        Steps(2);
        var at = go.Transform.LocalPosition;

        go.Destroy();
        Steps(2);

        Assert.False(move.IsActive);
        Assert.False(generic.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(at, go.Transform.LocalPosition);
        Assert.Equal(2f, value, Tolerance);
    }

    [Fact]
    public void KillByTargetKillsOnlyThatTargetsTweens()
    {
        var a = new GameObject(world, "a").Transform;
        var b = new GameObject(world, "b").Transform;
        a.TweenScale(2f, 1f);
        a.TweenLocalRotate(new Vector3(0f, 90f, 0f), 1f);
        var other = b.TweenMove(Vector3.One, 1f);

        Assert.True(world.Tweens.IsTweening(a));
        // The result is the number of tweens killed: the scale and the rotation of a, but not the
        // move of b.
        Assert.Equal(2, world.Tweens.Kill(a));
        Steps(5);

        Assert.False(world.Tweens.IsTweening(a));
        // Killed before any step, so the scale was never written.
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.True(other.IsActive);
        Assert.Equal(1, world.Tweens.ActiveCount);
    }

    [Fact]
    public void ARoutineCanWaitForATween()
    {
        var go = new GameObject(world, "waiter");
        var host = go.AddComponent<RoutineHost>();
        var tween = FloatTween(1f, 0.5f);
        // A value no frame has, so a routine that never resumes fails the check with a clear
        // number.
        var resumedAt = -1;
        host.StartRoutine(Wait());

        Steps(8);
        Assert.Equal(6, resumedAt); // completes in frame 5's tween update, seen by frame 6's routines

        IEnumerator Wait()
        {
            yield return tween;
            resumedAt = world.Clock.FrameCount;
        }
    }

    /// <summary>
    /// From 0 to 270 degrees the shortest way is -90, so halfway is -45, the same as 315. FullTurn
    /// goes through the angles as given: 135 halfway and 270 at the end.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 0.5f, 315f)]
    [InlineData(RotateMode.FullTurn, 0.5f, 135f)]
    [InlineData(RotateMode.FullTurn, 1f, 270f)]
    public void RotationsGoTheShortestWayOrThroughTheAngles(RotateMode mode, float seconds, float expectedYaw)
    {
        var t = new GameObject(world, "valve").Transform;
        t.TweenRotate(new Vector3(0f, 270f, 0f), 1f, mode);
        Steps((int)MathF.Round(seconds * 10f));
        AssertSameRotation(MathUtil.Euler(0f, expectedYaw, 0f), t.Rotation);
    }

    [Fact]
    public void AFullTurnSpinRestartsSeamlesslyWithoutEnd()
    {
        var parent = new GameObject(world, "item").Transform;
        parent.Rotation = MathUtil.Euler(0f, 45f, 0f);
        var mesh = new GameObject(world, "mesh", parent).Transform;
        mesh.EulerAngles = new Vector3(0f, 0f, 270f);
        // Read in local space after the parent was turned, so the start already takes the parent's
        // 45 degrees into account.
        var start = mesh.LocalEulerAngles;
        mesh.TweenLocalRotate(start + new Vector3(0f, 360f, 0f), 2f, RotateMode.FullTurn).SetLoops(-1);

        // A turn takes 2 s, so 0.5 s is 90 degrees. 2.5 s is the same point one turn later and
        // must match, and 3.5 s is 270 degrees.
        Steps(5);
        AssertSameRotation(MathUtil.Euler(start + new Vector3(0f, 90f, 0f)), mesh.LocalRotation);
        Steps(20);
        AssertSameRotation(MathUtil.Euler(start + new Vector3(0f, 90f, 0f)), mesh.LocalRotation);
        Steps(10);
        AssertSameRotation(MathUtil.Euler(start + new Vector3(0f, 270f, 0f)), mesh.LocalRotation);
    }

    [Fact]
    public void FadeChangesOnlyAlphaWhileColourTweensChangeEveryChannel()
    {
        var fading = new Color(1f, 0.5f, 0f, 1f);
        var tinting = Color.Black;
        world.Tweens.Fade(() => fading, c => fading = c, 0f, 1f);
        world.Tweens.To(() => tinting, c => tinting = c, new Color(1f, 1f, 0f, 0f), 1f);

        Steps(5);
        fading = fading with { G = 0.25f }; // someone else recolours it mid-fade
        Steps(1);

        // The fade must read the colour anew each frame and replace only its alpha, or the green
        // set from outside would be overwritten. Six of ten frames leave an alpha of 0.4.
        Assert.Equal(new Color(1f, 0.25f, 0f, 0.4f), fading with { A = MathF.Round(fading.A, 4) });
        Assert.Equal(0.6f, tinting.R, Tolerance);
        Assert.Equal(0.4f, tinting.A, Tolerance);
    }

    [Fact]
    public void AnEndlessTextureScrollWrapsEveryLoop()
    {
        var offset = Vector2.Zero;
        var tween = world.Tweens.To(() => offset, o => offset = o, new Vector2(-1f, 0f), 0.3f).SetLoops(-1);

        Steps(1);
        Assert.Equal(-1f / 3f, offset.X, Tolerance);
        // Four frames are 0.4 s, which is 0.1 s into the second loop, so the offset is again a
        // third of the way. The time left over at the wrap has to carry on into the next loop.
        Steps(3);
        Assert.Equal(-1f / 3f, offset.X, Tolerance);
        Assert.Equal(1, tween.CompletedLoops);

        tween.Kill();
        Steps(1);
        Assert.Equal(-1f / 3f, offset.X, Tolerance);
    }

    [Fact]
    public void EasingShapesTheProgress()
    {
        FloatTween(1f, 1f).SetEase(Ease.OutBack);
        Steps(7);
        Assert.Equal(Easing.Evaluate(Ease.OutBack, 0.7f), value, Tolerance);
        // OutBack passes its end before it settles, so the tween must not hold the value at 1.
        Assert.True(value > 1f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {MathUtil.ToEuler(expected)}, got {MathUtil.ToEuler(actual)}");

    /// <summary>
    /// Both lambdas use the field, so what a test writes to value before the start is read becomes
    /// the start.
    /// </summary>
    private Tweener<float> FloatTween(float end, float duration) => world.Tweens.To(() => value, v => value = v, end, duration);

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(0.1f);
        }
    }

    /// <summary>
    /// Adds nothing to Behaviour; it only gives the test a component on which to call StartRoutine.
    /// </summary>
    private sealed class RoutineHost : Behaviour
    {
    }
}
