/*
 * Fixes the visible behaviour of rays and sphere overlaps with scenes small enough to work out by
 * hand. Each test builds its own world, places a few colliders and queries at once, without
 * stepping, so changes to a collider must show in the very next query. Expected distances follow
 * from face positions and radii. The later tests cover what callers rely on around the hits:
 * order, layer and trigger filters, full buffers and cleared slots.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;

namespace HideRise.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>The seekers' sight test: a ray between eye points, blocked only by a map wall in between.</summary>
    [Theory]
    [InlineData(5f, "MapCollider", true)]
    [InlineData(12f, "MapCollider", false)]
    [InlineData(5f, "Default", false)]
    [InlineData(-3f, "MapCollider", false)]
    public void A_map_wall_blocks_sight_only_between_the_two_points(float wallZ, string wallLayer, bool blocked)
    {
        var world = new World();
        PhysicsScene.Box(world, "wall", new Vector3(0f, 1f, wallZ), new Vector3(4f, 3f, 0.2f), world.Layers.NameToLayer(wallLayer));
        var origin = new Vector3(0f, 1f, 0f);
        var target = new Vector3(0f, 1f, 10f);

        // The direction is 10 long and not normalised, while the limit is 100 world units, so the
        // ray runs on past the target and may hit a wall behind it.
        var hit = world.Physics.Raycast(origin, target - origin, 100f, world.Layers.GetMask("MapCollider"), out var info);
        // A hit blocks only if it is nearer than the target. The wall at 12 is hit at 11.9, beyond
        // 10, so the target is still seen; the wall at 5 is hit at 4.9 and blocks.
        var seen = !hit || Vector3.Distance(origin, target) <= Vector3.Distance(origin, info.Point);

        Assert.Equal(blocked, !seen);
        if (hit)
        {
            // The wall is 0.2 thick, so its near face lies 0.1 before its centre. The check also
            // shows that distance is in world units, not in multiples of the direction.
            Assert.Equal(wallZ - 0.1f, info.Distance, 4);
            Assert.Equal(-Vector3.UnitZ, info.Normal);
            Assert.Equal("wall", info.GameObject.Name);
        }
    }

    /// <summary>
    /// Turned by 45°, the unit box has the outline |x| + |z| = 0.7071. At x = 0.6 the ray from z =
    /// -5 meets it at z = -0.1071, which is 4.8929 away; x = 0.75 passes the corner.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true, 4.8929f)]
    [InlineData(-0.3f, true, 4.5929f)]
    [InlineData(0.75f, false, 0f)]
    public void An_oriented_box_is_hit_where_its_rotated_faces_are(float x, bool hits, float distance)
    {
        var world = new World();
        PhysicsScene.Box(world, "diamond", Vector3.Zero, Vector3.One, yaw: 45f);

        var hit = world.Physics.Raycast(new Vector3(x, 0f, -5f), Vector3.UnitZ, 100f, world.Layers.GetMask("MapCollider"), out var info);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(distance, info.Distance, 3);
            // The side of x decides which of the two front faces is hit, and so the sign of the
            // normal.
            var expectedNormal = Vector3.Normalize(new Vector3(MathF.Sign(x), 0f, -1f));
            Assert.True(Vector3.Distance(expectedNormal, info.Normal) < 1e-4f, $"normal {info.Normal}");
        }
    }

    /// <summary>
    /// A negative distance stands for a miss. The capsule rows follow from a radius of 0.5 and cap
    /// centres at y = ±0.5. At y = 0.8 the cap is sqrt(0.25 - 0.09) = 0.4 deep, giving 4.6; at x =
    /// 0.49 the side is sqrt(0.25 - 0.2401) = 0.0995 deep, giving 4.9005.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 0f, 4f)]
    [InlineData("capsule", 0f, 0f, 4.5f)]
    [InlineData("capsule", 0f, 0.8f, 4.6f)]
    [InlineData("capsule", 0f, 1.01f, -1f)]
    [InlineData("capsule", 0.49f, 0f, 4.90050f)]
    public void Spheres_and_capsules_are_hit_exactly(string shape, float x, float y, float distance)
    {
        var world = new World();
        var go = new GameObject(world, shape, active: false) { Layer = PhysicsScene.MapLayer(world) };
        if (shape == "sphere")
        {
            // Doubling the scale turns the default radius of 0.5 into 1, so the hit at 4 shows
            // that scale reaches the shape.
            go.Transform.LocalScale = new Vector3(2f);
            go.AddComponent<SphereCollider>();
        }
        else
        {
            go.AddComponent<CapsuleCollider>();
        }

        go.SetActive(true);

        var hit = world.Physics.Raycast(new Vector3(x, y, -5f), Vector3.UnitZ, 100f, world.Layers.GetMask("MapCollider"), out var info);

        Assert.Equal(distance >= 0f, hit);
        if (hit)
        {
            Assert.InRange(info.Distance, distance - 1e-3f, distance + 1e-3f);
            Assert.Equal(1f, info.Normal.Length(), 4);
            // The ray travels towards +Z, so a normal on the struck side must point back towards
            // -Z.
            Assert.True(info.Normal.Z < 0f);
        }
    }

    /// <summary>
    /// Starting inside there is no entry face, so the rule is: distance 0, the origin as the point,
    /// and the reversed ray direction as the normal.
    /// </summary>
    [Fact]
    public void A_ray_from_inside_a_collider_hits_it_at_distance_zero()
    {
        var world = new World();
        PhysicsScene.Box(world, "room", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var origin = new Vector3(0.5f, 0f, 0f);

        Assert.True(world.Physics.Raycast(origin, Vector3.UnitX, 10f, world.Layers.GetMask("MapCollider"), out var hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(origin, hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    /// <summary>
    /// Covers a zero direction, then a zero, a negative and a NaN length. Both query forms must
    /// report nothing and not throw.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, -5f)]
    [InlineData(1f, float.NaN)]
    public void A_degenerate_ray_hits_nothing(float directionLength, float maxDistance)
    {
        var world = new World();
        // The near face is at z = 0.5, straight ahead, so a well-formed ray of enough length would
        // hit it.
        PhysicsScene.Box(world, "wall", new Vector3(0f, 0f, 1f), Vector3.One);
        var buffer = new RaycastHit[4];

        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * directionLength, maxDistance, world.Layers.GetMask("MapCollider"), out _));
        Assert.Equal(0, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ * directionLength, maxDistance, world.Layers.GetMask("MapCollider"), buffer));
    }

    [Theory]
    [InlineData(8, false, 5)]
    [InlineData(3, false, 3)]
    [InlineData(8, true, 6)]
    public void RaycastAll_keeps_the_nearest_hits_in_order(int bufferSize, bool hitTriggers, int expected)
    {
        var world = new World();
        var toon = world.Layers.NameToLayer("Toon");
        // Created far-to-near and mixed static/dynamic so neither order nor set decides the result.
        foreach (var z in new[] { 9f, 3f, 7f, 1f, 5f })
        {
            // Boxes at 5, 7 and 9 are static and those at 1 and 3 are moving, so the result has to
            // be merged from both sets.
            PhysicsScene.Box(world, $"toon{z}", new Vector3(0f, 0f, z), new Vector3(0.5f), toon, isStatic: z > 4f);
        }

        // The zone counts only when triggers are asked for, giving 6 instead of 5. The wall is on
        // a layer outside the mask, and the far box lies beyond the 20-unit limit.
        PhysicsScene.Box(world, "zone", new Vector3(0f, 0f, 2f), new Vector3(0.5f), toon, trigger: true);
        PhysicsScene.Box(world, "wall", new Vector3(0f, 0f, 4f), new Vector3(0.5f));
        PhysicsScene.Box(world, "far", new Vector3(0f, 0f, 30f), new Vector3(0.5f), toon);
        var buffer = new RaycastHit[bufferSize];

        var n = world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, world.Layers.GetMask("Toon"), buffer, hitTriggers);

        Assert.Equal(expected, n);
        // Hits are on the front faces, 0.25 before the centres; adding it back gives the z each
        // box was made with. These values are exact in binary, so plain equality works.
        var zs = buffer.Take(n).Select(h => h.Point.Z + 0.25f).ToArray();
        var all = hitTriggers ? new[] { 1f, 2f, 3f, 5f, 7f, 9f } : new[] { 1f, 3f, 5f, 7f, 9f };
        // With three slots the answer must be 1, 3, 5: the nearest ones, not the first found.
        Assert.Equal(all.Take(n).ToArray(), zs);
    }

    [Fact]
    public void The_nearest_hit_prefers_whatever_is_closest_static_or_moving()
    {
        var world = new World();
        PhysicsScene.Box(world, "wall", new Vector3(0f, 0f, 6f), Vector3.One);
        var door = PhysicsScene.Box(world, "door", new Vector3(0f, 0f, 9f), Vector3.One, isStatic: false);

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, world.Layers.GetMask("MapCollider"), out var hit));
        Assert.Equal("wall", hit.GameObject.Name);

        // Now in front of the wall, with its face at 3 - 0.5 = 2.5. No step runs, so the query
        // itself must see the new position.
        door.Transform.Position = new Vector3(0f, 0f, 3f);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, world.Layers.GetMask("MapCollider"), out hit));
        Assert.Equal("door", hit.GameObject.Name);
        Assert.Equal(2.5f, hit.Distance, 4);

        // Moves the door into the static set. It must be counted there and still be found at its
        // current place.
        door.IsStatic = true;
        Assert.Equal(2, world.Physics.StaticColliderCount);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, world.Layers.GetMask("MapCollider"), out hit));
        Assert.Equal("door", hit.GameObject.Name);

        // A disabled collider is passed over, so the wall behind it becomes the nearest again.
        door.Enabled = false;
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, world.Layers.GetMask("MapCollider"), out hit));
        Assert.Equal("wall", hit.GameObject.Name);
    }

    [Fact]
    public void OverlapSphere_honours_layers_triggers_and_the_buffer()
    {
        var world = new World();
        // Wall and zone have their near faces at 1.2 - 0.5 = 0.7, inside the sphere of radius 1,
        // and so does the ball. The far wall begins at 2.5 and must never appear.
        PhysicsScene.Box(world, "wall", new Vector3(1.2f, 0f, 0f), Vector3.One);
        PhysicsScene.Box(world, "zone", new Vector3(-1.2f, 0f, 0f), Vector3.One, trigger: true);
        PhysicsScene.Box(world, "far wall", new Vector3(0f, 0f, 3f), Vector3.One);
        PhysicsScene.Ball(world, "toon", new Vector3(0f, 1.2f, 0f));
        var buffer = new Collider[4];

        // Sorts the names, so the test doesn't depend on the order in which overlaps are reported.
        string[] Names(int n) => buffer.Take(n).Select(c => c.Name).Order().ToArray();

        Assert.Equal(["wall"], Names(world.Physics.OverlapSphere(Vector3.Zero, 1f, world.Layers.GetMask("MapCollider"), buffer)));
        Assert.Equal(["wall", "zone"], Names(world.Physics.OverlapSphere(Vector3.Zero, 1f, world.Layers.GetMask("MapCollider"), buffer, hitTriggers: true)));
        Assert.Equal(["toon", "wall", "zone"], Names(world.Physics.OverlapSphere(Vector3.Zero, 1f, Layers.AllLayers, buffer, hitTriggers: true)));
        // Three colliders overlap but there is one slot, so the return value is the number
        // written, not the number found.
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 1f, Layers.AllLayers, new Collider[1], hitTriggers: true));
    }

    /// <summary>A caller's buffer that kept a collider of an unloaded map would keep the whole map alive.</summary>
    [Fact]
    public void Queries_leave_nothing_from_earlier_queries_in_the_unused_part_of_the_buffer()
    {
        var world = new World();
        PhysicsScene.Box(world, "wall", new Vector3(0f, 0f, 3f), Vector3.One);
        PhysicsScene.Box(world, "pillar", new Vector3(0f, 0f, 6f), Vector3.One);
        var mask = world.Layers.GetMask("MapCollider");
        var overlaps = new Collider[4];
        var hits = new RaycastHit[4];
        // Fills one overlap slot and two hit slots, so the smaller results that follow have
        // something to clear.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 1f, mask, overlaps));
        Assert.Equal(2, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, mask, hits));

        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(0f, 0f, 40f), 1f, mask, overlaps));
        // Starts between the two boxes, behind the wall's back face at 3.5, so only the pillar is
        // found and the second slot has to be emptied.
        Assert.Equal(1, world.Physics.RaycastAll(new Vector3(0f, 0f, 4.5f), Vector3.UnitZ, 20f, mask, hits));
        // A zero direction finds nothing, yet it must still clear the slot that the previous ray
        // filled.
        Assert.Equal(0, world.Physics.RaycastAll(Vector3.Zero, Vector3.Zero, 20f, mask, hits));

        Assert.All(overlaps, c => Assert.Null(c));
        Assert.All(hits, h => Assert.Null(h.Collider));
    }
}
