/*
 * Drives DoorSwing by hand, without a running game. Start picks the open or closed target and a
 * duration, Advance moves the parts by the elapsed seconds, and Stop ends the motion. Start may be
 * called again in mid-swing, and the parts then go on from where they stand.
 */
using HideRise.Tests.Shared;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Tests.Interactables;

/// <summary>Door and locker parts move at a steady pace to their targets, and opening or closing allocates nothing.</summary>
public sealed class DoorSwingTests
{
    private readonly World world = new();

    [Fact]
    public void ASlidingAndATurningPartReachTheirTargetsTogetherAtASteadyPace()
    {
        var slide = Part(DoorOpenType.Move, open: new Vector3(1.2f, 0f, 0f), closed: Vector3.Zero);
        var turn = Part(DoorOpenType.Rotate, open: new Vector3(0f, 90f, 0f), closed: Vector3.Zero);
        var swing = new DoorSwing([slide, turn]);

        swing.Start(open: true, 0.3f);
        // Half of the 0.3 seconds gives half of each path: 0.6 of 1.2 and 45 of 90 degrees.
        swing.Advance(0.15f);
        Assert.True(swing.IsMoving);
        Assert.Equal(0.6f, slide.OpenObject.LocalPosition.X, 3);
        Assert.Equal(45f, turn.OpenObject.LocalEulerAngles.Y, 1);

        // Time now adds up to 0.35 of 0.3 seconds, so the parts must stop on their targets and not
        // overshoot.
        swing.Advance(0.2f);
        Assert.False(swing.IsMoving);
        Assert.Equal(slide.OpenValue, slide.OpenObject.LocalPosition);
        Assert.True(turn.IsAt(turn.OpenValue));

        // Closing halfway through starts from where the part stands.
        swing.Start(open: false, 0.3f);
        swing.Advance(0.15f);
        swing.Start(open: true, 0.3f);
        swing.Advance(0.3f);
        Assert.Equal(slide.OpenValue, slide.OpenObject.LocalPosition);
    }

    [Fact]
    public void AStoppedSwingLeavesThePartsWhereTheyAre()
    {
        var slide = Part(DoorOpenType.Move, open: Vector3.UnitX, closed: Vector3.Zero);
        var swing = new DoorSwing([slide]);
        swing.Start(open: true, 1f);
        swing.Advance(0.25f);
        swing.Stop();
        // A whole second more would finish the swing if it were still running. The part keeps the
        // quarter it had covered.
        swing.Advance(1f);
        Assert.Equal(0.25f, slide.OpenObject.LocalPosition.X, 3);
    }

    [Fact]
    public void OpeningAndClosingAllocateNothing()
    {
        var swing = new DoorSwing([Part(DoorOpenType.Move, Vector3.UnitX, Vector3.Zero), Part(DoorOpenType.Rotate, new Vector3(0f, -90f, 0f), Vector3.Zero)]);
        var open = false;
        // One Start runs before the measurement, and the first measured cycle then flips to
        // opening.
        swing.Start(open, 0.3f);
        var perCycle = Allocations.PerFrame(
            () =>
            {
                open = !open;
                swing.Start(open, 0.3f);
                // Twenty steps of 1/60 make 0.33 seconds, longer than the 0.3 second swing, so
                // each measured cycle includes the arrival as well as the motion.
                for (var i = 0; i < 20; i++)
                {
                    swing.Advance(1f / 60f);
                }
            },
            frames: 10);
        Assert.Equal(0, perCycle);
    }

    private DoorOpenData Part(DoorOpenType kind, Vector3 open, Vector3 closed)
    {
        var part = new GameObject(world, "Part").Transform;
        return new DoorOpenData(part, kind, open, closed);
    }
}
