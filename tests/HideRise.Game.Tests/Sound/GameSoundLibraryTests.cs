/*
 * Checks the clips GameSoundLibrary builds, without playing them. The effect clips are built once
 * into a static list that the theories index by effect id, with the ids supplied by the library's
 * own id lists. Effects are measured for length, loudness and sample range, while looping effects
 * and the music also go through AssertSeamless.
 */
using HideRise.Engine.Audio;
using HideRise.Game.API.Sound;

namespace HideRise.Game.Tests.Sound;

public class GameSoundLibraryTests
{
    /// <summary>
    /// The position in the list is the effect id, and an entry may be null, so a test must check or
    /// assert presence before reading a clip.
    /// </summary>
    private static readonly List<AudioClip?> sfx = GameSoundLibrary.BuildSfxClips();

    public static TheoryData<int> UsedIds => new(GameSoundLibrary.UsedIds);

    public static TheoryData<int> LoopIds => new(GameSoundLibrary.LoopIds);

    [Theory]
    [MemberData(nameof(UsedIds))]
    public void EveryEffectIdHasAnAudibleClipOfSensibleLength(int id)
    {
        var clip = sfx[id];
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.05f, 3f);
        Assert.InRange(Rms(clip.Samples), 0.02f, 0.9f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void TheIdsTheGameNamesAreAllProvided()
    {
        int[] named = [0, 1, 2, 3, 4, 5, 6, 7, 9, 10, 11, 12, 13, 14, 35, 36];
        Assert.All(named, id => Assert.Contains(id, GameSoundLibrary.UsedIds));
    }

    [Theory]
    [MemberData(nameof(LoopIds))]
    public void LoopingEffectsJoinWithoutAClick(int id) => AssertSeamless(sfx[id]!);

    [Fact]
    public void TheMusicIsAFewBarsLongAndLoopsSeamlessly()
    {
        var music = Assert.Single(GameSoundLibrary.BuildMusicClips());
        Assert.InRange(music.Length, 4f, 20f);
        Assert.InRange(Rms(music.Samples), 0.05f, 0.8f);
        AssertSeamless(music);
    }

    /// <summary>The jump from the last sample back to the first is no bigger than the largest step inside the clip.</summary>
    private static void AssertSeamless(AudioClip clip)
    {
        var s = clip.Samples;
        var largest = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            // Samples 0, 0.2, 0.1 give a largest step of 0.2; the seam |0 - 0.1| = 0.1 is smaller,
            // so they pass.
            largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        }

        Assert.True(Math.Abs(s[0] - s[^1]) <= largest, $"{clip.Name}: seam {Math.Abs(s[0] - s[^1])} > largest step {largest}");
    }

    /// <summary>
    /// Root mean square: a clip held at 0.5 or -0.5 measures 0.5, so sign does not cancel out.
    /// </summary>
    private static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(x => x * x) / samples.Length);
}
