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
}
