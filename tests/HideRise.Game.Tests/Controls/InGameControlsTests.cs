/*
 * Plays a floor in the full game and sends raw key and touch input, checking its effect on the
 * lens, the toon and the camera. Unlike a bare controls fixture, this has the real HUD, whose
 * buttons answer some of the same keys. Input is set on the world's input object and takes effect
 * during the following Run, so each press or touch move gets its own run.
 */
using System.Numerics;
using HideRise.Engine.Input;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Controls;

public sealed class InGameControlsTests
{
    [Fact]
    public void VCyclesThroughTheThreeCameraViews()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var lens = game.Scene.Controls.Lens;
        var input = game.Host.World.Input;
        // The starting value is recorded too, so three presses give four entries and the last
        // shows the wrap back to 50.
        var seen = new List<float> { lens.FieldOfView };

        for (var i = 0; i < 3; i++)
        {
            input.SetKey(Key.V, true);
            game.Run(0.1f);
            input.SetKey(Key.V, false);
            // The longer run after the release lets the view reach its new value before it is
            // read.
            game.Run(0.6f);
            seen.Add(lens.FieldOfView);
        }

        Assert.Equal([50f, 60f, 70f, 50f], seen);
        Assert.Equal(50f, game.Scene.Controls.Lens.Camera!.FieldOfView);
        Assert.Equal(0, game.Scene.Progress.CurCameraSizeId);
    }

    [Fact]
    public void LosingTheFloorReleasesTheTouchPadAndStopsTheToon()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var controls = game.Scene.Controls;
        var input = game.Host.World.Input;
        var player = game.Scene.Player;
        var landing = new Vector2(150f, 360f);

        input.SetContact(0, landing);
        game.Run(0.05f);
        // Moving 40 to the right of the landing point gives the full stick direction UnitX.
        input.SetContact(0, landing + new Vector2(40f, 0f));
        game.Run(0.05f);
        Assert.True(controls.Pad.IsShowing);
        Assert.Equal(Vector2.UnitX, player.MoveVect);

        // The finger is still down and no frame runs before the checks, so the loss itself must
        // release the pad at once. A LeftTouchId of -1 means that no finger is held.
        game.Game.OnLose();

        Assert.Equal(-1, controls.Input.LeftTouchId);
        Assert.False(controls.Pad.IsShowing);
        Assert.Equal(Vector2.Zero, player.MoveVect);

        // The input owns the slot: it holds exactly its handler.
        Assert.Single(game.Game.EndGame);
    }

    [Fact]
    public void KeysWithAButtonOnTheHudActOnceThroughIt()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var player = game.Scene.Player;
        var input = game.Host.World.Input;
        game.Run(0.2f);

        // The disguise toggles: acting twice for one press would undo it at once.
        input.SetKey(Key.Q, true);
        game.Run(0.1f);
        input.SetKey(Key.Q, false);
        game.Run(0.1f);
        Assert.Equal(ToonForm.Object, player.Form);

        input.SetKey(Key.Space, true);
        // The height is read while the toon is still in the air; a longer run could let it land
        // and clear IsJumping.
        game.Run(0.15f);
        input.SetKey(Key.Space, false);
        Assert.True(player.IsJumping);
        Assert.InRange(player.Transform.Position.Y, 0.3f, 2f);
    }

    [Fact]
    public void ADragOnTheOpenRightHalfTurnsTheCamera()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var camera = game.Scene.Controls.Camera;
        var input = game.Host.World.Input;
        // Read before the drag because the camera already has a heading on the floor, so the test
        // compares the change and not a fixed angle.
        var yaw = camera.targetAngle.Y;

        input.SetContact(0, new Vector2(800f, 400f));
        game.Run(0.05f);
        input.SetContact(0, new Vector2(840f, 400f));
        game.Run(0.05f);
        input.ReleaseContact(0);
        game.Run(0.05f);

        // The finger moved 40 sideways, so the yaw grows by 40 times rotateSpeed. Releasing the
        // finger adds nothing.
        Assert.Equal(yaw + (40f * camera.rotateSpeed), camera.targetAngle.Y, 3);
    }
}
