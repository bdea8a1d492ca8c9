using System.Diagnostics;
using HideRise.Desktop.Demo;
using HideRise.Desktop.Launch;
using HideRise.Desktop.Rendering;
using HideRise.Desktop.Ui;
using HideRise.Engine.Core;
using HideRise.Engine.Resources;
using HideRise.Game.Hosting;
using Raylib_cs;

namespace HideRise.Desktop;

/// <summary>Frame times of the demo scene in a real window, uncapped: the figures the render benchmark prints.</summary>
public static class RenderBenchmark
{
    /// <param name="SubmitMs">Mean time to step the world and issue the draws (llvmpipe shades vertices here).</param>
    /// <param name="PresentMs">Mean time in EndDrawing: rasterising and presenting.</param>
    /// <param name="CpuMs">Processor time of the whole process (every rasteriser thread) per frame: on a shared,
    /// busy machine the work a frame takes, where the frame rate tells how much of the machine it got.</param>
    public sealed record Result(double Fps, double P50Ms, double P99Ms, int Frames, int MeshRenderers, RenderStats Stats, double SubmitMs, double PresentMs, int Gen0Collections, double CpuMs);

    /// <summary>Null (with the reason in <paramref name="skipReason"/>) when no window can be opened here.</summary>
    public static Result? Run(double warmupSeconds, double seconds, int width, int height, out string? skipReason)
    {
        skipReason = DisplayCheck.ProblemOnThisMachine();
        if (skipReason != null)
        {
            return null;
        }

        var world = new World(new WorldOptions { Seed = 1 });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "HideRise render benchmark");
        if (!Raylib.IsWindowReady())
        {
            skipReason = "the window could not be opened";
            return null;
        }

        Raylib.SetTargetFPS(0);
        try
        {
            using var renderer = new WorldRenderer(ResourceLoader.DefaultContentRoot, _ => { });
            var count = RenderDemoScene.Build(world);
            return Measure(warmupSeconds, seconds, () => world.Step(1f / 60f), () => renderer.Render(world, width, height), renderer, count);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Frame times of a game in play, drawn as the game window draws it: the world (edges smoothed), then
    /// every UI layer (HUD and whatever screens are open). The host should be in play already. Seconds with and
    /// without smoothing alternate, so the pair compares fairly on a busy machine: the second result is without.
    /// </summary>
    public static (Result Smoothed, Result Plain)? RunGame(GameHost host, double warmupSeconds, double seconds, int width, int height, out string? skipReason)
    {
        ArgumentNullException.ThrowIfNull(host);
        skipReason = DisplayCheck.ProblemOnThisMachine();
        if (skipReason != null)
        {
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "HideRise game render benchmark");
        if (!Raylib.IsWindowReady())
        {
            skipReason = "the window could not be opened";
            return null;
        }

        Raylib.SetTargetFPS(0);
        try
        {
            var world = host.World;
            using var renderer = new WorldRenderer(ResourceLoader.DefaultContentRoot, _ => { });
            using var ui = new RaylibUiDrawer(Path.Combine(ResourceLoader.DefaultContentRoot, "Fonts"), _ => { });
            void Step() => host.Step(1f / 60f);
            void Draw()
            {
                renderer.Render(world, width, height);
                ui.Draw(world, width, height);
            }

            var count = world.Render.Registry.MeshRenderers.Count;
            Measure(warmupSeconds, 0, Step, Draw, renderer, count);
            var smoothed = new List<Result>();
            var plain = new List<Result>();
            const int rounds = 4;
            for (var round = 0; round < rounds; round++)
            {
                renderer.Smoothing = true;
                smoothed.Add(Measure(0, seconds / rounds, Step, Draw, renderer, count));
                renderer.Smoothing = false;
                plain.Add(Measure(0, seconds / rounds, Step, Draw, renderer, count));
            }

            return (Combine(smoothed), Combine(plain));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Result Combine(List<Result> parts)
    {
        var frames = parts.Sum(p => p.Frames);
        double Weighted(Func<Result, double> f) => parts.Sum(p => f(p) * p.Frames) / frames;
        return new Result(
            frames / parts.Sum(p => p.Frames / p.Fps),
            Weighted(p => p.P50Ms),
            parts.Max(p => p.P99Ms),
            frames,
            parts[^1].MeshRenderers,
            parts[^1].Stats,
            Weighted(p => p.SubmitMs),
            Weighted(p => p.PresentMs),
            parts.Sum(p => p.Gen0Collections),
            Weighted(p => p.CpuMs));
    }

    private static Result Measure(double warmupSeconds, double seconds, Action step, Action draw, WorldRenderer renderer, int meshRenderers)
    {
        var times = new List<double>(4096);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var gcAtStart = -1;
        double cpuMs = 0, swapMs = 0;
        var frames = 0;
        var process = Process.GetCurrentProcess();
        var cpuAtStart = TimeSpan.Zero;
        var timedFrames = 0;
        while (!Raylib.WindowShouldClose())
        {
            var t0 = clock.Elapsed.TotalMilliseconds;
            step();
            Raylib.BeginDrawing();
            draw();
            var t1 = clock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            cpuMs += t1 - t0;
            swapMs += clock.Elapsed.TotalMilliseconds - t1;
            frames++;
            var now = clock.Elapsed.TotalSeconds;
            if (now >= warmupSeconds)
            {
                if (gcAtStart < 0)
                {
                    gcAtStart = GC.CollectionCount(0);
                    process.Refresh();
                    cpuAtStart = process.TotalProcessorTime;
                }
                else
                {
                    timedFrames++;
                }

                times.Add((now - last) * 1000.0);
            }

            last = now;
            if (now >= warmupSeconds + seconds)
            {
                break;
            }
        }

        process.Refresh();
        var cpuPerFrame = (process.TotalProcessorTime - cpuAtStart).TotalMilliseconds / Math.Max(1, timedFrames);
        var total = times.Sum();
        times.Sort();
        return new Result(
            times.Count / (total / 1000.0),
            times[times.Count / 2],
            times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))],
            times.Count,
            meshRenderers,
            renderer.Stats,
            cpuMs / frames,
            swapMs / frames,
            GC.CollectionCount(0) - gcAtStart,
            cpuPerFrame);
    }
}
