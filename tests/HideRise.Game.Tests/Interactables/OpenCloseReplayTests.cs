/*
 * Drives four kinds of moving furniture through one shared shape, Mover, so that the same timing
 * and allocation checks fit them all. Make wraps a door, a locker or the elevator door as open and
 * close actions, a pose test and a length in frames. The tests call an action, step the host frame
 * by frame and ask for the pose. Nothing moves between steps, which makes the frame counts exact.
 */
using HideRise.Game.Hosting;
using HideRise.Tests.Shared;

namespace HideRise.Game.Tests.Interactables;

/// <summary>
/// Doors, lockers and the elevator door open and close over and over: each time to the same pose at the
/// same moment, a move interrupted halfway turns back, and nothing is allocated once they have moved once.
/// </summary>
public sealed class OpenCloseReplayTests
{
    public static TheoryData<string> Kinds => ["swinging door", "sliding door", "locker", "elevator door"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryOpeningAndClosingEndsInPlaceOnTimeAndAnInterruptedOpeningTurnsBack(string kind)
    {
        var f = new FurnitureFixture();
        var thing = Make(f, kind);
        for (var round = 0; round < 3; round++)
        {
            thing.Open();
            // Brackets the finish: a 10-frame move must still be under way after 8 frames and done
            // after 11.
            Frames(f, thing.Frames - 2);
            // Both poses are ruled out, so the move has neither finished early nor failed to
            // start.
            Assert.False(thing.At(true) || thing.At(false), $"{kind} still on its way open in round {round}");
            Frames(f, 3);
            Assert.True(thing.At(true), $"{kind} open on time in round {round}");

            thing.Close();
            Frames(f, thing.Frames - 2);
            Assert.False(thing.At(true) || thing.At(false), $"{kind} still on its way shut in round {round}");
            Frames(f, 3);
            Assert.True(thing.At(false), $"{kind} shut on time in round {round}");
        }

        thing.Open();
        Frames(f, thing.Frames / 2);
        Assert.False(thing.At(false), $"{kind} set off");
        thing.Close();
        // A full move's frames plus one are allowed, although only about half the way has to be
        // undone.
        Frames(f, thing.Frames + 1);
        Assert.True(thing.At(false), $"{kind} back shut after an interrupted opening");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OpeningAndClosingAgainAllocatesNothing(string kind)
    {
        var f = new FurnitureFixture();
        var thing = Make(f, kind);
        void Cycle()
        {
            // Both moves run to their end, so a cycle leaves the thing shut and ready for the
            // next.
            thing.Open();
            Frames(f, thing.Frames + 1);
            thing.Close();
            Frames(f, thing.Frames + 1);
            f.Sound.Clear();
        }

        // Two cycles come first so that one-time allocations are over before counting starts.
        Cycle();
        Cycle();
        // Here one counted frame is a whole opening and closing, not a single game step.
        Assert.Equal(0, Allocations.PerFrame(Cycle, frames: 4));
        Assert.True(thing.At(false));
    }

    private static void Frames(FurnitureFixture f, int count)
    {
        for (var i = 0; i < count; i++)
        {
            f.Game.Host.Step();
        }
    }

    private static Mover Make(FurnitureFixture f, string kind)
    {
        switch (kind)
        {
            case "swinging door":
            case "sliding door":
                var door = f.Door(kind == "sliding door" ? 2f : 1f, locked: false);
                // A door counts as open or shut only when all its parts are at that end, so one
                // lagging panel fails the check.
                return new Mover(door.OpenDoor, door.CloseDoor, open => door.doorOpen.TrueForAll(p => p.IsAt(open ? p.OpenValue : p.CloseValue)), FramesOf(Gameplay.Map.DoorController.MoveTime));
            case "locker":
                var locker = f.Locker();
                return new Mover(locker.OpenDoor, locker.CloseDoor, open => locker.doorOpen.TrueForAll(p => p.IsAt(open ? p.OpenValue : p.CloseValue)), FramesOf(Gameplay.Map.HidePlaceController.MoveTime));
            default:
                var lift = f.Game.Scene.ElevatorDoor;
                // The position is compared exactly, so the lift door has to land on its end point
                // and not merely near it.
                return new Mover(() => lift.OpenDoor(null), () => lift.CloseDoor(null), open => lift.door!.LocalPosition == (open ? lift.doorOpen : lift.doorClose), FramesOf(lift.moveTime));
        }
    }

    /// <summary>
    /// Rounds rather than truncates, since a quotient such as 29.9999 would otherwise lose a frame.
    /// </summary>
    private static int FramesOf(float seconds) => (int)MathF.Round(seconds / GameHost.DefaultFrameTime);

    /// <summary>
    /// At takes true to ask for the open pose and false for the shut one; both answers are false in
    /// mid-move.
    /// </summary>
    private sealed record Mover(Action Open, Action Close, Func<bool, bool> At, int Frames);
}
