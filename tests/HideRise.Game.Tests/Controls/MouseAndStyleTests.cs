/*
 * Drives the mouse, wheel and toggle-style controls through a ControlsRigFixture and checks when
 * the cursor is captured, how far the camera turns and which actions are sent. Each test builds
 * its own rig, so no state passes between tests. Options go in through Settings.Change, raw input
 * goes into World.Input, and a Step lets the controls react before the result is read. Results
 * come from the recorded Rotates and Actions.Calls, from Options, or from Input.CaptureCursor.
 */
using System.Numerics;
using HideRise.Engine.Input;
using HideRise.Game.Settings;

namespace HideRise.Game.Tests.Controls;

public sealed class MouseAndStyleTests
{
    [Fact]
    public void MouseLookCapturesTheCursorOnlyWhileAFloorIsPlayedWithNothingOverIt()
    {
        var rig = new ControlsRigFixture();
        Assert.False(rig.World.Input.CaptureCursor);

        rig.Actions.Capturable = true;
        rig.Step();
        Assert.True(rig.World.Input.CaptureCursor);

        rig.Actions.Capturable = false;
        rig.Step();
        Assert.False(rig.World.Input.CaptureCursor);

        rig.Actions.Capturable = true;
        rig.Step();
        rig.World.Application.SetPaused(true);
        rig.Step();
        Assert.False(rig.World.Input.CaptureCursor);
        rig.World.Application.SetPaused(false);
        rig.Step();
        Assert.True(rig.World.Input.CaptureCursor);

        // A zero time scale must free the cursor by itself: here the floor is still capturable and
        // the application is no longer paused.
        rig.World.Clock.TimeScale = 0f;
        rig.Step();
        Assert.False(rig.World.Input.CaptureCursor);
    }

    [Theory]
    [InlineData(1f, false, 20f, 10f)]
    [InlineData(2f, false, 40f, 20f)]
    [InlineData(0.5f, true, 10f, -5f)]
    public void ACapturedMouseTurnsTheCameraBySensitivityAndInvertsYOnRequest(float sensitivity, bool invert, float x, float y)
    {
        var rig = new ControlsRigFixture();
        rig.Settings.Change(s => (s.MouseSensitivity, s.MouseInvertY) = (sensitivity, invert));
        rig.Actions.Capturable = true;
        // Capture has to be running before the mouse moves, and clearing Rotates afterwards leaves
        // the one movement below as the sole entry.
        rig.Step(2);
        rig.Rotates.Clear();

        // The move counts as (20, 10) from the starting position. With sensitivity 0.5 and
        // inversion it becomes (20 × 0.5, 10 × -0.5) = (10, -5).
        rig.World.Input.SetMousePosition(new Vector2(20f, 10f));
        rig.Step();

        Assert.Equal([new Vector2(x, y)], rig.Rotates);
    }

    [Fact]
    public void TheMouseLookKeySwitchesModesAndTheChoiceIsSaved()
    {
        var rig = new ControlsRigFixture();
        rig.Actions.Capturable = true;
        rig.Step();
        Assert.True(rig.World.Input.CaptureCursor);

        // Capturable stays true here, so the cursor can only come free because the key switched
        // MouseLook off.
        rig.Keys(true, Key.Tab);
        rig.Keys(false, Key.Tab);

        Assert.False(rig.Options.MouseLook);
        Assert.False(rig.World.Input.CaptureCursor);
        Assert.True(rig.Settings.HasUnsavedChanges);
    }

    [Fact]
    public void TheWheelZoomsTheFollowDistanceWithinItsLimits()
    {
        var rig = new ControlsRigFixture();
        var start = rig.Options.CameraDistance;
        rig.World.Input.AddMouseWheel(1f);
        rig.Step();
        // One notch forward brings the camera 0.6 closer. The wheel must not leak into the camera
        // turn, hence the empty Rotates.
        Assert.Equal(start - 0.6f, rig.Options.CameraDistance, 3);
        Assert.Empty(rig.Rotates);

        // At 0.6 a notch, 100 notches would move the camera 60 units, far past either limit, so
        // the exact limit is expected.
        rig.World.Input.AddMouseWheel(-100f);
        rig.Step();
        Assert.Equal(GameSettings.MaxCameraDistance, rig.Options.CameraDistance);
        rig.World.Input.AddMouseWheel(100f);
        rig.Step();
        Assert.Equal(GameSettings.MinCameraDistance, rig.Options.CameraDistance);
    }

    [Fact]
    public void ToggledMachineWorkStartsAndStopsOnPressesAndStopsWhenTheMachineIsLeft()
    {
        var rig = new ControlsRigFixture();
        rig.Settings.Change(s => s.UseMachineStyle = PressStyle.Toggle);

        rig.Keys(true, Key.E);
        rig.Keys(false, Key.E);
        // In toggle style the release must not end the work, so ten steps with the key up add no
        // second call.
        rig.Step(10);
        Assert.Equal(["StartUse"], rig.Actions.Calls);

        rig.Keys(true, Key.E);
        rig.Keys(false, Key.E);
        Assert.Equal(["StartUse", "StopUse"], rig.Actions.Calls);

        rig.Keys(true, Key.E);
        rig.Keys(false, Key.E);
        // Work is running again after the third press. Losing the machine must send StopUse
        // without another key press, or the work would stay latched on.
        rig.Actions.AtMachine = false;
        rig.Step();
        Assert.Equal(["StartUse", "StopUse", "StartUse", "StopUse"], rig.Actions.Calls);
    }

    [Fact]
    public void ToggledCameraLookTurnsWithoutAHeldButtonUntilTheNextRightClick()
    {
        var rig = new ControlsRigFixture();
        rig.Actions.Capturable = true;
        // MouseLook is off, so capture can come only from the right button, whose click now
        // latches the look on.
        rig.Settings.Change(s => (s.MouseLook, s.CameraLookStyle) = (false, PressStyle.Toggle));
        var input = rig.World.Input;
        input.SetMousePosition(new Vector2(600f, 400f));
        input.SetMouseButton(MouseButton.Right, true);
        rig.Step();
        input.SetMouseButton(MouseButton.Right, false);
        rig.Step(2);
        Assert.True(input.CaptureCursor);

        input.SetMousePosition(new Vector2(650f, 400f));
        rig.Step();
        // The mouse went from x 600 to 650 with the button already up, so the turn is (50, 0).
        Assert.Equal(new Vector2(50f, 0f), rig.Rotates[^1]);

        input.SetMouseButton(MouseButton.Right, true);
        rig.Step();
        input.SetMouseButton(MouseButton.Right, false);
        rig.Step();
        // Cleared after the second click, so that any entry found below could come only from the
        // move to x 700.
        rig.Rotates.Clear();
        input.SetMousePosition(new Vector2(700f, 400f));
        rig.Step();
        Assert.False(input.CaptureCursor);
        Assert.Empty(rig.Rotates);
    }
}
