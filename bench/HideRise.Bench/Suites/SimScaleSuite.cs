using System.Diagnostics;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Hosting;

namespace HideRise.Bench.Suites;

/// <summary>
/// Simulation headroom: the mall headless with a crowd of hider bots and seekers (40 × 16, 80 × 16), every
/// hider kept fleeing the whole run. Prints each crowd's frame time (p99, mean) and its allocations per frame.
/// Other work on the machine lands on single frames, so each figure is the best of a few rounds.
/// </summary>
public sealed class SimScaleSuite : IBenchSuite
{
    private const float Frame = 1f / 60f;
    private const int WarmFrames = 600;
    private const int Rounds = 5;
    private const int RoundFrames = 600;

    private static readonly (int Hiders, int Seekers)[] crowds = [(40, 16), (80, 16)];

    public string Name => "simscale";

    public void Run(BenchReport report)
    {
        // A first crowd unreported: on a machine shared with other work the compiler tiers the game's code up
        // late, and the first crowd measured would pay for it.
        Measure(null, crowds[^1].Hiders, crowds[^1].Seekers);
        foreach (var (hiders, seekers) in crowds)
        {
            Measure(report, hiders, seekers);
        }
    }

    private static void Measure(BenchReport? report, int hiders, int seekers)
    {
        var name = $"sim{hiders}x{seekers}";
        using var host = new GameHost(new GameHostOptions { Seed = 7 });
        var cast = MallCrowd.Start(host, hiders, seekers, "simscale");
        for (var f = 0; f < WarmFrames; f++)
        {
            MallCrowd.KeepChased(cast);
            host.Step(Frame);
        }

        var times = new double[RoundFrames];
        var bestP99 = double.MaxValue;
        var bestMean = double.MaxValue;
        var gen0 = GC.CollectionCount(0);

        // Allocations per round, the quietest reported (see the sim suite).
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var quietest = long.MaxValue;
        var fleeingFrames = 0L;
        for (var round = 0; round < Rounds; round++)
        {
            var roundStart = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < RoundFrames; f++)
            {
                MallCrowd.KeepChased(cast);
                var start = Stopwatch.GetTimestamp();
                host.Step(Frame);
                times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                fleeingFrames += Fleeing(cast);
            }

            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - roundStart);
            bestMean = Math.Min(bestMean, times.Average());
            Array.Sort(times);
            bestP99 = Math.Min(bestP99, times[(int)(RoundFrames * 0.99) - 1]);
        }

        if (report == null)
        {
            return;
        }

        var total = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var collections = GC.CollectionCount(0) - gen0;
        report.Note($"{name}: {cast.Bots.Count} bots, {cast.Seekers.Count} seekers, {(double)fleeingFrames / (Rounds * RoundFrames):0.#} bots fleeing per frame on average, {collections} gen-0 collections, {total} B allocated in all {Rounds * RoundFrames} frames; times are the best of {Rounds} rounds of {RoundFrames} frames");
        report.Figure(name + "_frame_ms_p99", bestP99, "ms");
        report.Figure(name + "_frame_ms_mean", bestMean, "ms");
        report.Figure(name + "_alloc_bytes_per_frame", (double)quietest / RoundFrames, "B");
    }

    private static int Fleeing(MallPlay.Cast cast)
    {
        var fleeing = 0;
        foreach (var bot in cast.Bots)
        {
            if (bot.IsTargeted && !bot.IsDead && bot.CurGameplayState == GameState.Playing)
            {
                fleeing++;
            }
        }

        return fleeing;
    }
}
