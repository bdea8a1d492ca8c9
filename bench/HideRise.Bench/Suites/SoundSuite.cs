/*
 * Times sound effect and music synthesis separately, after one untimed effects build whose result
 * is dropped.
 */
using System.Diagnostics;
using HideRise.Game.API.Sound;

namespace HideRise.Bench.Suites;

/// <summary>What synthesising the game's sounds costs at start-up.</summary>
public sealed class SoundSuite : IBenchSuite
{
    public string Name => "sound";

    public void Run(BenchReport report)
    {
        // Pays JIT compilation of the effects path up front, so the timed call below measures
        // synthesis instead.
        GameSoundLibrary.BuildSfxClips();
        var sw = Stopwatch.StartNew();
        var sfx = GameSoundLibrary.BuildSfxClips();
        report.Figure("sound_synth_sfx", sw.Elapsed.TotalMilliseconds, "ms");
        sw.Restart();
        var music = GameSoundLibrary.BuildMusicClips();
        report.Figure("sound_synth_music", sw.Elapsed.TotalMilliseconds, "ms");
        report.Note($"{sfx.Count(c => c != null)} effects, {music.Count} music loop of {music[0].Length:0.0} s");
    }
}
