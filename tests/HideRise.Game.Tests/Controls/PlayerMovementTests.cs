/*
 * Checks how stick input becomes movement, from the pure direction calculation up to a toon
 * running on a real floor. StickDirection and Rotate are called directly, while the other tests
 * use Playing to start a floor, push the stick with GetInput or call Jump, and then run the game
 * for a short time. Outcomes are read from the player, its model and the mover, so game time must
 * pass between an input and the state it should produce. Expected directions depend on the camera
 * pivot, which Playing points along +z.
 */
using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Controls;

public sealed class PlayerMovementTests
{
    /// <summary>
    /// Each part of a unit vector at 45 degrees, the square root of one half. A stick at (1, 1)
    /// must therefore lead with length 1, not 1.41.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>A floor under way with the camera pivot looking along +z and resting there.</summary>
    private static TestGame Playing()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var camera = game.Scene.Controls.Camera;
        // Target and current rotation are set together, so the pivot has no turn left to make that
        // would bend the expected directions.
        camera.targetAngle = Vector3.Zero;
        camera.camFollowTarget!.Rotation = Quaternion.Identity;
        return game;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, -1f)]
    [InlineData(-1f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 90f, 1f, 0f)]
    [InlineData(1f, 0f, 90f, 0f, -1f)]
    [InlineData(0f, 1f, -90f, -1f, 0f)]
    [InlineData(1f, 1f, 0f, Diagonal, Diagonal)]
    [InlineData(0f, 1f, 45f, Diagonal, Diagonal)]
    public void TheStickLeadsRelativeToTheCamerasYaw(float sx, float sy, float cameraYaw, float x, float z)
    {
        // The 25 degree pitch gives the pivot's forward vector a vertical part, which
        // StickDirection has to drop: Y must be exactly 0 and the horizontal length 1. At yaw 90
        // forward is +x, so stick up gives (1, 0) and stick right gives (0, -1).
        var pivotForward = MathUtil.Forward(MathUtil.Euler(25f, cameraYaw, 0f));

        var d = PlayerController.StickDirection(new Vector2(sx, sy), pivotForward);

        Assert.Equal(x, d.X, 4);
        Assert.Equal(0f, d.Y);
        Assert.Equal(z, d.Z, 4);
    }

    [Theory]
    [InlineData(1f, false, 8f)]
    [InlineData(0.1f, false, 8f)]
    [InlineData(1f, true, 12f)]
    public void TheToonRunsAtFullSpeedWhateverTheStickDeflection(float deflection, bool boosted, float speed)
    {
        var game = Playing();
        var player = game.Scene.Player;
        if (boosted)
        {
            game.Game.UseSpeedBooster(true);
        }

        // Up the stick with the camera along +z: out through the elevator door.
        var start = player.Transform.Position;
        // A deflection of 0.1 must give the same speed of 8 as a full push, because only the
        // direction of the stick counts.
        player.GetInput(new Vector2(0f, deflection));
        game.Run(0.05f);

        var velocity = game.Scene.Controls.Mover.charController!.Velocity;
        Assert.Equal(speed, velocity.Z, 0.01f);
        Assert.Equal(0f, velocity.X, 0.01f);
        Assert.Equal(start.Y, player.Transform.Position.Y, 0.01f);
        // At speed 8 the toon covers about 0.4 in 0.05 seconds, so 0.3 leaves some room while
        // still proving that it really moved.
        Assert.True(player.Transform.Position.Z > start.Z + 0.3f);
    }

    [Fact]
    public void TheBodyTurnsTowardsTheStickAndReleasingStopsTheToonAndItsFootsteps()
    {
        var game = Playing();
        var player = game.Scene.Player;
        game.Run(0.1f);

        // Pushed right with the camera along +z: run along +x and turn the body to yaw 90.
        player.GetInput(new Vector2(1f, 0f));
        game.Run(0.5f);
        Assert.Equal(90f, player.modelParent!.LocalEulerAngles.Y, 0.5f);
        Assert.True(player.IsMoving);
        Assert.NotNull(player.MoveSource);
        Assert.Equal(AnimGenericState.Run, player.CurState);

        player.GetInput(Vector2.Zero);
        // The release needs a moment to take effect. The position is sampled after that, so the
        // exact comparison below proves a full standstill.
        game.Run(0.05f);
        var at = player.Transform.Position;
        game.Run(0.3f);

        Assert.Equal(at, player.Transform.Position);
        // On release the target angle must match the yaw already reached, otherwise the body would
        // go on turning while idle.
        Assert.Equal(player.modelParent.LocalEulerAngles.Y, player.targetPlayerAngle);
        Assert.False(player.IsMoving);
        Assert.Null(player.MoveSource);
        Assert.Equal(AnimGenericState.Idle, player.CurState);
        Assert.True(game.Scene.Controls.Mover.navObstacle!.Enabled);
    }

    [Fact]
    public void TheBodyTurnsTheShortWayThroughZeroAndSnapsOnTheLastStep()
    {
        var game = Playing();
        var player = game.Scene.Player;
        player.rotateSpeed = 720f;
        player.modelParent!.LocalRotation = MathUtil.Euler(0f, 5f, 0f);
        // -10 is the same heading as 350, which lies 15 degrees from 5 through zero but 345
        // degrees the other way.
        player.targetPlayerAngle = -10f;
        var yaws = new List<float>();

        for (var i = 0; i < 3; i++)
        {
            player.Rotate();
            yaws.Add(MathF.Round(player.modelParent.LocalEulerAngles.Y, 2));
        }

        // 720 degrees a second at 60 frames a second is 12 a frame: 5 → 353, then the last 3 snap.
        Assert.Equal([353f, 350f, 350f], yaws);
    }

    [Fact]
    public void JumpIsIgnoredWhileDeadAndWhileAlreadyJumping()
    {
        var game = Playing();
        var player = game.Scene.Player;
        var mover = game.Scene.Controls.Mover;
        game.Run(0.1f);

        player.Jump();
        game.Run(0.1f);
        // Gravity is sampled in mid-jump and compared with no game time in between, so any
        // difference could come only from the second Jump call.
        var rising = mover.Gravity;
        player.Jump();
        Assert.Equal(rising, mover.Gravity);
        Assert.Equal(AnimGenericState.JumpUp, player.CurState);
        // Long enough for the toon to land, which ends the jump and brings back the idle state.
        game.Run(1.5f);
        Assert.False(player.IsJumping);
        Assert.Equal(AnimGenericState.Idle, player.CurState);

        // Three hits put the player in the dead state, in which Jump has to leave both the
        // player's and the mover's jump flags unset.
        for (var i = 0; i < 3; i++)
        {
            player.OnHit();
        }

        player.Jump();
        Assert.False(player.IsJumping);
        Assert.False(mover.IsJumping);
    }
}
