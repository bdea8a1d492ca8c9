/*
 * Runs doors inside a real game, on the fixture's patch of floor. WalkTo and Leave put characters
 * in and out of the doorway, Game.Run lets time pass, and the tests then read IsOpening, the pose
 * of the parts and the sound log. IsOpening tells which way the door is heading, while AllAt tells
 * whether the parts have arrived, so the two can differ during a swing.
 */
using System.Numerics;
using HideRise.Game.API.Sound;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Map.Building;

namespace HideRise.Game.Tests.Interactables;

public sealed class DoorTests
{
    private static readonly Vector3 southSide = new(0f, 0f, -1.5f);
    private static readonly Vector3 northSide = new(0f, 0f, 1.5f);

    private static bool AllAt(DoorController door, bool open) =>
        door.doorOpen.All(p => p.IsAt(open ? p.OpenValue : p.CloseValue));

    /// <summary>
    /// A door 1 wide has a single turning part; one 2 wide has two sliding parts.
    /// </summary>
    [Theory]
    [InlineData(1f, DoorOpenType.Rotate, 1)]
    [InlineData(2f, DoorOpenType.Move, 2)]
    public void ADoorOpensForTheFirstOfTwoToonsAndClosesFiveSecondsAfterTheSecondLeaves(float width, DoorOpenType kind, int parts)
    {
        var f = new FurnitureFixture();
        var door = f.Door(width, locked: false);
        Assert.Equal(Enumerable.Repeat(kind, parts), door.doorOpen.Select(p => p.OpenType));
        Assert.True(AllAt(door, open: false));
        var (a, b) = (f.Probe(), f.Probe());

        f.WalkTo(a.Transform, southSide);
        Assert.True(door.IsOpening);
        f.Game.Run(0.3f);
        Assert.True(AllAt(door, open: true));
        f.WalkTo(b.Transform, northSide);
        f.Leave(a.Transform);
        // Six seconds is longer than the closing delay, so the door would have shut by now if the
        // first toon's leaving had started the countdown.
        f.Game.Run(6f);
        Assert.True(door.IsOpening, "open while the second toon stands in the doorway");

        f.Leave(b.Transform);
        // The countdown runs from the second toon's leaving: still open at 4.7 seconds, closing by
        // 5.1, and fully shut by 5.45.
        f.Game.Run(4.7f);
        Assert.True(door.IsOpening && AllAt(door, open: true));
        f.Game.Run(0.4f);
        Assert.False(door.IsOpening);
        f.Game.Run(0.35f);
        Assert.True(AllAt(door, open: false));
        // Each sound plays once per door, also for the door with two parts and although two toons
        // came in.
        Assert.Equal((1, 1), (f.Sound.Count(GameSoundLibrary.DoorOpen, door.Transform), f.Sound.Count(GameSoundLibrary.DoorClose, door.Transform)));
    }

    [Fact]
    public void ComingBackRestartsTheCountdownAndReopensADoorThatIsClosingFromWhereItIs()
    {
        var f = new FurnitureFixture();
        var door = f.Door(1f, locked: false);
        var toon = f.Probe();
        f.WalkTo(toon.Transform, southSide);
        f.Leave(toon.Transform);
        f.Game.Run(2f);
        f.WalkTo(toon.Transform, southSide);
        f.Leave(toon.Transform);
        // This is 6.6 seconds after the first leaving but only 4.6 after the second, so a
        // countdown that had not restarted would already have closed the door.
        f.Game.Run(4.6f);
        Assert.True(door.IsOpening, "the countdown started again when the toon left the second time");
        Assert.Equal(1, f.Sound.Count(GameSoundLibrary.DoorOpen));

        f.Game.Run(0.45f);
        Assert.False(door.IsOpening);
        var yaw = door.doorOpen[0].OpenObject.LocalEulerAngles.Y;
        // At 5.05 seconds the door has just begun to close. The wide range only makes sure it is
        // caught between shut and fully open, so that the return below happens in mid-swing.
        Assert.InRange(yaw, 5f, 85f);
        f.WalkTo(toon.Transform, northSide);
        Assert.True(door.IsOpening);
        Assert.Equal(2, f.Sound.Count(GameSoundLibrary.DoorOpen));
        f.Game.Run(0.3f);
        Assert.True(AllAt(door, open: true));
    }

