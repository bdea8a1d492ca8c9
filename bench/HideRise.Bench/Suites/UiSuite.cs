/*
 * Times UI layout and pointer hit tests on a canvas of 40 panels with four children each. Run
 * builds the canvas, repeats the layout untimed to warm it up, then measures 2,000 layouts and
 * 2,000 probes. Nothing on the canvas is changed between layouts, so the figures describe a HUD at
 * rest.
 */
using System.Diagnostics;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;

namespace HideRise.Bench.Suites;

/// <summary>Layout and hit testing of a HUD-sized canvas (about 200 rectangles), and what a frame of it allocates.</summary>
public sealed class UiSuite : IBenchSuite
{
    public string Name => "ui";

    public void Run(BenchReport report)
    {
        var world = new World();
        world.UI.SetScreenSize(1280, 720);
        // Stays inactive until its three components are attached, so they become active together.
        var canvas = new GameObject(world, "Canvas", active: false);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.SetActive(true);
        for (var i = 0; i < 40; i++)
        {
            var panel = new GameObject(world, "panel", canvas.Transform);
            var rt = panel.AddComponent<RectTransform>();
            // Integer division makes a grid of 8 columns and 5 rows; i = 10 is column 2, row 1, at
            // (-220, -130).
            rt.AnchoredPosition = new Vector2((i % 8 * 140) - 500, (i / 8 * 120) - 250);
            rt.SizeDelta = new Vector2(120, 100);
            panel.AddComponent<Image>();
            panel.AddComponent<Button>().KeyHint = "E";
            for (var j = 0; j < 4; j++)
            {
                var child = new GameObject(world, "child", panel.Transform);
                child.AddComponent<RectTransform>().SizeDelta = new Vector2(30, 30);
                if (j == 0)
                {
                    child.AddComponent<Text>().Value = "label";
                }
                else
                {
                    child.AddComponent<Image>();
                }
            }
        }

        const int frames = 2000;
        // Warm up past the JIT's first tiers.
        for (var i = 0; i < 5000; i++)
        {
            world.UI.UpdateLayout();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            world.UI.UpdateLayout();
        }

        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        report.Figure("ui_layout_200", sw.Elapsed.TotalMicroseconds / frames, "us");
        report.Figure("ui_layout_alloc", (double)allocated / frames, "bytes/frame");

        sw.Restart();
        var hits = 0;
        for (var i = 0; i < frames; i++)
        {
            // Probes walk a diagonal that wraps at each screen edge; i = 1500 tests (220, 60).
            // Summing the hits also keeps each result in use.
            hits += world.UI.IsPointerOverUI(new Vector2(i % 1280, i % 720)) ? 1 : 0;
        }

        sw.Stop();
        report.Figure("ui_hit_test", sw.Elapsed.TotalMicroseconds / frames, "us");
        report.Note($"{hits} of {frames} probes hit");
    }
}
