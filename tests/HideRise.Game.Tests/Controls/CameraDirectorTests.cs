/*
 * Plays the whole game through TestGame and reads what the player would see from the world's main
 * camera, next to the rig's own state. A held view replaces following: the home view lasts until
 * play starts, and the locker view until its door opens. The tests check both the flags and the
 * resulting position or direction, since either could be right alone. The game has to run or step
 * after a change before the camera is read.
 */
using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Controls;

/// <summary>The follow camera in the real main scene: the home view, out of the elevator, and from inside a locker.</summary>
public sealed class CameraDirectorTests
{
    /// <summary>
    /// Landscape and portrait shapes are both needed, because the width of the view follows from
    /// the aspect ratio and a narrow screen could push the face out at the side.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(720f, 1280f)]
    [InlineData(1920f, 1080f)]
    [InlineData(1080f, 2340f)]
    public void The_home_screen_holds_a_front_view_of_the_toon_at_face_height_with_nothing_cut_away(float width, float height)
    {
        var game = TestGame.AtHome();
        game.Host.World.UI.SetScreenSize(width, height);
        game.Run(0.5f);

        var world = game.Host.World;
        var rig = game.Game.virtualCam!.Camera!;
        var camera = world.Render.Registry.MainCamera!;
        var eye = camera.Transform.Position;
        var player = game.Scene.Player;
        // The face is taken as 1.3 above the toon's position, which lies at its feet.
        var face = player.Transform.Position + new Vector3(0f, 1.3f, 0f);
        Assert.True(rig.IsHoldingView && !rig.SlitView && rig.NearCut == 0f, "the home view is a held view");
        Assert.Empty(rig.Cutaway.FadedColliders);
        Assert.True(ElevatorLayout.IsInside(eye), $"the home camera at {eye} stands inside the cabin");
        Assert.InRange(eye.Y, 1.2f, 2.2f);

        // From the front: the toon faces the camera, and the camera looks at its face, not down on its head.
        var toFace = Vector3.Normalize(face - eye);
        // A dot product above 0.85 allows the toon to be turned about 32 degrees away from the
        // camera at most.
        Assert.True(Vector3.Dot(player.modelParent!.Forward, -toFace) > 0.85f, "the toon faces the home camera");
        // Forward.Y is negative when the camera looks down, so the negated arcsine is the downward
        // tilt in degrees. Looking up at all would fail.
        Assert.InRange(MathF.Asin(-camera.Transform.Forward.Y) * MathUtil.Rad2Deg, 0f, 20f);

        // The face is well inside the picture, in the upper middle (clear of the play button at the bottom).
        var local = Vector3.Transform(face - eye, Quaternion.Inverse(camera.Transform.Rotation));
        // The face is projected by hand: its sideways and upward offsets are divided by depth and
        // then by half the view's extent, so 0 is the centre of the picture and 1 its edge. At 720
        // by 1280 halfAcross is only 0.5625 of halfUp.
        var halfUp = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var halfAcross = halfUp * width / height;
        Assert.InRange(local.X / local.Z / halfAcross, -0.6f, 0.6f);
        Assert.InRange(local.Y / local.Z / halfUp, -0.1f, 0.5f);

        // Nothing stands between the camera and the face.
        var mask = 1 << MapLayers.MapCollider(world);
        Assert.False(world.Physics.Raycast(eye, toFace, Vector3.Distance(eye, face), mask, out _), "a wall stands between the home camera and the toon");
        // The ray tests only the line toward the face, so this small sphere also rules out a wall
        // touching the camera from the side or from behind.
        Assert.Equal(0, world.Physics.OverlapSphere(eye, 0.1f, mask, new Collider[4]));
    }

    [Fact]
    public void Play_lets_the_home_view_go_and_the_camera_follows_the_toon_again()
    {
        var game = TestGame.AtHome();
        var rig = game.Game.virtualCam!.Camera!;
        game.Run(0.2f);
        // Checked before playing so that the later false proves a change and not a view that was
        // never held.
        Assert.True(rig.IsHoldingView);

        game.PlayFirstFloor();

        Assert.False(game.IsShowing(UIConfig.Home));
        Assert.False(rig.IsHoldingView);
        var camera = game.Host.World.Render.Registry.MainCamera!;
        Assert.Equal(rig.FieldOfView, camera.FieldOfView);
    }

    [Fact]
    public void When_the_doors_open_the_camera_looks_out_of_the_cabin_so_forward_walks_out()
    {
        var game = TestGame.AtHome();
        game.PlayFirstFloor();
        game.Run(1f);

        var pivot = game.Scene.Player.camFollowTarget!;
        // Dropping the height leaves only the heading, so the camera's downward tilt cannot spoil
        // the comparison. A Z above 0.97 keeps it within about 14 degrees of +Z.
        var flat = Vector3.Normalize(pivot.Forward with { Y = 0f });
        Assert.True(flat.Z > 0.97f, $"the camera looks along {flat}, not out through the doors (+z)");
        Assert.Equal(0f, CameraDirector.ElevatorExitYaw, 3);

        // Out there, the camera sits in no wall.
        var camera = game.Host.World.Render.Registry.MainCamera!.Transform.Position;
        Assert.Equal(0, game.Host.World.Physics.OverlapSphere(camera, 0.1f, 1 << MapLayers.MapCollider(game.Host.World), new Collider[4]));
    }

    [Fact]
    public void Hidden_in_a_locker_the_camera_looks_out_through_its_vents_and_comes_back_when_the_door_opens()
    {
        var game = TestGame.AtHome();
        game.PlayFirstFloor();
        var player = game.Scene.Player;
        var locker = game.Game.curMap!.hidePos[0];
        var rig = game.Game.virtualCam!.Camera!;
        // The player is told of the locker first, then the locker hides the player, in the order
        // the hiding sequence needs here.
        player.OnEnterHidePlace(locker);

        locker.OnHiderHide(player, null);
        // One step must be enough: the camera is expected within 0.01 of the eye point straight
        // away, with no easing into the locker.
        game.Host.Step();

        var camera = game.Host.World.Render.Registry.MainCamera!.Transform;
        Assert.True(rig.IsHoldingView && rig.SlitView);
        Assert.True(Vector3.Distance(camera.Position, locker.hidePos!.Position + new Vector3(0f, CameraDirector.LockerEyeHeight, 0f)) < 0.01f);
        Assert.True(Vector3.Dot(camera.Forward, locker.Transform.Forward) > 0.98f, "the locker view looks out of the door");
        Assert.True(rig.NearCut > 0.4f, "the cabinet's own door is left undrawn");

        locker.OpenDoor();
        game.Host.Step();

        Assert.False(rig.IsHoldingView);
        Assert.Equal(0f, rig.NearCut);
        // Again after a single step, the distance shows that the camera itself has left the locker
        // and not only the flags.
        Assert.True(Vector3.Distance(camera.Position, player.Transform.Position) > 2f, "the camera is back behind the toon");
    }
}
