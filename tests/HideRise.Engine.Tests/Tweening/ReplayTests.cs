/*
 * Checks Replay on tweens and sequences that are kept after completion with SetAutoKill(false). A
 * test lets a tween finish, moves the value by hand, calls Replay and steps the world to see the
 * run start from the new value. The fields a and b are what the tweens read and write, so setting
 * one between steps acts like other code moving the target.
 */
using HideRise.Engine.Core;
using HideRise.Engine.Tweening;
using HideRise.Tests.Shared;

namespace HideRise.Engine.Tests.Tweening;

/// <summary>Kept tweens played again and again, driven by a real world in 0.1 s frames.</summary>
public class ReplayTests
{
    private const float Tolerance = 1e-4f;
    private readonly World world = new();
    private float a;
    private float b;

    [Fact]
    public void AReplayedTweenRunsFromWhereTheValueStandsNowWithItsFullTimingAndCallbacks()
    {
        var starts = 0;
        var completions = 0;
        // Without SetAutoKill(false) the tween would be killed on completion and the calls to
        // Replay below would do nothing.
        var tween = To(() => a, v => a = v, 10f, 0.4f).SetAutoKill(false).OnStart(() => starts++).OnComplete(() => completions++);
        Steps(4);
        Assert.Equal((10f, 1, 1), (a, starts, completions));
        Assert.True(tween.IsActive && tween.IsComplete);

        a = 6f;
        tween.Replay();
        Steps(2);
        // Halfway from the new start: 6 + (10 - 6) / 2 = 8. A start remembered from the first run
        // would give 5.
        Assert.Equal(8f, a, Tolerance);
        Assert.False(tween.IsComplete);
        Steps(2);
        Assert.Equal((10f, 2, 2), (a, starts, completions));

        // Replayed halfway: from the value it has reached, over the whole duration again.
        a = 2f;
        tween.Replay();
        Steps(2);
        tween.Replay();
        Steps(3);
        // Two of four frames took a from 2 to 6, and three of four from there give 6 + 0.75 × 4 =
        // 9.
        Assert.Equal(6f + (0.75f * 4f), a, Tolerance);
        Steps(1);
        // Four starts but three completions, since the run cut short by the second Replay began
        // without ever finishing.
        Assert.Equal((10f, 4, 3), (a, starts, completions));
    }

    [Fact]
    public void ReplayingASequenceReadsItsTweensStartValuesAfreshAndRunsItsCallbacksAgain()
    {
        var calls = 0;
        var seq = world.Tweens.Sequence()
            .Append(To(() => a, v => a = v, 1f, 0.2f))
            .AppendCallback(() => calls++)
            .Append(To(() => b, v => b = v, 1f, 0.2f))
            .SetAutoKill(false);
        Steps(4);
        Assert.Equal((1f, 1f, 1), (a, b, calls));

        (a, b) = (0.5f, -1f);
        seq.Replay();
        Steps(1);
        // The first tween is halfway from 0.5 to 1, while b keeps the -1 set by hand: a later part
        // neither reads nor writes its value until its turn comes.
        Assert.Equal((0.75f, -1f), (a, b));
        Steps(2);
        Assert.Equal((1f, 2), (a, calls));
        // Halfway from -1 to 1, which shows that the second tween read its start afresh too.
        Assert.Equal(0f, b, Tolerance);
        Steps(1);
        Assert.Equal((1f, 1f, 2), (a, b, calls));
        // The sequence is still active, yet its timeline is closed to new parts once it has run.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }

    [Fact]
    public void AKilledTweenIgnoresReplay()
    {
        var tween = To(() => a, v => a = v, 1f, 0.2f);
        Steps(2);
        Assert.False(tween.IsActive);
        a = 0f;
        tween.Replay();
        Steps(2);
        Assert.Equal(0f, a);
    }

    [Fact]
    public void ReplayingAKeptTweenAndSequenceAllocatesNothing()
    {
        var tween = To(() => a, v => a = v, 1f, 0.2f).SetAutoKill(false);
        var seq = world.Tweens.Sequence().Append(To(() => b, v => b = v, 1f, 0.2f)).AppendCallback(static () => { }).SetAutoKill(false);
        // Plays both through once before measuring, so work done only on a first run isn't
        // counted. Three frames are enough for the 0.2 s they last.
        Steps(3);
        var perReplay = Allocations.PerFrame(
            () =>
            {
                tween.Replay();
                seq.Replay();
                Steps(3);
            },
            frames: 10);
        Assert.Equal(0, perReplay);
    }

    /// <summary>
    /// The getter is how a run finds its start value, so the tests steer a run by changing the
    /// field.
    /// </summary>
    private Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => world.Tweens.To(getter, setter, end, duration);

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(0.1f);
        }
    }
}
