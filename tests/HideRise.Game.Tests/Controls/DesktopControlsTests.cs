/*
 * Feeds simulated keys, gamepad, mouse and touches into ControlsRigFixture and checks which moves,
 * turns and actions come out. The fixture's Keys and Touch set the input and step one frame
 * themselves, but input set directly on the world has no effect until Step is called.
 * RecordingActions keeps the calls in order, so comparing the whole list checks which action ran,
 * how often and in what sequence. Each test builds its own fixture and so starts with empty lists.
 */
using System.Numerics;
using HideRise.Engine.Input;
using HideRise.Game.Controls;
using HideRise.Game.Settings;

namespace HideRise.Game.Tests.Controls;

public sealed class DesktopControlsTests
{
    /// <summary>
    /// One over the square root of two, the size of both parts of a unit vector at 45 degrees.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>
    /// Opposite keys cancel, and two keys for the same direction count once: W, Up and Right give
    /// the plain diagonal, not a steeper one. A and D cancel to leave Down alone at -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, Diagonal, Diagonal)]
    [InlineData(new[] { Key.S, Key.A }, -Diagonal, -Diagonal)]
    [InlineData(new[] { Key.Up, Key.Left }, -Diagonal, Diagonal)]
    [InlineData(new[] { Key.W, Key.Up, Key.Right }, Diagonal, Diagonal)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.A, Key.D, Key.Down }, 0f, -1f)]
    public void KeysGiveAUnitStickDirection(Key[] keys, float x, float y)
    {
        var rig = new ControlsRigFixture();

        rig.Keys(true, keys);

        Assert.Equal(new Vector2(x, y), DesktopControls.StickFrom(rig.World.Input, rig.Options.Bindings));
        // Keys that cancel out from the start change nothing, so no move is reported and LastMove
        // would have no entry to read.
        if (x != 0f || y != 0f)
        {
            Assert.Equal(new Vector2(x, y), rig.LastMove);
        }
    }

    /// <summary>
    /// The stick gives a direction and not a speed: a push of 0.3 already becomes length 1. At 0.1
    /// on both axes the length is about 0.14, which still counts as rest.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, Diagonal, Diagonal)]
    [InlineData(0f, -0.3f, 0f, -1f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    public void TheLeftStickGivesADirectionPastItsDeadZone(float ax, float ay, float x, float y)
    {
        var rig = new ControlsRigFixture();
        rig.World.Input.SetGamepadAxis(GamepadAxis.LeftX, ax);
        rig.World.Input.SetGamepadAxis(GamepadAxis.LeftY, ay);
        rig.Step();

        Assert.Equal(new Vector2(x, y), DesktopControls.StickFrom(rig.World.Input, rig.Options.Bindings));
    }

    [Fact]
    public void KeysReportOnlyChangesSoAStillKeyboardLeavesTheTouchPadAlone()
    {
        var rig = new ControlsRigFixture();
        rig.Keys(true, Key.W);
        rig.Step(5);
        rig.Keys(false, Key.W);
        rig.Step(5);
        // W is held for six frames and up for six more, yet just the two changes are reported.
        Assert.Equal([Vector2.UnitY, Vector2.Zero], rig.Moves);

        rig.Touch(0, ControlsRigFixture.LeftHalf);
        rig.Touch(0, ControlsRigFixture.LeftHalf + new Vector2(10f, 0f));
        rig.Step(3);

        // The keyboard has been idle since its zero was sent. If it repeated that zero each frame,
        // it would overwrite the direction from the pad during the last three steps.
        Assert.Equal(Vector2.UnitX, rig.LastMove);
    }

    [Fact]
    public void HoldingUseStartsOnceAndReleasingStopsOnce()
    {
        var rig = new ControlsRigFixture();
        rig.Keys(true, Key.E);
        rig.Step(30);
        // The key has been down for 31 frames here, so a start on every held frame would fill the
        // list.
        Assert.Equal(["StartUse"], rig.Actions.Calls);

        rig.Keys(false, Key.E);
        rig.Step(5);
        Assert.Equal(["StartUse", "StopUse"], rig.Actions.Calls);

        // The gamepad button goes through the same start and stop pair, again once per press and
        // release.
        rig.World.Input.SetGamepadButton(GamepadButton.West, true);
        rig.Step(3);
        rig.World.Input.SetGamepadButton(GamepadButton.West, false);
        rig.Step();
        Assert.Equal(["StartUse", "StopUse", "StartUse", "StopUse"], rig.Actions.Calls);
    }

    [Theory]
    [InlineData(Key.Space, "Jump")]
    [InlineData(Key.F, "HidePlaceAction")]
    [InlineData(Key.Q, "Disguise")]
    [InlineData(Key.V, "ChangeView")]
    [InlineData(Key.M, "ToggleMiniMap")]
    [InlineData(Key.Escape, "OpenSettings")]
    public void EachKeyActsOncePerPress(Key key, string action)
    {
        var rig = new ControlsRigFixture();
        rig.Keys(true, key);
        // Holding the key for ten more frames shows that the action follows the press and not the
        // held state.
        rig.Step(10);
        rig.Keys(false, key);

        Assert.Equal([action], rig.Actions.Calls);
    }

    [Theory]
    [InlineData(GamepadButton.South, "Jump")]
    [InlineData(GamepadButton.East, "HidePlaceAction")]
    [InlineData(GamepadButton.North, "Disguise")]
    [InlineData(GamepadButton.Select, "ChangeView")]
    [InlineData(GamepadButton.Start, "OpenSettings")]
    public void TheGamepadMapsTheSameActions(GamepadButton button, string action)
    {
        var rig = new ControlsRigFixture();
        rig.World.Input.SetGamepadButton(button, true);
        rig.Step(3);

        Assert.Equal([action], rig.Actions.Calls);
    }

    [Fact]
    public void AKeyThatAVisibleControlAnswersIsLeftToThatControl()
    {
        var rig = new ControlsRigFixture();
        // The visible button now claims both inputs, so the desktop controls must not also act on
        // them and play the action twice.
        rig.Button.HotKey = Key.E;
        rig.Button.HotButton = GamepadButton.South;
        var presses = 0;
        rig.Button.OnClick.Add(() => presses++);

        rig.Keys(true, Key.E);
        rig.Keys(false, Key.E);
        rig.World.Input.SetGamepadButton(GamepadButton.South, true);
        rig.Step();

        Assert.Empty(rig.Actions.Calls);
        // E has been pressed and released while South is still held down, and one click is
        // counted.
        Assert.Equal(1, presses);

        // Once the button is hidden it no longer claims E, so the same key reaches the desktop
        // action.
        rig.Button.GameObject.SetActive(false);
        rig.Keys(true, Key.E);
        Assert.Equal(["StartUse"], rig.Actions.Calls);
    }

    [Fact]
    public void OutsideAFloorOrWhilePausedOnlyTheSettingsKeyActs()
    {
        var rig = new ControlsRigFixture();
        rig.Actions.Playable = false;
        rig.Keys(true, Key.Space, Key.E, Key.F, Key.Q, Key.V);
        rig.Keys(false, Key.Space, Key.E, Key.F, Key.Q, Key.V);
        Assert.Empty(rig.Actions.Calls);

        rig.Actions.Playable = true;
        // The second half is a pause during a floor: play is allowed, but time stands still.
        // Escape is now among the keys and is the single one that may act.
        rig.World.Clock.TimeScale = 0f;
        rig.Keys(true, Key.Space, Key.E, Key.W, Key.Escape);
        rig.World.Input.AddMouseWheel(2f);
        rig.Step();

        Assert.Equal(["OpenSettings"], rig.Actions.Calls);
        Assert.Empty(rig.Moves);
        Assert.Empty(rig.Rotates);
        // The wheel was turned while paused, so the distance must still equal the default of a
        // fresh GameSettings.
        Assert.Equal(new GameSettings().CameraDistance, rig.Options.CameraDistance);
    }

    [Fact]
    public void InFreeCursorModeARightDragTurnsTheCameraButARightPressOnAControlDoesNot()
    {
        var rig = new ControlsRigFixture();
        // Without mouse look the cursor is free, and turning the camera takes a drag with the
        // right button.
        rig.Settings.Change(s => s.MouseLook = false);
        rig.World.Input.SetMousePosition(new Vector2(600f, 400f));
        rig.World.Input.SetMouseButton(MouseButton.Right, true);
        // This step registers the press at (600, 400), so the next move is measured from there:
        // 630 - 600 = 30 and 390 - 400 = -10.
        rig.Step();
        rig.World.Input.SetMousePosition(new Vector2(630f, 390f));
        rig.Step();
        Assert.Equal(new Vector2(30f, -10f), rig.Rotates[^1]);

        rig.World.Input.SetMouseButton(MouseButton.Right, false);
        rig.Step();
        // Emptied so that the final check sees only turns from the second drag.
        rig.Rotates.Clear();
        rig.World.Input.SetMousePosition(ControlsRigFixture.OnButton);
        rig.Step();
        rig.World.Input.SetMouseButton(MouseButton.Right, true);
        rig.Step();
        // The drag leaves the button, from x 1170 to 870, and still must not turn the camera: what
        // counts is where the press began.
        rig.World.Input.SetMousePosition(ControlsRigFixture.OnButton + new Vector2(-300f, 0f));
        rig.Step();

        Assert.Empty(rig.Rotates);
        Assert.False(rig.World.Input.CaptureCursor);
    }
}
