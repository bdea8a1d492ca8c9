/*
 * Tests the machine that toons work to fill. Most tests use Rig, a bare world where the test
 * itself calls what a game would: Setup, SetCanUse, OnToonEnterRange, then StartUse and EndUse.
 * Each world step then raises curValue while someone works or drains it while nobody does, and
 * reaching the maximum completes the machine. The last test repeats a completion inside a real
 * game to check the count and the game state.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.API.Sound;
using HideRise.Game.Hosting;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Interactables;

public sealed class MachineTests
{
    /// <summary>A bare world with one machine laid out for floor 1 (draining at 0.8 per second), the sound manager and four toons.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            World = new World(new WorldOptions { Seed = 1 });
            SoundManager.Create(World);
            var root = new GameObject(World, "Map");
            Spot = new GameObject(World, "MachinePos", root.Transform).Transform;
            Spot.Position = new Vector3(3f, 0f, 4f);
            Machine = InteractableTemplates.Machine(World, root.Transform);
            // Setup fixes the drain rate and the place. The machine is still locked afterwards,
            // and no bot is in range until a test calls Unlock.
            Machine.Setup(GameplayConstant.MachineReduceRate(1), Spot);
            Bots = Enumerable.Range(0, 4).Select(i => new GameObject(World, "Bot" + i).AddComponent<StandInToonBot>()).ToArray();
            World.Step(GameHostFrame);
        }

        public World World { get; }

        public Transform Spot { get; }

        public MachineController Machine { get; }

        public StandInToonBot[] Bots { get; }

        public void Step() => World.Step(GameHostFrame);

        public void Run(float seconds) => World.Run(seconds, GameHostFrame);
    }

    /// <summary>The machine at work in a game: floor 1 after the tutorial, two machines.</summary>
    private static (TestGame Game, MachineController Machine, StandInToonBot[] Bots) Floor1()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var machine = game.Game.curMap!.machines[0];
        // The toon list also holds the player, so it is filtered by type to get the bots.
        var bots = game.Scene.Characters.Toons.OfType<StandInToonBot>().ToArray();
        return (game, machine, bots);
    }

    private const float GameHostFrame = Hosting.GameHost.DefaultFrameTime;

    /// <summary>Degrees the valve wheel turns about its local x axis in one frame.</summary>
    private static float WheelTurnOneFrame(Rig rig, MachineController machine)
    {
        var before = machine.rotateItem!.LocalRotation;
        // This uses up one frame of the rig's time, which is why callers take a frame off their
        // next Run.
        rig.Step();
        // Undoes the old rotation and then applies the new one, leaving just this frame's turn.
        var turn = Quaternion.Concatenate(Quaternion.Inverse(before), machine.rotateItem.LocalRotation);
        // A turn by angle a about x takes +z to (0, -sin a, cos a), so the arctangent below gives
        // back a with its sign. For a quarter turn forwards, +z goes to -y and the result is 90.
        // Turns of half a circle or more in one frame could not be told apart.
        var tipped = Vector3.Transform(Vector3.UnitZ, turn);
        return MathF.Atan2(-tipped.Y, tipped.Z) * 180f / MathF.PI;
    }

    private static void Unlock(MachineController machine, params IBaseToonController[] toons)
    {
        machine.SetCanUse();
        // A toon passed twice enters twice, which the completion test relies on.
        foreach (var toon in toons)
        {
            machine.OnToonEnterRange(toon);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void AnyNumberOfToonsFillsAtThreePerSecond(int workers)
    {
        var rig = new Rig();
        var (machine, bots) = (rig.Machine, rig.Bots);
        var toons = bots.Take(workers).ToArray<IBaseToonController>();
        Unlock(machine, toons);
        foreach (var toon in toons)
        {
            machine.StartUse(toon);
        }

        Assert.True(WheelTurnOneFrame(rig, machine) > 0f, "the wheel turns forwards while worked");
        // Together with the frame spent on the wheel this makes 2 seconds, and 2 x 3 = 6 whatever
        // the number of workers. The bar's height is the share of the maximum of 10, hence 0.6.
        rig.Run(2f - GameHostFrame);

        Assert.Equal(6f, machine.curValue, 1);
        Assert.Equal(0.6f, machine.showObject!.LocalScale.Y, 2);
    }

    [Fact]
    public void LeftAtSixOnFloorOneItDrainsToZeroInSevenAndAHalfSecondsWithTheWheelTurningBack()
    {
        var rig = new Rig();
        var (machine, bots) = (rig.Machine, rig.Bots);
        // The bot is in range but does not work, so being near the machine does not stop the
        // drain.
        Unlock(machine, bots[0]);
        machine.curValue = 6f;

        Assert.True(WheelTurnOneFrame(rig, machine) < 0f, "the wheel turns backwards while draining");
        // After 7.3 seconds 6 - 7.3 x 0.8 = 0.16 is left, and zero is due at 7.5.
        rig.Run(7.3f - GameHostFrame);
        Assert.InRange(machine.curValue, 0.01f, 0.3f);

        rig.Run(0.3f);
        // The last draining frame may carry the value slightly below zero. It must then stand
        // still, which the exact comparison below checks.
        Assert.InRange(machine.curValue, -0.05f, 0f);
        var settled = machine.curValue;
        rig.Run(2f);
        Assert.Equal(settled, machine.curValue);
    }

    /// <summary>
    /// The rate starts at 0.8 and grows by 0.3 a floor, reaching 2 at floor 5, where it stops
    /// growing.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f)]
    [InlineData(2, 1.1f)]
    [InlineData(4, 1.7f)]
    [InlineData(5, 2f)]
    [InlineData(9, 2f)]
    public void TheDrainRateGrowsWithTheFloorUpToTwo(int floor, float perSecond)
    {
        var rig = new Rig();
        var machine = rig.Machine;
        machine.Setup(GameplayConstant.MachineReduceRate(floor), machine.Transform);
        // Set after Setup, because Setup puts the value back to zero. The machine is still locked
        // here, so draining does not depend on SetCanUse.
        machine.curValue = 5f;

        rig.Run(1f);

        Assert.Equal(5f - perSecond, machine.curValue, 1);
    }

    [Fact]
    public void TheWorkingSoundPlaysOnceAndStopsWhenTheLastWorkerStopsOrAWorkerLeaves()
    {
        var rig = new Rig();
        var (machine, bots) = (rig.Machine, rig.Bots);
        Unlock(machine, bots[0], bots[1]);

        machine.StartUse(bots[0]);
        var sound = machine.UsingSFX;
        Assert.NotNull(sound);
        Assert.True(sound.IsPlaying);
        Assert.True(sound.Loop);
        machine.StartUse(bots[1]);
        // A second worker joins the sound that is already playing and does not start another.
        Assert.Same(sound, machine.UsingSFX);

        machine.EndUse(bots[0]);
        Assert.True(sound.IsPlaying);
        machine.EndUse(bots[1]);
        Assert.False(sound.IsPlaying);
        Assert.Null(machine.UsingSFX);

        // Leaving while working stops it even though another toon still works.
        machine.StartUse(bots[0]);
        machine.StartUse(bots[1]);
        var second = machine.UsingSFX!;
        machine.OnToonLeaveRange(bots[0]);
        Assert.False(second.IsPlaying);
        // The leaver is dropped from both the workers and the toons in range, without an EndUse
        // call.
        Assert.Equal([bots[1]], machine.CurrentUsingToon);
        Assert.Equal([bots[1]], machine.CurrentCanUseToon);
    }

    [Fact]
    public void CompletionCountsTheMachineTurnsItGreenAndTellsEveryToonOncePerEntry()
    {
        var rig = new Rig();
        var (machine, bots) = (rig.Machine, rig.Bots);
        // The second bot is entered twice on purpose: completion tells it once for each entry,
        // although it does no work.
        Unlock(machine, bots[0], bots[1], bots[1]);
        machine.StartUse(bots[0]);

        // One worker needs 10 / 3 = 3.33 seconds. The surplus of the last frame is cut off, so the
        // value is exactly the maximum.
        rig.Run(3.5f);

        Assert.True(machine.IsDone);
        Assert.Equal(GameplayConstant.MachineMaxValue, machine.curValue);
        Assert.Equal(1, bots[0].MachineCompleteCount);
        Assert.Equal(2, bots[1].MachineCompleteCount);
        Assert.Equal(GameplayConstant.MachineCompleteColor, machine.lightRender!.Material.Color);
        Assert.Equal(GameplayConstant.MachineCompleteColor, machine.light!.Color);
        Assert.False(machine.miniMapIcon!.ActiveSelf);
        Assert.False(machine.useZone!.Enabled);
        Assert.Null(machine.UsingSFX);

        // A finished machine takes no new workers and starts no sound.
        machine.StartUse(bots[2]);
        Assert.DoesNotContain(bots[2], machine.CurrentUsingToon);
        Assert.Null(machine.UsingSFX);
    }

    [Fact]
    public void ALockedMachineIgnoresWorkAndAMachineBackFromThePoolStartsOver()
    {
        var rig = new Rig();
        var (machine, bots) = (rig.Machine, rig.Bots);
        // Work on a locked machine is dropped and not remembered, so the bot has to call StartUse
        // again after the unlocking.
        machine.StartUse(bots[0]);
        rig.Run(1f);
        Assert.Equal(0f, machine.curValue);
        Assert.Empty(machine.CurrentUsingToon);

        Unlock(machine, bots[0]);
        machine.StartUse(bots[0]);
        rig.Run(3.5f);
        Assert.True(machine.IsDone);
        var pos = machine.Transform.Position;

        // Follows a trip through the pool: switched off, switched on again, then set up. Setup has
        // to clear the done and unlocked states, the value, the colour and the toons in range, and
        // turn the use zone back on.
        machine.TurnOffObject();
        machine.GameObject.SetActive(true);
        machine.Setup(0.8f, rig.Spot);

        Assert.False(machine.IsDone);
        Assert.False(machine.CanUse);
        Assert.False(machine.canUseItem!.ActiveSelf);
        Assert.Equal(0f, machine.curValue);
        Assert.Equal(GameplayConstant.MachineStartColor, machine.lightRender!.Material.Color);
        Assert.True(machine.useZone!.Enabled);
        Assert.Empty(machine.CurrentCanUseToon);
        Assert.NotEqual(default, pos);
    }

    [Fact]
    public void InAGameACompletedMachineIsCountedAndPlayGoesOn()
    {
        var (game, machine, bots) = Floor1();
        var done = new List<(int, int)>();
        // Records each call, so the comparison below also fails if the completion is reported more
        // than once. The pair is machines done and machines in total.
        game.Game.UpdateMachineDone.Add((n, total) => done.Add((n, total)));
        Unlock(machine, bots[0]);
        machine.StartUse(bots[0]);

        game.Run(3.5f);

        Assert.True(machine.IsDone);
        Assert.Equal([(1, 2)], done);
        // One of two machines is done, so the floor must not end yet.
        Assert.Equal(GameState.Playing, game.Game.CurState);
    }
}
