using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Player.UserInput;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Controls;

/// <summary>
/// The follow camera turns only when the player turns it: running about the tutorial floor leaves its
/// heading where it was, and a drag on the rotation input still turns it by the drag.
/// </summary>
public sealed class FollowCameraHeadingTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0.7f, 0.7f, 0f, 0f)]
    [InlineData(1f, 0f, 40f, 10f)]
    [InlineData(0f, 1f, -40f, -10f)]
    public void Running_for_two_seconds_turns_the_camera_only_by_the_players_own_drag(float stickX, float stickY, float dragX, float turn)
    {
        var game = TestGame.AtHome(tutorialStep: 0);
        game.PlayFirstFloor();
        var player = game.Scene.Player;
        // Out of the cabin first, where the tutorial floor opens up, and let the doors-open turn settle.
        player.GetInput(new Vector2(0f, 1f));
        game.Run(0.8f);
        player.GetInput(Vector2.Zero);
        game.Run(1.5f);
        var camera = game.Host.World.Render.Registry.MainCamera!.Transform;
        var startYaw = MathUtil.YawOf(camera.Forward);
        var startForward = camera.Forward;

        player.GetInput(new Vector2(stickX, stickY));
        UserInput.OnRotateVectorUpdate(new Vector2(dragX, 0f));
        var widest = 0f;
        var start = player.Transform.Position;
        for (var t = 0f; t < 2f; t += 0.05f)
        {
            game.Run(0.05f);
            widest = MathF.Max(widest, MathF.Abs(MathUtil.DeltaAngle(startYaw, MathUtil.YawOf(camera.Forward))));
        }

        Assert.True(Vector3.Distance(start, player.Transform.Position) > 3f, "the toon ran");
        var heading = MathUtil.DeltaAngle(startYaw, MathUtil.YawOf(camera.Forward));
        Assert.True(MathF.Abs(heading - turn) < 1.5f && widest < MathF.Abs(turn) + 1.5f, $"the camera's heading turned {heading:0.0}° (at most {widest:0.0}°) for the player's own turn of {turn}°");

        // Looking over a wall may lift the view a little, never swing it round.
        var view = MathF.Acos(Math.Clamp(Vector3.Dot(startForward, camera.Forward), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(view < MathF.Abs(turn) + 16f, $"the view turned {view:0.0}° for a turn of {turn}°");
    }
}
