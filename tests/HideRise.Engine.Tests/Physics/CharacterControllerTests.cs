/*
 * Drives a capsule character through small physics scenes and checks where it ends up, what it
 * reports touching and whether it stands on ground. Each test makes its own World, adds boxes and
 * a toon through PhysicsScene, then calls Move repeatedly with a sideways step and a small
 * downward one. The downward part matters because IsGrounded and the Below flag are checked after
 * such moves. Expected positions come from a wall's near face less the capsule radius of 0.35 and
 * the skin width. World.Step is called between moves where a test follows the simulation over
 * time.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;

namespace HideRise.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Dt = 0.02f;

    // The capsule keeps its skin width (0.02) off what it touches.
    private const float Rest = 0.02f;

    /// <summary>
    /// Covers a toon starting at floor level, one falling in ten moves of 0.5 m, and one whose
    /// single 10 m move would carry it far below the floor if the sweep missed it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 100)]
    [InlineData(3f, 0.5f, 10)]
    [InlineData(3f, 10f, 1)]
    public void Gravity_lands_the_toon_on_the_floor_and_keeps_it_grounded(float startY, float fallPerMove, int moves)
    {
        var world = new World();
        PhysicsScene.Floor(world);
        var toon = PhysicsScene.Toon(world, new Vector3(0f, startY, 0f));
        var flags = CollisionFlags.None;

        for (var i = 0; i < moves; i++)
        {
            flags = toon.Move(new Vector3(0f, -fallPerMove, 0f));
            Assert.True(toon.Transform.Position.Y > 0f, $"sank to {toon.Transform.Position.Y} at move {i}");
            world.Step(Dt);
        }

        Assert.InRange(toon.Transform.Position.Y, Rest - 1e-3f, Rest + 1e-3f);
        Assert.True(toon.IsGrounded);
        // Flags describe the last move only, so a resting toon must report the floor and nothing
        // else.
        Assert.Equal(CollisionFlags.Below, flags);
    }

    [Fact]
    public void Walking_off_a_ledge_leaves_the_ground()
    {
        var world = new World();
        // The table top is at y = 1 and reaches 1 m from the centre. There is no floor around it,
        // so nothing can catch the toon once it is off.
        PhysicsScene.Box(world, "table", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var toon = PhysicsScene.Toon(world, new Vector3(0f, 1.2f, 0f));
        toon.Move(new Vector3(0f, -0.5f, 0f));
        Assert.True(toon.IsGrounded);

        // Fifteen steps cover 2.4 m, well past the 1.35 m at which the capsule's whole width has
        // left the edge.
        for (var i = 0; i < 15; i++)
        {
            toon.Move(new Vector3(0.16f, -0.1f, 0f));
        }

        Assert.False(toon.IsGrounded);
        Assert.True(toon.Transform.Position.Y < 1f);
    }

    /// <summary>
    /// Each row asks for 5 m or more of travel against a wall only 0.2 m thick. The single 5 m move
    /// would jump right over it if only the end position were tested.
    /// </summary>
    [Theory]
    [InlineData(0.16f, 40)]
    [InlineData(0.5f, 12)]
    [InlineData(5f, 1)]
    public void A_thin_wall_stops_the_toon_however_long_the_move(float stepLength, int moves)
    {
        var world = new World();
        PhysicsScene.Floor(world);
        PhysicsScene.Box(world, "wall", new Vector3(0f, 1.5f, 2f), new Vector3(6f, 3f, 0.2f));
        var toon = PhysicsScene.Toon(world, new Vector3(0f, Rest, 0f));
        var touched = CollisionFlags.None;

        for (var i = 0; i < moves; i++)
        {
            // Flags are gathered over all moves, so a wall contact counts whichever move reports
            // it.
            touched |= toon.Move(new Vector3(0f, -0.1f, stepLength));
        }

        // The wall's near face is at z = 2 - 0.1 = 1.9. Less the radius and the skin, the centre
        // stops at 1.53.
        Assert.InRange(toon.Transform.Position.Z, 1.9f - 0.35f - Rest - 2e-3f, 1.9f - 0.35f - Rest + 1e-3f);
        Assert.True(touched.HasFlag(CollisionFlags.Sides));
        Assert.True(toon.IsGrounded);
    }

    [Fact]
    public void A_toon_slides_along_a_wall_it_runs_into_at_an_angle()
    {
        var world = new World();
        PhysicsScene.Floor(world);
        PhysicsScene.Box(world, "wall", new Vector3(0f, 1.5f, 2f), new Vector3(20f, 3f, 0.2f));
        var toon = PhysicsScene.Toon(world, new Vector3(0f, Rest, 0f));
        var flags = CollisionFlags.None;

        for (var i = 0; i < 40; i++)
        {
            flags = toon.Move(new Vector3(0.1f, -0.1f, 0.1f));
            world.Step(Dt);
        }

        var p = toon.Transform.Position;
        // Forty steps of 0.1 give 4 m along the wall. Almost none of it may be lost, although the
        // same moves push into the wall.
        Assert.InRange(p.X, 3.95f, 4.001f);
        Assert.InRange(p.Z, 1.9f - 0.35f - Rest - 2e-3f, 1.9f - 0.35f - Rest + 1e-3f);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
        // Velocity reflects the movement achieved, not the one asked for: 0.1 m in 0.02 s is 5 m/s
        // along x, while the blocked z part is about 0.
        Assert.InRange(toon.Velocity.X, 4.9f, 5.01f);
        Assert.InRange(toon.Velocity.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void A_corner_holds_the_toon_in_place()
    {
        var world = new World();
        PhysicsScene.Floor(world);
        PhysicsScene.Box(world, "north", new Vector3(0f, 1.5f, 2f), new Vector3(8f, 3f, 0.2f));
        PhysicsScene.Box(world, "east", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f));
        var toon = PhysicsScene.Toon(world, new Vector3(0f, Rest, 0f));

        // The moves ask for 6 m in x and 4 m in z, far beyond both walls, so sliding off one must
        // not push the toon through the other.
        for (var i = 0; i < 40; i++)
        {
            toon.Move(new Vector3(0.15f, -0.1f, 0.1f));
        }

        var p = toon.Transform.Position;
        Assert.InRange(p.X, 1.9f - 0.35f - Rest - 2e-3f, 1.9f - 0.35f - Rest + 1e-3f);
        Assert.InRange(p.Z, 1.9f - 0.35f - Rest - 2e-3f, 1.9f - 0.35f - Rest + 1e-3f);
    }

    // A 1 m doorway in a wall 1 m deep (z 2..3), centred on x = 0; the toon runs at 8 m/s for 2 s.
    [Theory]
    [InlineData(0.5f, 0f, 0.5f, true, false)] // straight at the jamb's edge: plain sliding stops dead there
    [InlineData(0.6f, 0f, 0.5f, true, false)]
    [InlineData(-0.55f, 0f, 0.5f, true, false)]
    [InlineData(2.1f, -40f, 0.5f, true, false)] // at an angle onto the wall beside the door
    [InlineData(0.7f, -25f, 0.5f, true, false)]
    [InlineData(0.6f, 0f, 0.5f, true, true)] // the doorway's floor is its own slab: its seam is no wall
    [InlineData(0.5f, 0f, 0f, false, false)] // without the assist the edge holds it
    [InlineData(1.3f, 0f, 0.5f, false, false)] // the opening is out of reach: the wall holds it
    public void A_toon_run_into_a_door_jamb_slips_through(float startX, float degrees, float assist, bool through, bool seam)
    {
        var world = new World();
        // Three slabs with their tops at y = 0 meet at z = 2 and z = 3. Crossing those seams must
        // feel like walking over one floor.
        if (seam)
        {
            PhysicsScene.Box(world, "hall floor", new Vector3(0f, -0.5f, -9f), new Vector3(40f, 1f, 22f));
            PhysicsScene.Box(world, "doorway floor", new Vector3(0f, -0.5f, 2.5f), new Vector3(1f, 1f, 1f));
            PhysicsScene.Box(world, "room floor", new Vector3(0f, -0.5f, 13f), new Vector3(40f, 1f, 20f));
        }
        else
        {
            PhysicsScene.Floor(world);
        }

        PhysicsScene.Box(world, "west", new Vector3(-5.5f, 1.5f, 2.5f), new Vector3(10f, 3f, 1f));
        PhysicsScene.Box(world, "east", new Vector3(5.5f, 1.5f, 2.5f), new Vector3(10f, 3f, 1f));
        // The doorway spans x from -0.5 to 0.5, so a capsule of radius 0.35 with its skin fits
        // only with its centre within about 0.13 of the middle. From x = 0.6 that is a shift of
        // about 0.47 m, and from 1.3 about 1.17 m.
        var toon = PhysicsScene.Toon(world, new Vector3(startX, Rest, 0f));
        toon.CornerAssist = assist;
        var a = degrees * MathF.PI / 180f;
        // An angle of 0 runs straight along +z and a negative one leans towards -x. Each step is 8
        // * 0.02 = 0.16 m long.
        var step = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 8f * Dt;

        // Stops early once the toon is well into the far room. A held toon uses up all 100 moves,
        // so it gets the full time to slip through wrongly.
        for (var i = 0; i < 100 && toon.Transform.Position.Z < 4f; i++)
        {
            toon.Move(step + new Vector3(0f, -0.1f, 0f));
            world.Step(Dt);
        }

        var p = toon.Transform.Position;
        // The wall ends at z = 3, so z > 3.5 means the whole capsule is past it.
        Assert.Equal(through, p.Z > 3.5f);
        Assert.True(toon.IsGrounded);
        // A toon that was held may not have wandered along the wall either, so its limit is
        // tighter.
        Assert.InRange(MathF.Abs(p.X), 0f, through ? 5f : 1.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Pressing_into_a_flat_wall_or_a_corner_stays_put_with_or_without_the_assist(float assist)
    {
        var world = new World();
        PhysicsScene.Floor(world);
        PhysicsScene.Box(world, "north", new Vector3(0f, 1.5f, 2f), new Vector3(8f, 3f, 0.2f));
        PhysicsScene.Box(world, "east", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f));
        // The two toons share a world but start about 1.58 m apart, more than the 0.7 m of two
        // radii, and their paths lead further apart, so they do not touch.
        var wall = PhysicsScene.Toon(world, new Vector3(-1f, Rest, 0f), "into the wall");
        var corner = PhysicsScene.Toon(world, new Vector3(0.5f, Rest, 0.5f), "into the corner");
        wall.CornerAssist = assist;
        corner.CornerAssist = assist;

        for (var i = 0; i < 40; i++)
        {
            wall.Move(new Vector3(0f, -0.1f, 0.16f));
            corner.Move(new Vector3(0.12f, -0.1f, 0.12f));
        }

        var w = wall.Transform.Position;
        // Sideways drift of more than 1 mm fails. The north wall's ends are 3 m or more away, so
        // the assist has no opening to steer towards.
        Assert.InRange(w.X, -1.001f, -0.999f);
        Assert.InRange(w.Z, 1.9f - 0.35f - Rest - 2e-3f, 1.9f - 0.35f - Rest + 1e-3f);
        var c = corner.Transform.Position;
        Assert.InRange(c.X, 1.9f - 0.35f - Rest - 2e-3f, 1.9f - 0.35f - Rest + 1e-3f);
        Assert.InRange(c.Z, 1.9f - 0.35f - Rest - 2e-3f, 1.9f - 0.35f - Rest + 1e-3f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void The_toon_climbs_steps_up_to_its_step_offset(float stepHeight, bool climbs)
    {
        var world = new World();
        PhysicsScene.Floor(world);
        // Centring the box at half its height puts its underside on the floor and its top at
        // stepHeight. Its front face is at z = 6 - 5 = 1.
        PhysicsScene.Box(world, "step", new Vector3(0f, stepHeight / 2f, 6f), new Vector3(4f, stepHeight, 10f));
        var toon = PhysicsScene.Toon(world, new Vector3(0f, Rest, 0f));
        // The rows are chosen around this default: 0.2 is below it, 0.3 exactly on it and still
        // climbable, 0.6 above it. Another default would need other rows.
        Assert.Equal(0.3f, toon.StepOffset);

        for (var i = 0; i < 40; i++)
        {
            toon.Move(new Vector3(0f, -0.1f, 0.16f));
        }

        var p = toon.Transform.Position;
        Assert.True(toon.IsGrounded);
        if (climbs)
        {
            Assert.InRange(p.Y, stepHeight + Rest - 1e-3f, stepHeight + Rest + 1e-3f);
            // Riding up over the edge turns a little of the run into lift.
            Assert.InRange(p.Z, 6.2f, 6.41f);
        }
        else
        {
            Assert.InRange(p.Y, Rest - 1e-3f, Rest + 1e-3f);
            // Blocked at the step's front face: 1 - 0.35 - 0.02 = 0.63.
            Assert.InRange(p.Z, 1f - 0.35f - Rest - 2e-3f, 1f - 0.35f - Rest + 1e-3f);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void The_toon_walks_up_ramps_within_its_slope_limit(float degrees, bool climbs)
    {
        var world = new World();
        PhysicsScene.Floor(world);
        var angle = degrees * MathF.PI / 180f;
        // Created inactive so that rotation, position and collider size are all set before
        // SetActive brings the ramp into play.
        var ramp = new GameObject(world, "ramp", active: false) { Layer = PhysicsScene.MapLayer(world) };
        // A 10 m plank whose near end rests on the floor at z = 1 and rises towards +z.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        // The centre lies half the plank's length, 5 m, up the slope from its near end. At 30
        // degrees that is y = 2.5 and z = 5.33.
        ramp.Transform.Position = new Vector3(0f, 5f * MathF.Sin(angle), 1f + (5f * MathF.Cos(angle)));
        ramp.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 10f);
        ramp.SetActive(true);
        var toon = PhysicsScene.Toon(world, new Vector3(0f, Rest, 0f));

        for (var i = 0; i < 40; i++)
        {
            toon.Move(new Vector3(0f, -0.1f, 0.16f));
        }

        var p = toon.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Y > 2f, $"only reached {p}");
            Assert.True(toon.IsGrounded);
        }
        else
        {
            // Some lift at the foot is allowed, as the capsule may ride up slightly, but it must
            // not get on up the slope.
            Assert.True(p.Y < 0.6f && p.Z < 1.2f, $"climbed to {p}");
        }
    }

    /// <summary>
    /// Rows give the obstacle's layer, an optional layer for the toon's mask, and whether the toon
    /// is stopped. Without a mask of its own the toon passes a box on "Toon" but is held by
    /// "Default" and "MapCollider".
    /// </summary>
    [Theory]
    [InlineData("Toon", null, false)]
    [InlineData("Default", null, true)]
    [InlineData("MapCollider", null, true)]
    [InlineData("Default", "MapCollider", false)]
    [InlineData("Toon", "Toon", true)]
    public void The_collision_mask_decides_what_blocks(string obstacleLayer, string? maskLayer, bool blocks)
    {
        var world = new World();
        PhysicsScene.Floor(world);
        PhysicsScene.Box(world, "obstacle", new Vector3(0f, 1f, 2f), new Vector3(2f, 2f, 0.5f), world.Layers.NameToLayer(obstacleLayer), isStatic: false);
        var toon = PhysicsScene.Toon(world, new Vector3(0f, Rest, 0f));
        if (maskLayer != null)
        {
            // The new mask replaces the old one, so "MapCollider" is always added to it to keep
            // the floor solid under the toon.
            toon.CollisionMask = world.Layers.GetMask(maskLayer, "MapCollider");
        }

        for (var i = 0; i < 30; i++)
        {
            toon.Move(new Vector3(0f, -0.1f, 0.16f));
        }

        // Thirty steps ask for 4.8 m, so an unblocked toon ends well beyond the obstacle's centre
        // at z = 2 and a blocked one stays in front of it.
        Assert.Equal(blocks, toon.Transform.Position.Z < 2f);
        Assert.True(toon.IsGrounded);
    }

    [Fact]
    public void A_toon_caught_inside_a_wall_is_pushed_out_on_its_next_move()
    {
        var world = new World();
        PhysicsScene.Floor(world);
        // The box's near face is at z = 0.2, so a capsule of radius 0.35 standing at z = 0 starts
        // 0.15 m inside it.
        PhysicsScene.Box(world, "door", new Vector3(0f, 1.5f, 0.3f), new Vector3(4f, 3f, 0.2f));
        var toon = PhysicsScene.Toon(world, new Vector3(0f, Rest, 0f));

        toon.Move(new Vector3(0f, -0.1f, 0f));

        // The move has no sideways part, so any change in z comes from the push out. Half the skin
        // width is accepted as clearance, which puts the limit at z = -0.16.
        Assert.True(toon.Transform.Position.Z <= 0.2f - 0.35f - (Rest * 0.5f), $"still inside at z {toon.Transform.Position.Z}");
        Assert.True(toon.IsGrounded);
    }

    [Fact]
    public void Controllers_block_each_other_across_layers_and_rays_see_them()
    {
        var world = new World();
        PhysicsScene.Floor(world);
        var seeker = PhysicsScene.Toon(world, new Vector3(0f, Rest, 2f), "seeker");
        // Moves the seeker to a different layer from the toon's, so the contact below is one
        // between layers.
        seeker.GameObject.Layer = world.Layers.NameToLayer("Seeker");
        var toon = PhysicsScene.Toon(world, new Vector3(0f, Rest, 0f));

        for (var i = 0; i < 20; i++)
        {
            toon.Move(new Vector3(0f, -0.1f, 0.16f));
        }

        // Two capsules touch when their centres are two radii, 0.7 m, apart. With the skin the
        // toon stops at 1.28.
        Assert.InRange(toon.Transform.Position.Z, 2f - 0.7f - Rest - 2e-3f, 2f - 0.7f - Rest + 1e-3f);
        var hits = new RaycastHit[4];
        var n = world.Physics.RaycastAll(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 20f, world.Layers.GetMask("Toon", "Seeker"), hits);
        // The ray comes from z = -5, so the toon at 1.28 must be listed before the seeker at 2.
        // Only the first n slots of the buffer are filled, hence Take(n).
        Assert.Equal(["toon", "seeker"], hits.Take(n).Select(h => h.GameObject.Name));
    }
}
