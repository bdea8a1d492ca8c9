/*
 * Runs the scene's elevator door inside a TestGame and checks where the panel stands, and how
 * often callbacks fire, when moves overlap, are reset, or follow a kill of the world's tweens.
 * Each test builds its own game, so no door state carries over. The tests start a move, let
 * game.Run pass a share of moveTime, interfere, then run on; the extra 0.05 s leaves room for the
 * last frame to land.
 */
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Map;

public sealed class ElevatorDoorTests
{
    [Fact]
    public void AResetDuringOpeningSnapsShutAndTheRunningMoveCarriesOnToOpen()
    {
        var game = new TestGame();
        var door = game.Scene.ElevatorDoor;
        var panel = door.door!;
        Assert.Equal(door.doorClose, panel.LocalPosition);
        var opened = 0;

        door.OpenDoor(() => opened++);
        game.Run(door.moveTime / 2f);
        Assert.NotEqual(door.doorClose, panel.LocalPosition);

        // The reset places the panel but does not cancel the move, so the remaining half still
        // ends at doorOpen and calls back.
        door.ResetDoor();
        Assert.Equal(door.doorClose, panel.LocalPosition);
        game.Run((door.moveTime / 2f) + 0.05f);
        Assert.Equal(door.doorOpen, panel.LocalPosition);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void OpeningAndClosingTogetherEndWhereTheLaterMoveEnds()
    {
        var game = new TestGame();
        var door = game.Scene.ElevatorDoor;

        door.OpenDoor(null);
        game.Run(door.moveTime / 2f);
        door.CloseDoor(null);
        game.Run(door.moveTime + 0.05f);

        Assert.Equal(door.doorClose, door.door!.LocalPosition);
    }

    [Fact]
    public void OpeningAgainOnTheWayCallsBothCallersBackOnceWhenThePanelArrives()
    {
        var game = new TestGame();
        var door = game.Scene.ElevatorDoor;
        var calls = new List<string>();

        door.OpenDoor(() => calls.Add("first"));
        game.Run(door.moveTime / 2f);
        door.OpenDoor(() => calls.Add("second"));
        // This makes 1.25 moveTime since the first call, past the end of the first move taken
        // alone, yet nothing may have fired. The second move began at 0.5 and ends at 1.5, where
        // both callers are due in call order.
        game.Run(door.moveTime * 0.75f);
        Assert.Empty(calls);
        game.Run((door.moveTime * 0.25f) + 0.05f);
        Assert.Equal(["first", "second"], calls);
        Assert.Equal(door.doorOpen, door.door!.LocalPosition);

        game.Run(1f);
        door.CloseDoor(null);
        game.Run(door.moveTime + 0.05f);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void AMoveStillRunsAfterEveryTweenOfTheWorldWasKilled()
    {
        var game = new TestGame();
        var door = game.Scene.ElevatorDoor;
        door.OpenDoor(null);
        game.Run(door.moveTime + 0.05f);
        // The opening has already finished here, so the close must work without anything the kill
        // removed.
        game.Host.World.Tweens.KillAll();

        var closed = 0;
        door.CloseDoor(() => closed++);
        game.Run(door.moveTime + 0.05f);
        Assert.Equal((door.doorClose, 1), (door.door!.LocalPosition, closed));
    }
}
