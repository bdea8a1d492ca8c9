/*
 * Drives a real SoundManager in a bare World and checks its switches, its pool of players and
 * where effects are placed. Tests begin with Start, which creates the manager and steps one frame,
 * then play effects and advance time with world.Run so that clips end or delays expire. Results
 * are read from the mixer levels, the key-value store, the log and SourcePool. The xUnit runner
 * makes a new instance for each test case, so the world field is not shared between them.
 */
using System.Numerics;
using HideRise.Engine.Audio;
using HideRise.Engine.Core;
using HideRise.Game.API.Sound;

namespace HideRise.Game.Tests.Sound;

public class SoundManagerTests
{
    private const float Frame = 0.02f;

    private readonly World world = new();

    [Fact]
    public void FirstRunHasBothSwitchesOnAndTheMusicLooping()
    {
        var sound = Start(world);

        Assert.True(sound.IsMusicOn && sound.IsSFXOn);
        Assert.Equal((0f, -10f), (Level("SFXVol"), Level("MusicVol")));
        Assert.True(sound.MusicSource!.IsPlaying && sound.MusicSource.Loop);
        Assert.Equal("Music", sound.MusicSource.OutputAudioMixerGroup!.Name);
        // GameSoundLibraryTests caps the music at 20 s, so a player still running after this has
        // wrapped round instead of stopping at its end.
        world.Run(20f, 0.1f);
        Assert.True(sound.MusicSource.IsPlaying);
    }

    [Theory]
    [InlineData("IsMusicOn", "MusicVol")]
    [InlineData("IsSFXOn", "SFXVol")]
    public void ASwitchTurnedOffIsStoredMutesItsGroupAndIsReadBackNextRun(string key, string level)
    {
        var sound = Start(world);
        // The chosen method flips the switch and returns its new state: false on the first call,
        // true on the second.
        Func<bool> flip = key == "IsMusicOn" ? sound.TurnOnOffMusic : sound.TurnOnOffSFX;

        Assert.False(flip());
        // The fallback of 1 means a value that was never stored would read as on and fail here;
        // the later check for 1 uses a fallback of 0 for the same reason.
        Assert.Equal((0, -80f), (world.Store.GetInt(key, 1), Level(level)));

        // A second world stands for the next run. The stored value has to be in place before
        // Start, because the manager takes its switches from the store as it starts.
        var next = new World();
        next.Store.SetInt(key, world.Store.GetInt(key, 1));
        var again = Start(next);
        Assert.False(key == "IsMusicOn" ? again.IsMusicOn : again.IsSFXOn);
        // Level reads the first world's mixer, so the second world has to be queried directly.
        Assert.True(next.Audio.Mixer.GetFloat(level, out var db) && db == -80f);

        // The delegate is still bound to the first manager, so this turns the first world's switch
        // back on.
        Assert.True(flip());
        Assert.Equal(1, world.Store.GetInt(key, 0));
        Assert.Equal(key == "IsMusicOn" ? -10f : 0f, Level(level));
    }

    [Fact]
    public void OverlappingEffectsUseTwoPlayersAndTheFirstIsReusedWhenBothEnd()
    {
        var sound = Start(world);
        var a = sound.PlaySFX(GameSoundLibrary.Click);
        var b = sound.PlaySFX(GameSoundLibrary.Pickup);
        Assert.NotSame(a, b);

        world.Run(2f, Frame);
        Assert.Same(a, sound.PlaySFX(GameSoundLibrary.Hit));

        // The players made at start serve; one more is made only once every one of them is busy.
        Assert.Equal(SoundManager.PrefilledSources, sound.SourcePool.Count);
        // Hit already occupies one player, so counting from 1 fills exactly the remaining ones. No
        // time passes in the loop, which keeps them busy until the extra call forces the pool to
        // grow.
        for (var i = 1; i < SoundManager.PrefilledSources; i++)
        {
            sound.PlaySFX(GameSoundLibrary.FloorWon);
        }

        Assert.Equal(SoundManager.PrefilledSources, sound.SourcePool.Count);
        sound.PlaySFX(GameSoundLibrary.FloorWon);
        Assert.Equal(SoundManager.PrefilledSources + 1, sound.SourcePool.Count);
    }

