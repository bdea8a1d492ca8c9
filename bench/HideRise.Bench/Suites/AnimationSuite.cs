/*
 * Measures what stepping animated character models costs, in time and in allocated bytes per
 * frame. Run builds eleven toons and four seekers in one World, and its local Drive switches their
 * states every 90 frames while World.Step advances them. A 120-frame warm-up goes first; the 3000
 * measured frames then start again from frame 0, so the state changes fall at the same points in
 * every run.
 */
using System.Diagnostics;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Model;

namespace HideRise.Bench.Suites;

/// <summary>
/// A floor's worth of animated models (11 toons, 4 seekers) running, idling, working and attacking in
/// turn, stepped at 60 frames a second: the animators' cost per frame and their garbage.
/// </summary>
public sealed class AnimationSuite : IBenchSuite
{
    private const int Frames = 3000;

    public string Name => "animation";

    public void Run(BenchReport report)
    {
        var world = new World();
        var toons = new List<ToonAnimModelController>();
        var seekers = new List<WickedToonAnimModelController>();
        for (var i = 0; i < 11; i++)
        {
            var toon = ModelFactory.BuildToon(world, null, ModelLooks.Toons[i % ModelLooks.Toons.Count]);
            toon.Setup([]);
            toon.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            toons.Add(toon);
        }

        for (var i = 0; i < 4; i++)
        {
            var seeker = ModelFactory.BuildSeeker(world, null, ModelLooks.Seekers[i % ModelLooks.Seekers.Count]);
            seeker.Setup([]);
            seekers.Add(seeker);
        }

        // Built once and reused, so that the state changes don't add new arrays and boxed values
        // to the measured bytes.
        object[] workOn = [3, true];
        object[] workOff = [3, false];
        void Drive(int frame)
        {
            if (frame % 90 != 0)
            {
                return;
            }

            // Phases last 90 frames, or 1.5 s, and repeat after 270. In phase 0 toons run and
            // seekers attack, in phase 1 toons idle and seekers run, and in phase 2 all run with
            // the toons' work setting on: frame 180 gives 180 / 90 % 3 = 2.
            var phase = frame / 90 % 3;
            foreach (var t in toons)
            {
                t.SetAnimation(phase == 1 ? AnimGenericState.Idle : AnimGenericState.Run);
                t.ExtraSetting(phase == 2 ? workOn : workOff);
            }

            foreach (var s in seekers)
            {
                s.SetAnimation(phase == 0 ? AnimGenericState.Attack : AnimGenericState.Run);
            }
        }

        for (var f = 0; f < 120; f++)
        {
            Drive(f);
            world.Step(1f / 60f);
        }

        var gen0 = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < Frames; f++)
        {
            Drive(f);
            world.Step(1f / 60f);
        }

        watch.Stop();
        // Allocation is counted for this thread only, while the collection count covers the whole
        // process.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var collections = GC.CollectionCount(0) - gen0;
        var perFrameUs = watch.Elapsed.TotalMilliseconds * 1000.0 / Frames;
        report.Note($"{toons.Count} toons and {seekers.Count} seekers, {Frames} frames");
        report.Figure("animation_frame_us", perFrameUs, "us");
        report.Figure("animation_model_us", perFrameUs / (toons.Count + seekers.Count), "us");
        report.Figure("animation_bytes_per_frame", (double)bytes / Frames, "B");
        report.Figure("animation_gen0_collections", collections, "count");
    }
}
