/*
 * Checks how touches are shared between the movement pad on the left half of the screen and the
 * camera drag on the right. A finger's role is settled where it touches down and lasts until it
 * lifts or the controls are interrupted, with one finger at a time on each side. The rig's Touch
 * and Lift play out a single finger, while SetContact followed by one Step moves several fingers
 * together. What the controls report is collected in Moves and Rotates, and LeftTouchId and
 * RightTouchId show which finger holds each side.
 */
using System.Numerics;
using static HideRise.Game.Tests.Controls.ControlsRigFixture;

namespace HideRise.Game.Tests.Controls;

public sealed class TouchRoutingTests
{
    [Theory]
    [InlineData(300f, 300f, true)]
    [InlineData(639f, 700f, true)]
    [InlineData(900f, 300f, false)]
    [InlineData(1270f, 10f, false)]
    public void AFingerBelongsToTheHalfOfTheScreenItTouchesDownIn(float x, float y, bool left)
    {
        var rig = new ControlsRigFixture();

        rig.Touch(0, new Vector2(x, y));

        // -1 stands for no finger. Zero cannot, because it is a valid finger id and the one used
        // here.
        Assert.Equal(left ? 0 : -1, rig.Input.LeftTouchId);
        Assert.Equal(left ? -1 : 0, rig.Input.RightTouchId);
        Assert.Equal(left, rig.Pad.IsShowing);
    }

    [Fact]
    public void AFingerThatStartsOnAButtonIsIgnoredForItsWholeLife()
    {
        var rig = new ControlsRigFixture();

        rig.Touch(3, OnButton);
        // The finger now crosses both halves, where a new touch would be given a role. Having
        // started on the button, it must still report nothing.
        rig.Touch(3, RightHalf);
        rig.Touch(3, LeftHalf);
        rig.Touch(3, LeftHalf + new Vector2(60f, 0f));
        rig.Lift(3);

        Assert.Empty(rig.Moves);
        Assert.Empty(rig.Rotates);
        Assert.False(rig.Pad.IsShowing);
        Assert.Equal((-1, -1), (rig.Input.LeftTouchId, rig.Input.RightTouchId));
    }

    [Fact]
    public void ThePadCentresWhereTheFingerLandsAndReportsDirectionOnly()
    {
        var rig = new ControlsRigFixture();
        var landing = new Vector2(210f, 420f);

        rig.Touch(0, landing);
        Assert.Equal(landing, CentreOf(rig.Pad.pad!));
        Assert.Equal(Vector2.Zero, rig.LastMove);

        // A shift of only 12 already reports a full unit vector, since the distance from the
        // centre is dropped.
        rig.Touch(0, landing + new Vector2(0f, 12f));
        Assert.Equal(Vector2.UnitY, rig.LastMove);

        // Far past the rim: the knob stays on the circle and the report stays a unit vector.
        rig.Touch(0, landing + new Vector2(600f, 800f));
        Assert.Equal(1f, rig.LastMove.Length(), 4);
        Assert.Equal(new Vector2(0.6f, 0.8f), rig.LastMove);
        Assert.Equal(rig.Pad.MaxRadius, Vector2.Distance(landing, CentreOf(rig.Pad.thumb!)), 2);
        Assert.Equal(landing, CentreOf(rig.Pad.pad!));

        rig.Lift(0);
        Assert.Equal(Vector2.Zero, rig.LastMove);
        Assert.False(rig.Pad.IsShowing);

        // The next touch brings the pad to its own landing point.
        rig.Touch(1, new Vector2(500f, 150f));
        Assert.Equal(new Vector2(500f, 150f), CentreOf(rig.Pad.pad!));
    }

    [Fact]
    public void AFingerHeldStillAtTheLandingPointReportsZero()
    {
        var rig = new ControlsRigFixture();
        rig.Touch(0, LeftHalf);
        rig.Touch(0, LeftHalf + new Vector2(-30f, 0f));
        Assert.Equal(-Vector2.UnitX, rig.LastMove);

        // No movement since the last step, yet the direction is kept: the report follows the
        // offset from the landing point, not the change between steps.
        rig.Touch(0, LeftHalf + new Vector2(-30f, 0f));
        Assert.Equal(-Vector2.UnitX, rig.LastMove);

        rig.Touch(0, LeftHalf);
        rig.Touch(0, LeftHalf);
        Assert.Equal(Vector2.Zero, rig.LastMove);
    }

