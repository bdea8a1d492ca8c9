using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

public sealed class VirtualCameraObstacleTests
{
    [Theory]
    [InlineData(true, 2.75f)]
    [InlineData(false, 8f)]
    public void AWallBehindThePivotPullsTheCameraInFrontOfIt(bool wallOnMask, float expectedDistance)
    {
        var world = new World();
        var wallLayer = world.Layers.NameToLayer("MapCollider");
        var wall = new GameObject(world, "Wall") { Layer = wallLayer };
        wall.Transform.Position = new Vector3(0, 0, -3.05f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 0.1f);
        var pivot = new GameObject(world, "Pivot");
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        var rig = new GameObject(world, "Rig").AddComponent<VirtualCamera>();
        rig.Follow = pivot.Transform;
        rig.Target = camera;
        rig.Distance = 8f;
        rig.ObstacleMask = wallOnMask ? 1 << wallLayer : 1 << world.Layers.NameToLayer("Toon");

        world.Step(0.02f);

        Assert.Equal(expectedDistance, Vector3.Distance(pivot.Transform.Position, camera.Transform.Position), 2);
    }
}
