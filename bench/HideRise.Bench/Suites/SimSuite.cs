using System.Diagnostics;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;
using HideRise.Engine.Rendering;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Hosting;

namespace HideRise.Bench.Suites;

/// <summary>
/// The worst floor: the mall, the player and ten hider bots all chased by four seekers, every bot fleeing
/// (41 escape points worked out every frame, the seeker's walks to them measured again only where the choice
/// may change), simulated headless. Seekers strike nobody, so the chase lasts.
/// </summary>
public sealed class SimSuite : IBenchSuite
{
    private const float Frame = 1f / 60f;
    private const int WarmFrames = 600;
    private const int Frames = 600;

    public string Name => "sim";

    public void Run(BenchReport report)
    {
        var host = new GameHost(new GameHostOptions { Seed = 7 });
        var (bots, seekers) = MallChase.Start(host, "sim");
        var scene = host.Scene;
        var maps = scene.StaticData.MapData.Data;
        var mall = Array.FindIndex(maps, m => m.Name == "Mall");
        report.Note($"mall: {host.World.Navigation.GetMesh(GameplayConstant.MapAgentId)?.PolygonCount} polygons");

        for (var f = 0; f < WarmFrames; f++)
        {
            host.Step(Frame);
        }

        var times = new double[Frames];
        var fleeing = 0;
        var gen0 = GC.CollectionCount(0);
        // Allocations are counted per third of the run and the quietest third reported, as the tests do: a
        // method tiered up late on a busy machine may allocate once, which is not steady play allocating.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var windowStart = allocated;
        var quietest = long.MaxValue;
        const int window = Frames / 3;
        for (var f = 0; f < Frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(Frame);
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if ((f + 1) % window == 0)
            {
                var now = GC.GetAllocatedBytesForCurrentThread();
                quietest = Math.Min(quietest, now - windowStart);
                windowStart = now;
            }
        }

        var total = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var collections = GC.CollectionCount(0) - gen0;
        foreach (var bot in bots)
        {
            if (bot.IsTargeted && !bot.IsDead && bot.CurGameplayState == GameState.Playing)
            {
                fleeing++;
            }
        }


        Array.Sort(times);
        report.Note($"{fleeing} of {bots.Count} bots still fleeing at the end, {collections} gen-0 collections, {total} B allocated in all {Frames} frames");
        report.Figure("sim_frame_ms_p99", times[(int)(Frames * 0.99) - 1], "ms");
        report.Figure("sim_frame_ms_mean", times.Average(), "ms");
        report.Figure("sim_alloc_bytes_per_frame", (double)quietest / window, "B");
        report.Figure("flee_eval_ms", FleeEvaluation(host, bots, seekers), "ms");
        report.Figure("sim_map_nav_build_ms", NavigationBuild(host, maps[mall]), "ms");
        report.Figure("sim_map_merge_ms", StaticMerge(host), "ms");
    }

    /// <summary>One frame's escape scoring on the mall, alone: a search from each seeker, then 41 points per bot.</summary>
    private static double FleeEvaluation(GameHost host, List<ToonBotController> bots, List<WickedToonBotController> seekers)
    {
        const int reps = 200;
        var navigation = host.World.Navigation;
        var searches = seekers.Select(_ => new NavSearch()).ToArray();
        var points = new Vector3[ToonBotController.EscapePointCount];
        var sink = 0f;
        void Evaluate()
        {
            for (var s = 0; s < seekers.Count; s++)
            {
                searches[s].Run(navigation, seekers[s].Transform.Position, NavigationWorld.AllAreas, GameplayConstant.MapAgentId);
            }

            for (var b = 0; b < bots.Count; b++)
            {
                if (bots[b].Seekers.Count == 0)
                {
                    continue;
                }

                bots[b].GetListPointsToAvoidSeeker(points);
                sink += bots[b].GetBestPosition(points, searches[seekers.IndexOf((WickedToonBotController)bots[b].Seekers[0])]).X;
            }
        }

        for (var i = 0; i < 20; i++)
        {
            Evaluate();
        }

        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < reps; i++)
        {
            Evaluate();
        }

        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / reps;
        return float.IsNaN(sink) ? double.NaN : ms;
    }

    /// <summary>Building both meshes of a map, as its scene loads.</summary>
    private static double NavigationBuild(GameHost host, MapData map)
    {
        var layout = host.Maps.LayoutOf(map)!;
        var world = new World();
        MapNavigationBuilder.Build(new GameObject(world, "Warm"), layout);
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < 3; i++)
        {
            MapNavigationBuilder.Build(new GameObject(world, "Map" + i, active: false), layout);
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / 3;
    }

    /// <summary>
    /// Merging the floor's static geometry as a renderer does when the floor appears: every face split into
    /// the lighting grid and the lamps baked in (a fresh set of merges each time, the second one timed).
    /// </summary>
    private static double StaticMerge(GameHost host)
    {
        var registry = host.World.Render.Registry;
        var elapsed = 0.0;
        for (var round = 0; round < 2; round++)
        {
            var start = Stopwatch.GetTimestamp();
            var merges = new StaticBatchMerges(_ => { });
            merges.UseLamps(registry.Lights);
            for (var i = 0; i < registry.StaticBatches.Count; i++)
            {
                merges.For(registry.StaticBatches[i]);
            }

            elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return elapsed;
    }

    private static void Require(bool ok, string what)
    {
        if (!ok)
        {
            throw new InvalidOperationException("sim bench: no " + what);
        }
    }
}