    [Fact]
    public void ASecondFingerOnTheLeftIsIgnoredAndNeedsANewTouchOnceTheFirstLifts()
    {
        var rig = new ControlsRigFixture();
        rig.Touch(0, LeftHalf);
        // This finger moves by (0, 100), so it would show up as a non-zero report if it were
        // allowed to steer.
        rig.Touch(1, new Vector2(100f, 100f));
        rig.Touch(1, new Vector2(100f, 200f));

        // Finger 0 stays still at its landing point the whole time.
        Assert.All(rig.Moves, m => Assert.Equal(Vector2.Zero, m));
        Assert.Equal(LeftHalf, CentreOf(rig.Pad.pad!));
        Assert.Equal(0, rig.Input.LeftTouchId);

        rig.Lift(0);
        // Counted after the lift, because lifting finger 0 reports a zero of its own. Finger 1 is
        // still down from before and must not take over the free side.
        var reports = rig.Moves.Count;
        rig.Touch(1, new Vector2(100f, 300f));

        Assert.Equal(reports, rig.Moves.Count);
        Assert.Equal(-1, rig.Input.LeftTouchId);
        Assert.False(rig.Pad.IsShowing);
    }

    [Fact]
    public void TheCameraDragReportsRawMovementAndKeepsItsFingerOverTheLeftHalf()
    {
        var rig = new ControlsRigFixture();
        rig.Touch(2, RightHalf);
        rig.Touch(2, RightHalf + new Vector2(-500f, 20f));
        rig.Touch(2, RightHalf + new Vector2(-520f, 20f));
        rig.Touch(2, RightHalf + new Vector2(-520f, 20f));
        rig.Lift(2);

        // Landing reports zero, then come the raw differences: (-500, 20), and -520 - (-500) = -20
        // across. Holding still and lifting add a zero each. The finger ends over the left half
        // without ever moving the pad.
        Assert.Equal([Vector2.Zero, new Vector2(-500f, 20f), new Vector2(-20f, 0f), Vector2.Zero, Vector2.Zero], rig.Rotates);
        Assert.Empty(rig.Moves);
        Assert.False(rig.Pad.IsShowing);
    }

    [Fact]
    public void BothHalvesSteerAtOnceWithTwoFingers()
    {
        var rig = new ControlsRigFixture();
        // Both contacts are set before a single Step, so the two fingers land, and later move,
        // within the same step.
        rig.World.Input.SetContact(0, LeftHalf);
        rig.World.Input.SetContact(1, RightHalf);
        rig.Step();
        rig.World.Input.SetContact(0, LeftHalf + new Vector2(10f, 0f));
        rig.World.Input.SetContact(1, RightHalf + new Vector2(0f, 10f));
        rig.Step();

        Assert.Equal(Vector2.UnitX, rig.LastMove);
        Assert.Equal(new Vector2(0f, 10f), rig.Rotates[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PausingOrDisablingReleasesBothHalvesAndResumingRestoresNothing(bool pause)
    {
        var rig = new ControlsRigFixture();
        rig.World.Input.SetContact(0, LeftHalf);
        rig.World.Input.SetContact(1, RightHalf);
        rig.Step();
        // The left finger is really steering before the interruption, so the zero expected at the
        // end shows that it was released.
        rig.Touch(0, LeftHalf + new Vector2(10f, 0f));

        if (pause)
        {
            rig.Input.OnApplicationPause(true);
            rig.Input.OnApplicationPause(false);
        }
        else
        {
            rig.Input.GameObject.SetActive(false);
            rig.Input.GameObject.SetActive(true);
        }

        // Both fingers stayed down throughout. If their roles came back, these moves would report
        // a direction on the left and (20, 0) on the right.
        rig.Touch(0, LeftHalf + new Vector2(20f, 0f));
        rig.Touch(1, RightHalf + new Vector2(20f, 0f));

        Assert.Equal(Vector2.Zero, rig.LastMove);
        Assert.Equal(Vector2.Zero, rig.Rotates[^1]);
        Assert.False(rig.Pad.IsShowing);
        Assert.Equal((-1, -1), (rig.Input.LeftTouchId, rig.Input.RightTouchId));
    }
}
