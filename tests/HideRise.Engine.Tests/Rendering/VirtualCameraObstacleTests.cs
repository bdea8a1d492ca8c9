/*
 * Puts a VirtualCamera among box walls and checks where the camera ends up and what is faded. Rig
 * makes the world, pivot, camera and follow rig; Build then adds ground and walls on the layer the
 * rig treats as obstacles, and the test steps the world to move the camera. A single step shows
 * what happens at once, a longer run what eases in, such as tilt and fading. Overlap and ray
 * queries in the same physics world judge the result. The later tests cover body opacity, distance
 * limits and held views without walls.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

/// <summary>The follow camera among walls: it never ends inside one, and whatever hides the body is cut away.</summary>
public sealed class VirtualCameraObstacleTests
{
    private const float PullInLimit = 3f;
    /// <summary>
    /// From the pivot at 1.8 m down to 0.7 m, the point on the body that the test aims at. The rig
    /// gets the same offset, so both work with one spot.
    /// </summary>
    private static readonly Vector3 probe = new(0f, -1.1f, 0f);
    /// <summary>
    /// A layer index, not a mask: callers shift 1 by it.
    /// </summary>
    private static int WallLayer(World world) => world.Layers.NameToLayer("MapCollider");

    public enum Place
    {
        /// <summary>A 2 m corridor of 3 m walls, looking across it: the camera stays high behind the far wall.</summary>
        AcrossCorridor,

        /// <summary>Looking up from a room with a tall wall 2 m behind: the wanted place is inside the wall.</summary>
        LowUnderTallWall,

        /// <summary>A 2 m cell walled 12 m high on all sides: only a boom tilted up gets out.</summary>
        DeepShaft,

        /// <summary>A thick tall wall 5 m behind: the camera comes in to just before it.</summary>
        TallWallBeyondLimit,

        /// <summary>A 5 m wall 3 m behind the body, the wanted place clear beyond it.</summary>
        TallWallNearCamera,
    }

    [Theory]
    [InlineData(Place.AcrossCorridor, 20f, 90f)]
    [InlineData(Place.AcrossCorridor, 45f, -90f)]
    [InlineData(Place.LowUnderTallWall, -15f, 0f)]
    [InlineData(Place.DeepShaft, 25f, 30f)]
    [InlineData(Place.TallWallBeyondLimit, 10f, 0f)]
    [InlineData(Place.TallWallNearCamera, 20f, 0f)]
    public void The_camera_never_ends_in_a_wall_and_never_loses_the_body_behind_one(Place place, float pitch, float yaw)
    {
        var (world, pivot, camera, rig) = Rig(pitch, yaw);
        Build(world, place);

        // One second lets tilt and fading settle; the check below for a fade amount of exactly 1
        // depends on it.
        world.Run(1f);

        var eye = camera.Transform.Position;
        var body = pivot.Position + probe;
        Assert.Equal(0, world.Physics.OverlapSphere(eye, 0.1f, 1 << WallLayer(world), new Collider[4]));
        Assert.True(Vector3.Distance(eye, body) >= PullInLimit - 0.01f, $"camera {Vector3.Distance(eye, body):0.00} m from the body");
        // Three heights on the body, 0.7, 1.2 and 0.3 m, so a wall that covers just its upper or
        // lower part counts too.
        foreach (var target in new[] { body, body + new Vector3(0f, 0.5f, 0f), body - new Vector3(0f, 0.4f, 0f) })
        {
            var hits = new RaycastHit[8];
            var n = world.Physics.RaycastAll(eye, target - eye, Vector3.Distance(eye, target), 1 << WallLayer(world), hits);
            for (var i = 0; i < n; i++)
            {
                Assert.True(rig.Cutaway.IsFaded(hits[i].Collider), $"{hits[i].Collider.GameObject.Name} hides the body and is not faded");
            }

            if (n > 0)
            {
                Assert.Equal(1f, rig.Cutaway.Amount);
            }
        }
    }

    [Fact]
    public void A_wall_behind_the_wanted_place_pulls_the_camera_in_to_just_before_it()
    {
        var (world, pivot, camera, rig) = Rig(0f, 0f);
        Build(world, Place.TallWallBeyondLimit);

        world.Step(0.02f);

        var back = pivot.Position.Z - camera.Transform.Position.Z;
        // The wall's face is at z = -5 and the wanted place, 7 m back, lies inside it. One step
        // must be enough to stand 0.2 to 0.8 m in front of the face, with neither wall nor body
        // faded.
        Assert.InRange(back, 4.2f, 4.8f);
        Assert.False(rig.Cutaway.IsBlocked);
        Assert.Equal(1f, rig.BodyOpacity);
    }

    /// <summary>
    /// The view needs 30° more to clear this wall. With 40° allowed it tilts by just those 30°;
    /// with 20° allowed it does not tilt part of the way but stays at 0 and leaves the wall to the
    /// cutaway.
    /// </summary>
    [Theory]
    [InlineData(40f, 30f)]
    [InlineData(20f, 0f)]
    public void A_tall_wall_near_the_camera_tilts_the_view_up_over_it_when_that_is_enough(float maxLookOver, float expected)
    {
        var (world, pivot, camera, rig) = Rig(20f, 0f);
        rig.MaxLookOver = maxLookOver;
        Build(world, Place.TallWallNearCamera);

        world.Run(1f);

        Assert.Equal(expected, rig.LookOverAngle, 2);
        Assert.Equal(expected > 0f, !rig.Cutaway.IsBlocked);
        Assert.Equal(0, world.Physics.OverlapSphere(camera.Transform.Position, 0.1f, 1 << WallLayer(world), new Collider[4]));
        Assert.True(camera.Transform.Position.Y > (expected > 0f ? 5f : pivot.Position.Y));
    }

    /// <summary>
    /// Without a hold, 0.1 s takes off 3°, giving 27. After 1 s, the 0.6 s hold leaves 0.4 s of
    /// easing, 12°, giving 18. After 2 s it would be 42°, so the angle stops at 0. Within the hold
    /// it stays at 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 27f)]
    [InlineData(0.6f, 0.3f, 30f)]
    [InlineData(0.6f, 0.5f, 30f)]
    [InlineData(0.6f, 1f, 18f)]
    [InlineData(0.6f, 2f, 0f)]
    public void The_look_over_tilt_stays_a_moment_after_the_wall_is_passed_then_eases_down(float hold, float after, float expected)
    {
        var (world, _, _, rig) = Rig(20f, 0f);
        rig.MaxLookOver = 40f;
        rig.LookOverRate = 30f;
        rig.LookOverHold = hold;
        var walls = Build(world, Place.TallWallNearCamera);
        // At 30° per second the full tilt needs 1 s, so 1.5 s is enough to reach it.
        world.Run(1.5f);
        Assert.Equal(30f, rig.LookOverAngle, 2);

        foreach (var w in walls)
        {
            w.GameObject.SetActive(false);
        }

        world.Run(after);

        // 30° per second, once the hold is over (with one step's slack at either end).
        Assert.InRange(rig.LookOverAngle, MathF.Max(0f, expected - 1.5f), expected + 1.5f);
    }

    [Fact]
    public void Nothing_in_the_way_fades_nothing_and_a_wall_that_moves_away_fades_back_in()
    {
        var (world, _, _, rig) = Rig(20f, 90f);
        var walls = Build(world, Place.AcrossCorridor);
        world.Run(0.5f);
        Assert.True(rig.Cutaway.IsBlocked);

        foreach (var w in walls)
        {
            w.GameObject.SetActive(false);
        }

        // One short step separates the two values: the blocked state drops at once, while the fade
        // amount eases and is still part way.
        world.Step(0.02f);
        Assert.False(rig.Cutaway.IsBlocked);
        Assert.InRange(rig.Cutaway.Amount, 0.01f, 0.99f);
        world.Run(1f);
        Assert.Equal(0f, rig.Cutaway.Amount);
    }

    /// <summary>
    /// 0.625 is midway between the full opacity of the first row and the 0.25 of the last, so the
    /// fade is gradual and the body can still be seen at 0.2 m.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.85f, 0.625f)]
    [InlineData(0.2f, 0.25f)]
    public void The_body_fades_only_when_the_camera_has_to_come_very_close(float distance, float opacity)
    {
        var (world, _, _, rig) = Rig(0f, 0f);
        // With no obstacle layers and no offsets, the camera is exactly the follow distance from
        // the body. The minimum must go to 0 before Distance is set, or the small values would be
        // raised to it.
        rig.ObstacleMask = 0;
        rig.ObstacleProbeOffset = Vector3.Zero;
        rig.Offset = Vector3.Zero;
        rig.MinDistance = 0f;
        rig.Distance = distance;

        world.Step(0.02f);

        Assert.Equal(opacity, rig.BodyOpacity, 3);
    }

    [Fact]
    public void The_follow_distance_keeps_to_its_limits()
    {
        var (_, _, _, rig) = Rig(0f, 0f);
        rig.MinDistance = 4f;
        rig.MaxDistance = 12f;

        rig.Distance = 30f;
        Assert.Equal(12f, rig.Distance);
        rig.Distance = 1f;
        Assert.Equal(4f, rig.Distance);
        // When the limits cross, the minimum wins: the distance stays 4 although the maximum is
        // now 3.
        rig.MaxDistance = 3f;
        Assert.Equal(4f, rig.Distance);
    }

    [Fact]
    public void A_held_view_replaces_the_follow_and_releasing_it_snaps_back()
    {
        var (world, pivot, camera, rig) = Rig(0f, 0f);
        var eye = new Vector3(5f, 1.4f, 5f);
        // Differs from the held 72, so the lens after the release shows which value came back.
        rig.FieldOfView = 50f;
        rig.HoldView(eye, Quaternion.Identity, 0.6f, slit: true, fieldOfView: 72f);
        world.Step(0.02f);
        Assert.Equal(eye, camera.Transform.Position);
        Assert.True(rig.SlitView);
        Assert.Equal(0.6f, rig.NearCut);
        Assert.Equal(72f, camera.FieldOfView);

        rig.ReleaseView();
        world.Step(0.02f);

        Assert.False(rig.IsHoldingView);
        Assert.Equal(0f, rig.NearCut);
        Assert.Equal(50f, camera.FieldOfView);
        Assert.True(Vector3.Distance(camera.Transform.Position, pivot.Position) > 6f);
    }

    private static (World World, Transform Pivot, Camera Camera, VirtualCamera Rig) Rig(float pitch, float yaw)
    {
        var world = new World();
        var pivot = new GameObject(world, "Pivot").Transform;
        pivot.Position = new Vector3(0f, 1.8f, 0f);
        // Positive pitch looks down, which puts the camera above the pivot as well as behind it.
        pivot.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        var rig = new GameObject(world, "Rig").AddComponent<VirtualCamera>();
        rig.Follow = pivot;
        rig.Target = camera;
        rig.Distance = 7f;
        rig.Offset = new Vector3(0f, 0.6f, 0f);
        rig.ObstacleMask = 1 << WallLayer(world);
        rig.ObstacleProbeOffset = probe;
        rig.PullInLimit = PullInLimit;
        return (world, pivot, camera, rig);
    }

    private static List<BoxCollider> Build(World world, Place place)
    {
        var walls = new List<BoxCollider>();
        void Wall(string name, Vector3 min, Vector3 max)
        {
            var go = new GameObject(world, name) { Layer = WallLayer(world) };
            go.Transform.Position = (min + max) * 0.5f;
            var box = go.AddComponent<BoxCollider>();
            box.Size = max - min;
            box.IsStatic = true;
            walls.Add(box);
        }

        // The ground is in the returned list as well, so a test that deactivates the walls removes
        // the floor too.
        Wall("Ground", new Vector3(-50f, -0.5f, -50f), new Vector3(50f, 0f, 50f));
        switch (place)
        {
            case Place.AcrossCorridor:
                Wall("West", new Vector3(-2f, 0f, -20f), new Vector3(-1f, 3f, 20f));
                Wall("East", new Vector3(1f, 0f, -20f), new Vector3(2f, 3f, 20f));
                break;
            case Place.LowUnderTallWall:
                Wall("Back", new Vector3(-20f, 0f, -14f), new Vector3(20f, 12f, -2f));
                break;
            case Place.DeepShaft:
                Wall("North", new Vector3(-3f, 0f, 1f), new Vector3(3f, 12f, 3f));
                Wall("South", new Vector3(-3f, 0f, -3f), new Vector3(3f, 12f, -1f));
                Wall("West", new Vector3(-3f, 0f, -1f), new Vector3(-1f, 12f, 1f));
                Wall("East", new Vector3(1f, 0f, -1f), new Vector3(3f, 12f, 1f));
                break;
            case Place.TallWallBeyondLimit:
                Wall("Back", new Vector3(-20f, 0f, -9f), new Vector3(20f, 12f, -5f));
                break;
            case Place.TallWallNearCamera:
                Wall("Tall", new Vector3(-20f, 0f, -3.5f), new Vector3(20f, 5f, -2.5f));
                break;
        }

        return walls;
    }
}