    [Fact]
    public void ALockedDoorNeverMovesAndTellsEveryCharacterEachTimeThePlayerRaisingTheGameEvent()
    {
        var f = new FurnitureFixture();
        var door = f.Door(1f, locked: true);
        var bot = f.Probe();
        var player = f.Game.Scene.Player;
        var refused = 0;
        // Counts how often the game event is raised. The bot is turned away twice as well, so a
        // total of 2 and not 4 shows that only the player raises it.
        f.Game.Game.OnDoorCantOpen.Add(() => refused++);

        for (var i = 0; i < 2; i++)
        {
            f.WalkTo(bot.Transform, new Vector3(0f, 0f, -0.9f));
            f.WalkTo(player.Transform, new Vector3(0f, 0f, 0.9f));
            f.Leave(bot.Transform);
            f.Leave(player.Transform);
        }

        f.Game.Run(1f);
        Assert.Equal((2, 2), (bot.CantOpenCount, refused));
        Assert.False(door.IsOpening);
        Assert.True(AllAt(door, open: false));
        Assert.Equal(0, f.Sound.Count(GameSoundLibrary.DoorOpen) + f.Sound.Count(GameSoundLibrary.DoorClose));
    }

    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(2f, false, true)]
    [InlineData(1f, true, false)]
    [InlineData(2f, true, false)]
    public void AClosedDoorStopsWalkersAndSightAndARunningToonGetsThroughOnceItOpens(float width, bool locked, bool passes)
    {
        var f = new FurnitureFixture();
        var door = f.Door(width, locked);
        var toon = f.Probe();
        toon.Transform.Position = FurnitureFixture.Spot + new Vector3(0f, 0.02f, -4f);
        var eye = FurnitureFixture.Spot + new Vector3(0f, 1.2f, -3f);
        // The ray runs along z from 3 in front of the door to 3 behind it and tests only the map
        // collider layer. It hits a collider below the door in the hierarchy, hence the search
        // through the parents.
        Assert.True(f.Game.Host.World.Physics.Raycast(eye, Vector3.UnitZ, 6f, 1 << MapLayers.MapCollider(f.Game.Host.World), out var hit));
        Assert.Same(door, hit.GameObject.GetComponentInParent<DoorController>());

        const float dt = Hosting.GameHost.DefaultFrameTime;
        for (var t = 0f; t < 1.2f; t += dt)
        {
            // The downward part brings the body, which starts 0.02 above the floor, onto the
            // ground. Stepping the host after each move lets the door react while the toon is
            // still running.
            toon.Body.Move(new Vector3(0f, -dt, GameplayConstant.ToonSpeed * dt));
            f.Game.Host.Step();
        }

        var z = toon.Transform.Position.Z - FurnitureFixture.Spot.Z;
        if (passes)
        {
            Assert.True(z > 3f, $"the toon got through: z = {z}");
            Assert.True(door.IsOpening);
            Assert.False(f.Game.Host.World.Physics.Raycast(eye, Vector3.UnitZ, 6f, 1 << MapLayers.MapCollider(f.Game.Host.World), out _));
        }
        else
        {
            // The centre of a stopped toon can come no closer than half the panel plus its own
            // radius. The -1 bound proves that it did run up to the door.
            Assert.InRange(z, -1f, -(PanelHalf + DesignerValues.PlayerRadius));
        }
    }

    private const float PanelHalf = MapFurnitureBuilder.PanelThickness / 2f;

    [Fact]
    public void ACharacterTakenOffTheFloorInsideTheDoorwayNoLongerHoldsItOpen()
    {
        var f = new FurnitureFixture();
        var door = f.Door(1f, locked: false);
        var bot = f.Probe();
        f.WalkTo(bot.Transform, southSide);
        // The character is switched off where it stands and does not walk out, so the door has to
        // drop it from the doorway without a normal leaving.
        bot.TurnOffObject();
        f.Game.Run(DoorController.CloseDelay + 0.2f);
        Assert.False(door.IsOpening);
    }

    [Fact]
    public void SetupClosesEveryPartAtOnceSilentlyAndLeavingTheFloorStopsTheDoorReacting()
    {
        var f = new FurnitureFixture();
        var door = f.Door(2f, locked: false);
        var toon = f.Probe();
        f.WalkTo(toon.Transform, southSide);
        // A tenth of a second leaves the door in mid-swing, so Setup has to snap the parts shut
        // and cancel the motion.
        f.Game.Run(0.1f);
        f.Sound.Clear();

        door.Setup();
        Assert.True(AllAt(door, open: false));
        Assert.False(door.IsOpening);
        Assert.Equal(0, f.Sound.Count(GameSoundLibrary.DoorClose));

        door.LeaveGame();
        f.Game.Run(0.5f);
        Assert.False(door.IsOpening);
        Assert.True(AllAt(door, open: false));
        // The toon is still counted in the doorway, which shows that the door stayed shut because
        // it had left the game and not because the zone was empty.
        Assert.Equal(1, door.InZoneCount);
    }
}
