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
    public sealed record Result(double Fps, double P50Ms, double P99Ms, int Frames, int MeshRenderers, RenderStats Stats, double SubmitMs, double PresentMs, int Gen0Collections);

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
    /// Frame times of a game in play, drawn as the game window draws it: the world (smoothed), then every UI
    /// layer (HUD and whatever screens are open). The host should be in play already.
    /// </summary>
    public static Result? RunGame(GameHost host, double warmupSeconds, double seconds, int width, int height, out string? skipReason)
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
            void Draw()
            {
                renderer.Render(world, width, height);
                ui.Draw(world, width, height);
            }

            return Measure(warmupSeconds, seconds, () => host.Step(1f / 60f), Draw, renderer, world.Render.Registry.MeshRenderers.Count);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Result Measure(double warmupSeconds, double seconds, Action step, Action draw, WorldRenderer renderer, int meshRenderers)
    {
        var times = new List<double>(4096);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var gcAtStart = -1;
        double cpuMs = 0, swapMs = 0;
        var frames = 0;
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
                gcAtStart = gcAtStart < 0 ? GC.CollectionCount(0) : gcAtStart;
                times.Add((now - last) * 1000.0);
            }

            last = now;
            if (now >= warmupSeconds + seconds)
            {
                break;
            }
        }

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
            GC.CollectionCount(0) - gcAtStart);
    }
}
