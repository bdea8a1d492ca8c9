using System.Numerics;
using HideRise.Engine.Physics;
using HideRise.Game.Gameplay;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Controls;

/// <summary>The follow camera in the real main scene: out of the elevator, and from inside a locker.</summary>
public sealed class CameraDirectorTests
{
    [Fact]
    public void When_the_doors_open_the_camera_looks_out_of_the_cabin_so_forward_walks_out()
    {
        var game = TestGame.AtHome();
        game.PlayFirstFloor();
        game.Run(1f);

        var pivot = game.Scene.Player.camFollowTarget!;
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
        player.OnEnterHidePlace(locker);

        locker.OnHiderHide(player, null);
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
        Assert.True(Vector3.Distance(camera.Position, player.Transform.Position) > 2f, "the camera is back behind the toon");
    }
}
