/*
 * Checks where a VirtualCamera puts its camera when nothing is in the way. The first two tests
 * call the static Placement function and compare it with positions worked out by hand; the others
 * run a world, in which the rig reads its pivot during the step and moves the camera. There the
 * rig is configured while inactive and activated afterwards. No target camera is assigned, so the
 * rig has to find the one in the world.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

public class VirtualCameraTests
{
    [Theory]
    [InlineData(0f, 0f, 8f)]
    [InlineData(0f, 90f, 5f)]
    [InlineData(30f, 0f, 10f)]
    [InlineData(45f, -90f, 6f)]
    [InlineData(-20f, 225f, 7.5f)]
    public void Camera_sits_behind_the_pivot_looking_along_it(float pitch, float yaw, float distance)
    {
        var pivot = new Vector3(3f, 2.6f, -4f);
        var rotation = MathUtil.Euler(pitch, yaw, 0f);
        var (position, cameraRotation) = VirtualCamera.Placement(pivot, rotation, distance, Vector3.Zero);

        // For pitch 0, yaw 90 and distance 5, forward is (1, 0, 0), so the camera belongs at (3 -
        // 5, 2.6, -4) = (-2, 2.6, -4).
        float p = pitch * MathUtil.Deg2Rad, y = yaw * MathUtil.Deg2Rad;
        // Forward for this yaw and pitch is (sin y cos p, -sin p, cos y cos p); the camera is `distance` back from the pivot along it.
        var expected = pivot - (distance * new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)));
        Assert.True(Vector3.Distance(expected, position) < 1e-4f, $"{position} != {expected}");
        // With no offset the pivot lies straight ahead, so the view direction is the line to it.
        Assert.True(Vector3.Distance(MathUtil.Forward(cameraRotation), Vector3.Normalize(pivot - position)) < 1e-4f);
    }

    [Fact]
    public void Offset_is_in_the_pivots_own_axes()
    {
        // An offset applied in world axes would give (-3, 0.5, 0) instead.
        var (position, _) = VirtualCamera.Placement(Vector3.Zero, MathUtil.Euler(0f, 90f, 0f), 4f, new Vector3(1f, 0.5f, 0f));
        // Facing +x, the pivot's right is -z: one to the right, half up, four back.
        Assert.True(Vector3.Distance(new Vector3(-4f, 0.5f, -1f), position) < 1e-4f, position.ToString());
    }

    [Fact]
    public void Late_update_places_the_camera_and_hands_it_the_lens()
    {
        var world = new World();
        var pivot = new GameObject(world, "Pivot");
        pivot.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        var go = new GameObject(world, "Rig", active: false);
        var vc = go.AddComponent<VirtualCamera>();
        vc.Follow = pivot.Transform;
        vc.Distance = 6f;
        vc.FieldOfView = 40f;
        go.SetActive(true);

        // Turned after activation, so the step has to read the current rotation: facing -z, the
        // camera belongs at z = +6.
        pivot.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        world.Step(1f / 60f);

        Assert.Equal(40f, camera.FieldOfView);
        Assert.True(Vector3.Distance(new Vector3(0f, 2.6f, 6f), camera.Transform.Position) < 1e-4f, camera.Transform.Position.ToString());
    }

    [Fact]
    public void Damping_closes_in_without_overshooting()
    {
        var world = new World();
        var pivot = new GameObject(world, "Pivot");
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        var go = new GameObject(world, "Rig", active: false);
        var vc = go.AddComponent<VirtualCamera>();
        vc.Follow = pivot.Transform;
        vc.Distance = 5f;
        go.SetActive(true);
        world.Step(1f / 60f);

        // Damping is set after the first step, when the camera is already in place, so the 10 m
        // jump is the gap to close.
        vc.Damping = 0.5f;
        pivot.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var before = Vector3.Distance(camera.Transform.Position, new Vector3(10f, 0f, -5f));
        world.Step(1f / 60f);
        var after = Vector3.Distance(camera.Transform.Position, new Vector3(10f, 0f, -5f));
        // One step has to make headway without arriving; 3 s later the gap must be under 1 cm.
        Assert.InRange(after, 0.01f, before - 0.01f);
        world.Run(3f);
        Assert.True(Vector3.Distance(camera.Transform.Position, new Vector3(10f, 0f, -5f)) < 0.01f);
    }
}
