/*
 * Measures what one world step costs in time and garbage under a fixed load of tweens and
 * routines. Run fills a world through Populate, steps it until warm, takes baselines, steps it
 * 10,000 more times and reports the differences per frame. The load loops endlessly, so it does
 * not run dry while being measured. Tweens and routines write into one shared Sink, whose counters
 * go into the report note.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Routines;
using HideRise.Engine.Tweening;

namespace HideRise.Bench.Suites;

/// <summary>
/// Frame cost and garbage of a world running 200 tweens (moves, floats, full-turn spins, texture
/// scrolls, sequences, some on real time) and 200 routines (yield null and cached waits).
/// </summary>
public sealed class TweenRoutineSuite : IBenchSuite
{
    private const int TweenCount = 200;
    private const int RoutineCount = 200;
    /// <summary>
    /// 600 frames are 10 simulated seconds, enough for the slowest sequence, two 2 s parts, to play
    /// forward and back once.
    /// </summary>
    private const int WarmUpFrames = 600;

    /// <summary>Long enough for the JIT to finish promoting the hot methods, which allocates once on this thread.</summary>
    private static readonly TimeSpan warmUpTime = TimeSpan.FromSeconds(1.5);
    private const int MeasuredFrames = 10_000;
    private const float FrameTime = 1f / 60f;

    public string Name => "core";

    public void Run(BenchReport report)
    {
        var world = new World();
        var sink = new Sink();
        Populate(world, sink);

        var warmUp = Stopwatch.GetTimestamp();
        // Both limits must be met: a fast machine finishes 600 frames early and keeps stepping
        // until the time is up.
        for (var i = 0; i < WarmUpFrames || Stopwatch.GetElapsedTime(warmUp) < warmUpTime; i++)
        {
            world.Step(FrameTime);
        }

        var tweens = world.Tweens.ActiveCount;
        var routines = world.Routines.RunningCount;
        var gen0 = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            world.Step(FrameTime);
        }

        // Time is read before the other counters, so reading those is not billed to the frames.
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var collections = GC.CollectionCount(0) - gen0;

        // The sink has counted since the first warm-up frame, so these totals cover more than the
        // measured frames.
        report.Note($"{tweens} tweens and {routines} routines live; {sink.Ticks} routine ticks, {sink.Callbacks} tween callbacks");
        report.Figure("tween_routine_alloc_bytes_per_frame", (double)allocated / MeasuredFrames, "B");
        report.Figure("tween_routine_frame_us", elapsed.TotalMicroseconds / MeasuredFrames, "us");
        report.Figure("gen0_collections", collections, "count");
    }

    private static void Populate(World world, Sink sink)
    {
        var root = new GameObject(world, "bench");
        for (var i = 0; i < TweenCount; i++)
        {
            var t = new GameObject(world, "t" + i, root.Transform).Transform;
            // Seven lengths from 0.5 s to 2 s keep loops from ending together; i = 34 gives 0.5 +
            // 6 * 0.25 = 2 s.
            var seconds = 0.5f + (i % 7 * 0.25f);
            switch (i % 5)
            {
                case 0:
                    t.TweenLocalMove(new Vector3(i, 2f, 0f), seconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    world.Tweens.To(() => sink.Value, v => sink.Value = v, 1f, seconds).SetLoops(-1).SetUnscaledTime(true);
                    break;
                case 2:
                    t.TweenLocalRotate(new Vector3(0f, 360f, 270f), seconds, RotateMode.FullTurn).SetLoops(-1);
                    break;
                case 3:
                    world.Tweens.To(() => sink.Offset, o => sink.Offset = o, new Vector2(-1f, 0f), seconds).SetLoops(-1);
                    break;
                default:
                    world.Tweens.Sequence()
                        .Append(t.TweenScale(1.2f, seconds).SetEase(Ease.OutBack))
                        .Join(t.TweenLocalMove(Vector3.UnitY, seconds))
                        .AppendCallback(() => sink.Callbacks++)
                        .Append(t.TweenScale(1f, seconds).SetEase(Ease.InBack))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        // Each wait object serves 100 routines, so yielding one allocates nothing during the
        // measured frames.
        var wait = new WaitForSeconds(0.05f);
        var realWait = new WaitForSecondsRealtime(0.1f);
        for (var i = 0; i < RoutineCount; i++)
        {
            var host = new GameObject(world, "r" + i, root.Transform).AddComponent<RoutineHost>();
            host.StartRoutine(Loop(sink, i % 2 == 0 ? wait : realWait));
        }
    }

    /// <summary>
    /// Never ends by itself; one pass takes a frame for the null, counts a tick, then sits out the
    /// wait.
    /// </summary>
    private static IEnumerator Loop(Sink sink, YieldInstruction wait)
    {
        while (true)
        {
            yield return null;
            sink.Ticks++;
            yield return wait;
        }
    }

    private sealed class Sink
    {
        public float Value { get; set; }

        public Vector2 Offset { get; set; }

        public long Ticks { get; set; }

        public long Callbacks { get; set; }
    }

    private sealed class RoutineHost : Behaviour
    {
    }
}