    [Fact]
    public void PausedPlayersAreWithheldUntilResumedAsOftenAsTheyWerePaused()
    {
        var sound = Start(world);
        var loop = sound.PlaySFX(GameSoundLibrary.MachineWorking, false, null, true);
        sound.PauseAudioSource(loop);
        Assert.NotSame(loop, sound.GetAudioSource());

        // Pauses are counted: two pauses and one resume leave one outstanding. The player already
        // reports IsPlaying then, yet it is still not handed out.
        sound.PauseAudioSource(loop);
        sound.UnPauseAudioSource(loop);
        Assert.True(loop.IsPlaying);
        Assert.NotSame(loop, sound.GetAudioSource());

        sound.UnPauseAudioSource(loop);
        // With looping off the clip can run out, which is what makes the player free again after
        // the last resume.
        loop.Loop = false;
        world.Run(1.1f, Frame);
        Assert.Same(loop, sound.GetAudioSource());
    }

    [Fact]
    public void EffectsSitAtTheirParentOrTheManagerWithTheirKindOfSpatialSettings()
    {
        var sound = Start(world);
        sound.Transform.Position = new Vector3(4, 0, 2);
        var door = new GameObject(world, "Door");
        door.Transform.Position = new Vector3(10, 0, 0);

        var atManager = sound.PlaySFX(GameSoundLibrary.TargetSpotted, true, null, false);
        var atDoor = sound.PlaySFX(GameSoundLibrary.DoorOpen, true, door.Transform, false);
        var flat = sound.PlaySFX(GameSoundLibrary.FloorWon);

        Assert.Equal(new Vector3(4, 0, 2), atManager.Transform.Position);
        Assert.Equal(new Vector3(10, 0, 0), atDoor.Transform.Position);
        Assert.Equal((30f, 1f, AudioRolloffMode.Linear, 360f), (atDoor.MaxDistance, atDoor.SpatialBlend, atDoor.RolloffMode, atDoor.Spread));
        Assert.Equal((500f, 0f, 0f), (flat.MaxDistance, flat.SpatialBlend, flat.Spread));
        Assert.Equal("SFX", flat.OutputAudioMixerGroup!.Name);
    }

    [Fact]
    public void PlayersOnAMapObjectSurviveItsDestructionOnceReparented()
    {
        var sound = Start(world);
        var machine = new GameObject(world, "Machine");
        var hum = sound.PlaySFX(GameSoundLibrary.MachineWorking, true, machine.Transform, true);

        // Destroying an object takes its children along, so the players must move back under the
        // manager before the map object goes.
        sound.ReparentAllAudioSource();
        machine.Destroy();
        Assert.Same(sound.Transform, hum.Transform.Parent);
        Assert.False(hum.GameObject.IsDestroyed);

        // Without the reparenting the player dies with its parent; the pool then drops it instead of handing it out.
        var door = new GameObject(world, "Door");
        // Stopping the loop frees its player, so the door sound may be given that same one.
        hum.Stop();
        var creak = sound.PlaySFX(GameSoundLibrary.DoorOpen, true, door.Transform, false);
        door.Destroy();
        Assert.NotSame(creak, sound.GetAudioSource());
        Assert.DoesNotContain(creak, sound.SourcePool);
    }

    [Fact]
    public void AnUnknownEffectIdIsLoggedAndPlaysNothing()
    {
        var sound = Start(world);
        // Both ids must yield a player that is not playing, not null, so callers can use the
        // result without a check. The log is examined for 999 only.
        var source = sound.PlaySFX(8);
        Assert.False(source.IsPlaying);
        Assert.False(sound.PlaySFX(999).IsPlaying);
        Assert.True(world.Log.Contains("no clip for effect 999"));
    }

    [Fact]
    public void DelayedEffectWaitsForGameTime()
    {
        var sound = Start(world);
        sound.DelayPlaySFX(GameSoundLibrary.FloorWon, false, 0.5f);
        world.Run(0.4f, Frame);
        Assert.DoesNotContain(sound.SourcePool, s => s.IsPlaying);
        // The two runs add up to 0.6 s, past the 0.5 s delay, while the first ended at 0.4 s,
        // short of it.
        world.Run(0.2f, Frame);
        Assert.Contains(sound.SourcePool, s => s.IsPlaying);
    }

    private static SoundManager Start(World w)
    {
        var sound = SoundManager.Create(w);
        w.Step(Frame);
        return sound;
    }

    /// <summary>
    /// NaN marks a level the mixer does not know; it equals no expected number, so a misspelt name
    /// fails the assertion.
    /// </summary>
    private float Level(string name) => world.Audio.Mixer.GetFloat(name, out var db) ? db : float.NaN;
}
