using HideRise.Desktop;
using HideRise.Game.Hosting;

namespace HideRise.Bench.Suites;

/// <summary>
/// Frames per second of the real game at 1280×720 and at 1920×1080 with its edge smoothing on: the mall in
/// play with the HUD, eleven toons and four seekers, drawn as the game window draws it. Needs a display as
/// large as the bigger window (xvfb-run -a -s "-screen 0 1920x1080x24"; set the GLIBC_TUNABLES noted in the
/// render suite when comparing figures).
/// </summary>
public sealed class GameRenderSuite : IBenchSuite
{
    public string Name => "game_render";

    public void Run(BenchReport report)
    {
        var data = Path.Combine(Path.GetTempPath(), "hiderise-bench-" + Environment.ProcessId);
        try
        {
            if (RunAt(report, data, 1280, 720, ""))
            {
                RunAt(report, data, 1920, 1080, "_1080");
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static bool RunAt(BenchReport report, string data, int width, int height, string suffix)
    {
        var host = new GameHost(new GameHostOptions { Seed = 7, DataDir = data });
        var cast = MallChase.Start(host, "game_render");
        var pair = RenderBenchmark.RunGame(host, warmupSeconds: 1.5, seconds: 8, width, height, out var skip);
        if (pair is not var (result, plain))
        {
            report.Note("game_render skipped: " + skip);
            return false;
        }

        report.Note($"{width}×{height}, mall in play, {host.Scene.Characters.Toons.Count} toons and {cast.Seekers.Count} seekers, HUD drawn; " +
            $"{result.Frames} frames, {result.Stats.DrawCalls} draw calls ({result.Stats.InstancedDraws} instanced, {result.Stats.MergedMeshes} merged static meshes, {result.Stats.Culled} culled); " +
            $"per frame {result.SubmitMs:0.00} ms stepping and submitting, {result.PresentMs:0.00} ms rasterising and presenting; {result.Gen0Collections} gen-0 collections");
        report.Note($"edges smoothed; in the seconds between, unsmoothed: {plain.Fps:0.#} fps, p99 {plain.P99Ms:0.#} ms");
        report.Note($"processor time per frame, all threads: {result.CpuMs:0.#} ms smoothed, {plain.CpuMs:0.#} ms unsmoothed");
        report.Figure("game_render_fps" + suffix, result.Fps, "fps");
        report.Figure("game_render_frame_ms_p50" + suffix, result.P50Ms, "ms");
        report.Figure("game_render_frame_ms_p99" + suffix, result.P99Ms, "ms");
        return true;
    }
}
