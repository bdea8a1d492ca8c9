using HideRise.Desktop;

namespace HideRise.Bench.Suites;

/// <summary>
/// Frames per second of the demo floor with everything in view at 1280×720. Needs a display: run under
/// xvfb-run -a -s "-screen 0 1280x720x24" for the software renderer. Without one it says so and skips.
/// llvmpipe runs 2–3× faster with GLIBC_TUNABLES=glibc.malloc.mmap_threshold=33554432:glibc.malloc.trim_threshold=1073741824
/// in the environment; set it when comparing figures.
/// </summary>
public sealed class RenderSuite : IBenchSuite
{
    public string Name => "render";

    public void Run(BenchReport report)
    {
        var result = RenderBenchmark.Run(warmupSeconds: 1.5, seconds: 5, width: 1280, height: 720, out var skip);
        if (result == null)
        {
            report.Note("render skipped: " + skip);
            return;
        }

        report.Note($"{result.Frames} frames, {result.MeshRenderers} mesh renderers, {result.Stats.DrawCalls} draw calls " +
            $"({result.Stats.InstancedDraws} instanced, {result.Stats.MergedMeshes} merged static meshes, {result.Stats.Culled} culled); " +
            $"per frame {result.SubmitMs:0.00} ms stepping and submitting, {result.PresentMs:0.00} ms rasterising and presenting; {result.Gen0Collections} gen-0 collections");
        report.Note($"processor time per frame, all threads: {result.CpuMs:0.#} ms");
        report.Figure("render_fps", result.Fps, "fps");
        report.Figure("render_frame_ms_p50", result.P50Ms, "ms");
        report.Figure("render_frame_ms_p99", result.P99Ms, "ms");
    }
}
