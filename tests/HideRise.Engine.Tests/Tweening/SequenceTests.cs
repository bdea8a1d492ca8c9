/*
 * Checks how a Sequence places its parts on one timeline and plays them: order, offsets, loops,
 * nesting, killing and refused building steps. Tests build a sequence over the fields a and b,
 * step the world by a number of 0.1 s frames and compare the values with those worked out from the
 * time. Where order matters, callbacks go through Log, which notes a and b at that moment. Parts
 * must be added before the first step, since a sequence that has run refuses more.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Tweening;

namespace HideRise.Engine.Tests.Tweening;

/// <summary>Sequences driven by a real world in 0.1 s frames.</summary>
public class SequenceTests
{
    private const float Tolerance = 1e-4f;
    private readonly World world = new();
    private readonly List<string> events = new();
    private float a;
    private float b;

    [Fact]
    public void CallbacksAndTweensFireInTimelineOrder()
    {
        // The timeline is a from 0 to 0.4, a callback at 0.4, b from 0.4 to 0.8 and an empty 0.2
        // s, so 1 s in all. InsertCallback uses an absolute time and doesn't move the end that the
        // next Append starts from.
        var seq = world.Tweens.Sequence()
            .Append(TweenA(1f, 0.4f).OnComplete(() => Log("a done")))
            .AppendCallback(() => Log("at 0.4"))
            .Append(TweenB(1f, 0.4f).OnStart(() => Log("b start")).OnComplete(() => Log("b done")))
            .InsertCallback(0.2f, () => Log("at 0.2"))
            .AppendInterval(0.2f)
            .OnComplete(() => Log("done"));
        Assert.Equal(1f, seq.Duration, Tolerance);

        Steps(3);
        Assert.Equal(["at 0.2 a=0.50 b=0.00"], events);
        Steps(4);
        // At 0.7 s, b has run 0.3 of its 0.4 s.
        Assert.Equal(0.75f, b, Tolerance);
        Steps(3);

        // Three events share the time 0.4 and must come in the order their parts were added: the
        // end of a, the callback, the start of b. The sequence's own completion comes last.
        Assert.Equal(
            ["at 0.2 a=0.50 b=0.00", "a done a=1.00 b=0.00", "at 0.4 a=1.00 b=0.00", "b start a=1.00 b=0.00", "b done a=1.00 b=1.00", "done a=1.00 b=1.00"],
            events);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Both ways must give the same result. PrependInterval is called after the parts are in, so it
    /// has to move those already placed, the callback included.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStartOffsetHoldsEveryPartByDelayOrByPrependedInterval(bool prepend)
    {
        var seq = world.Tweens.Sequence()
            .Insert(0f, TweenA(1f, 1f))
            .Insert(0.5f, TweenB(1f, 0.5f))
            .InsertCallback(0.7f, () => Log("cb"));
        if (prepend)
        {
            seq.PrependInterval(0.5f);
        }
        else
        {
            seq.SetDelay(0.5f);
        }

        Steps(5);
        Assert.Equal((0f, 0f), (a, b));
        Steps(5);
        // At 1 s the parts are at 0.5 s of their own time: a is halfway and b is only about to
        // start.
        Assert.Equal((0.5f, 0f), (Round(a), Round(b)));
        Steps(1);
        Assert.Empty(events);
        Steps(1);
        // Frame 12 is 0.7 s after the offset, where b has run 0.2 of its 0.5 s and so reads 0.4.
        Assert.Equal(["cb a=0.70 b=0.40"], events);
        Steps(3);
        Assert.Equal((1f, 1f), (a, b));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void JoinedTweensPlayTogether()
    {
        // Join starts b together with the part appended last, at 0.2 s, not at the end of the
        // timeline. At 0.5 s both have run 0.3 s: a = 1 + 0.3 × 2 = 1.6 and b = 2 × 0.3 / 0.5 =
        // 1.2.
        world.Tweens.Sequence().Append(TweenA(1f, 0.2f)).Append(TweenA(3f, 1f)).Join(TweenB(2f, 0.5f));
        Steps(5);
        Assert.Equal((1.6f, 1.2f), (Round(a), Round(b)));
    }

    [Fact]
    public void RestartLoopsPutLaterPartsBackToTheirStart()
    {
        var loopEnds = 0;
        world.Tweens.Sequence()
            .Append(TweenA(1f, 0.5f))
            .Append(TweenB(1f, 0.5f))
            .InsertCallback(0f, () => Log("start"))
            .SetLoops(3)
            .OnStepComplete(() => loopEnds++);

        Steps(22);

        // 2.2 s is 0.2 s into the third loop. The second part hasn't had its turn in this loop,
        // but b must be back at 0 and not left at 1.
        Assert.Equal((0.4f, 0f), (Round(a), Round(b)));
        Assert.Equal(2, loopEnds);
        // The callback at time 0 runs at the start of each loop, the first one included.
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void AnUnscaledEndlessYoyoKeepsBobbingWhileGameTimeStops()
    {
        var marker = new GameObject(world, "marker");
        var left = new GameObject(world, "left", marker.Transform).Transform;
        var right = new GameObject(world, "right", marker.Transform).Transform;
        world.Clock.TimeScale = 0f;
        var seq = world.Tweens.Sequence().SetUnscaledTime(true).SetLoops(-1, LoopType.Yoyo)
            .Insert(0f, left.TweenLocalMove(new Vector3(0f, 1f, 0f), 1f))
            .Insert(0f, right.TweenLocalMove(new Vector3(0f, 2f, 0f), 1f));

        Steps(15);
        // 1.5 s is halfway through the backward pass. At 2.2 s the third pass, forward again, has
        // run 0.2 s.
        Assert.Equal(0.5f, left.LocalPosition.Y, Tolerance);
        Assert.Equal(1f, right.LocalPosition.Y, Tolerance);
        Steps(7);
        Assert.Equal(0.2f, left.LocalPosition.Y, Tolerance);
        Assert.True(seq.IsPlaying);

        seq.Kill();
        Steps(3);
        // Kill without completion leaves the object where it was; it doesn't return to its start
        // or jump to its end.
        Assert.Equal(0.2f, left.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void YoyoPassesReachEachCallbackOncePerPass()
    {
        var frames = new List<int>();
        world.Tweens.Sequence()
            .Append(TweenA(1f, 1f))
            .InsertCallback(0.25f, () => frames.Add(world.Clock.FrameCount))
            .SetLoops(3, LoopType.Yoyo);

        Steps(30);

        // The callback at 0.25 is passed at 0.25, 1.75 and 2.25 s, the middle one on the way back.
        // Each is seen in the first frame at or after that time: 3, 18 and 23.
        Assert.Equal([3, 18, 23], frames);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void KillingWithCompletionFinishesEveryPartOnce()
    {
        var completions = 0;
        var seq = world.Tweens.Sequence()
            .Append(TweenA(1f, 1f))
            .Append(TweenB(2f, 1f))
            .AppendCallback(() => Log("end"))
            .OnComplete(() => completions++);
        Steps(3);

        // Only a has begun at 0.3 s, so completing must also run b, which never started, and the
        // callback at the end. The steps after it show that nothing fires twice.
        seq.Kill(complete: true);
        Steps(3);

        Assert.Equal((1f, 2f, 1), (a, b, completions));
        Assert.Single(events);
    }

    [Fact]
    public void PartsOfADestroyedObjectStopWhileTheRestPlaysOn()
    {
        var door = new GameObject(world, "door");
        var seq = world.Tweens.Sequence()
            .Insert(0f, door.Transform.TweenLocalMove(Vector3.One, 1f))
            .Insert(0f, TweenA(1f, 1f));
        Steps(2);

        door.Destroy();
        Steps(8);

        // The door stays where it was at 0.2 s, while a still reaches its end and lets the
        // sequence finish.
        Assert.Equal(new Vector3(0.2f), door.Transform.LocalPosition, new Vector3Comparer());
        Assert.Equal(1f, a);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void NestedSequencesFollowTheirParent()
    {
        // The inner sequence fills 0.5 to 1.5 s of its parent, whose pass is 1.5 s long. At 1.2 s
        // the inner time is 0.7, so a is done and b is at 0.4.
        var inner = world.Tweens.Sequence().Append(TweenA(1f, 0.5f)).Append(TweenB(1f, 0.5f));
        world.Tweens.Sequence().AppendInterval(0.5f).Append(inner).SetLoops(2, LoopType.Yoyo);

        Steps(12);
        Assert.Equal((1f, 0.4f), (Round(a), Round(b)));
        Steps(4);
        Assert.Equal((1f, 0.8f), (Round(a), Round(b))); // 1.6 s is 0.1 s into the backward pass
        Steps(6);
        // 2.2 s is 0.7 s into the backward pass, so the parent stands at 0.8 and the inner at 0.3:
        // a = 0.6, and b is back at its start.
        Assert.Equal((0.6f, 0f), (Round(a), Round(b)));
        Steps(8);
        Assert.Equal((0f, 0f), (a, b));
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void BuildingMistakesAreRefusedClearly()
    {
        // Stepped once on its own, so it is already running when the sequence is asked to take it.
        var started = TweenA(1f, 1f);
        Steps(1);
        var seq = world.Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => seq.Append(TweenA(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => seq.Append(started));
        var inner = TweenB(1f, 1f);
        seq.Append(inner);
        // Once a tween is a part, its length is fixed in the parent's timeline, so its loops can't
        // be changed and no second sequence may take it.
        Assert.Throws<InvalidOperationException>(() => inner.SetLoops(3));
        Assert.Throws<ArgumentException>(() => world.Tweens.Sequence().Append(inner));
        Steps(1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }

    /// <summary>
    /// Clears float noise so that several values can be compared as one exact tuple.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 3);

    private Tweener<float> TweenA(float end, float duration) => world.Tweens.To(() => a, v => a = v, end, duration);

    private Tweener<float> TweenB(float end, float duration) => world.Tweens.To(() => b, v => b = v, end, duration);

    /// <summary>
    /// The invariant culture keeps the decimal point, so the expected texts match on a machine that
    /// writes 0,50.
    /// </summary>
    private void Log(string what) => events.Add(FormattableString.Invariant($"{what} a={a:0.00} b={b:0.00}"));

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(0.1f);
        }
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors closer than the tolerance. The constant hash code keeps the
    /// rule that equal values share a hash, which a hash of the components would break for nearly
    /// equal ones.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < Tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
