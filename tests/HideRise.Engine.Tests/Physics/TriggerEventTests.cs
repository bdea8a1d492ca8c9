/*
 * Checks which trigger events a world step delivers, in what order, and when it must stay silent.
 * A test builds a World, hangs TriggerLog behaviours that write into one shared list on the
 * objects, moves them, steps, and compares the list exactly, so both the content and the order of
 * the lines matter. Moving a transform reports nothing by itself; the lines appear during the next
 * step. The list keeps growing until a test clears it. The final test uses no log and measures
 * what steady physics steps allocate.
 */
using HideRise.Tests.Shared;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;

namespace HideRise.Engine.Tests.Physics;

public class TriggerEventTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The ways SetPresent can take a collider out of the world and bring it back; the removal
    /// theory runs once for each.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DeactivateParent,
    }

    /// <summary>
    /// The toon carries two logs, so one contact gives three lines: one from the zone, created
    /// first, then one from each of the toon's behaviours.
    /// </summary>
    [Fact]
    public void Enter_and_exit_reach_every_behaviour_of_both_objects()
    {
        var world = new World();
        var lines = new List<string>();
        var zone = PhysicsScene.Box(world, "zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        zone.GameObject.AddComponent(new TriggerLog { Lines = lines });
        var toon = PhysicsScene.Toon(world, new Vector3(0f, 0f, -5f));
        toon.GameObject.AddComponent(new TriggerLog { Lines = lines });
        toon.GameObject.AddComponent(new TriggerLog { Lines = lines });

        world.Step(Dt);
        Assert.Empty(lines);

        toon.Transform.Position = new Vector3(0f, -0.5f, 0f);
        world.Step(Dt);
        Assert.Equal(["zone+toon", "toon+zone", "toon+zone"], lines);

        lines.Clear();
        // The overlap is unchanged here, so this step must add nothing: enter marks the start of a
        // contact and is not repeated while it lasts.
        world.Step(Dt);
        Assert.Empty(lines);

        toon.Transform.Position = new Vector3(0f, 0f, 5f);
        world.Step(Dt);
        Assert.Equal(["zone-toon", "toon-zone", "toon-zone"], lines);
    }

    [Fact]
    public void A_zone_carried_by_its_parent_follows_it()
    {
        var world = new World();
        var lines = new List<string>();
        var cart = new GameObject(world, "cart");
        var zone = PhysicsScene.Box(world, "zone", Vector3.Zero, Vector3.One, trigger: true, isStatic: false);
        // With worldPositionStays off, the local position set next is an offset from the cart,
        // which puts the zone two units ahead of it.
        zone.Transform.SetParent(cart.Transform, worldPositionStays: false);
        zone.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        zone.GameObject.AddComponent(new TriggerLog { Lines = lines });
        PhysicsScene.Ball(world, "ball", new Vector3(5f, 0f, 2f), radius: 0.2f);
        world.Step(Dt);
        Assert.Empty(lines);

        // Only the cart moves. The zone's centre goes from (0, 0, 2) to (5, 0, 2), right onto the
        // ball.
        cart.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Step(Dt);
        Assert.Equal(["zone+ball"], lines);

        // A quarter turn about Y swings the offset (0, 0, 2) to (2, 0, 0), so the zone's centre
        // lands at (7, 0, 0) and leaves the ball behind at (5, 0, 2).
        cart.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        world.Step(Dt);
        Assert.Equal(["zone+ball", "zone-ball"], lines);
    }

    [Fact]
    public void A_step_reports_all_exits_before_enters_in_creation_order()
    {
        var world = new World();
        var lines = new List<string>();
        // Zones b (x from 9 to 11) and c (9.5 to 11.5) overlap each other as well, yet the
        // expected lists hold no line between them.
        foreach (var (name, x) in new[] { ("a", 0f), ("b", 10f), ("c", 10.5f) })
        {
            PhysicsScene.Box(world, name, new Vector3(x, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true)
                .GameObject.AddComponent(new TriggerLog { Lines = lines });
        }

        var ball = PhysicsScene.Ball(world, "ball", Vector3.Zero);
        ball.GameObject.AddComponent(new TriggerLog { Lines = lines });
        world.Step(Dt);
        Assert.Equal(["a+ball", "ball+a"], lines);

        lines.Clear();
        // At x 10.25 the ball leaves a and lands in both b and c within one step. The exit lines
        // must come first, then b before c because b was created earlier.
        ball.Transform.Position = new Vector3(10.25f, 0f, 0f);
        world.Step(Dt);
        Assert.Equal(["a-ball", "ball-a", "b+ball", "ball+b", "c+ball", "ball+c"], lines);
    }

    /// <summary>
    /// Wall, static zone and solid ball overlap around the origin, but only the zone and ball pair
    /// may report: wall and zone are both static, wall and ball are both solid.
    /// </summary>
    [Fact]
    public void Solid_pairs_static_pairs_and_pairs_on_one_object_raise_nothing()
    {
        var world = new World();
        var lines = new List<string>();
        PhysicsScene.Box(world, "wall", Vector3.Zero, Vector3.One).GameObject.AddComponent(new TriggerLog { Lines = lines });
        PhysicsScene.Box(world, "static zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).GameObject.AddComponent(new TriggerLog { Lines = lines });
        PhysicsScene.Ball(world, "solid ball", new Vector3(0.2f, 0f, 0f)).GameObject.AddComponent(new TriggerLog { Lines = lines });
        var self = PhysicsScene.Ball(world, "self", new Vector3(0f, 0f, 10f), trigger: true);
        // Puts a second collider on the object that already has the trigger ball. The two overlap,
        // and a pair on one object must not count as a contact.
        self.GameObject.AddComponent<BoxCollider>();
        self.GameObject.AddComponent(new TriggerLog { Lines = lines });

        world.Step(Dt);

        Assert.Equal(["static zone+solid ball", "solid ball+static zone"], lines);
        // The count is checked too, because a wrongly tracked pair could exist without having
        // written a line.
        Assert.Equal(1, world.Physics.ContactCount);
    }

    /// <summary>
    /// Removal ends the contact without exit lines on either side. The return is then treated as a
    /// first meeting, so both enter lines come again.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    public void A_removed_collider_forgets_its_contacts_silently_and_enters_again_on_return(Removal removal)
    {
        var world = new World();
        var lines = new List<string>();
        var zone = PhysicsScene.Box(world, "zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        zone.GameObject.AddComponent(new TriggerLog { Lines = lines });
        var parent = new GameObject(world, "group");
        var toon = PhysicsScene.Toon(world, new Vector3(0f, -0.5f, 0f));
        toon.Transform.SetParent(parent.Transform);
        toon.GameObject.AddComponent(new TriggerLog { Lines = lines });
        world.Step(Dt);
        Assert.Equal(["zone+toon", "toon+zone"], lines);

        lines.Clear();
        SetPresent(removal, toon, parent, false);
        world.Step(Dt);
        // A second step while the toon is absent would show an exit that was merely delayed.
        world.Step(Dt);
        Assert.Empty(lines);
        Assert.Equal(0, world.Physics.ContactCount);

        SetPresent(removal, toon, parent, true);
        world.Step(Dt);
        Assert.Equal(["zone+toon", "toon+zone"], lines);
    }

    /// <summary>
    /// The zone arrives after the ball has rested through two steps, so the contact must be found
    /// although the ball itself has not moved. Only the ball has a log, hence a single line.
    /// </summary>
    [Fact]
    public void A_static_zone_placed_over_a_resting_collider_enters_it()
    {
        var world = new World();
        var lines = new List<string>();
        var ball = PhysicsScene.Ball(world, "ball", Vector3.Zero);
        ball.GameObject.AddComponent(new TriggerLog { Lines = lines });
        world.Step(Dt);
        world.Step(Dt);

        PhysicsScene.Box(world, "zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        world.Step(Dt);

        Assert.Equal(["ball+zone"], lines);
    }

    [Fact]
    public void A_destroyed_object_vanishes_from_its_contacts_without_events()
    {
        var world = new World();
        var lines = new List<string>();
        PhysicsScene.Box(world, "zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true).GameObject.AddComponent(new TriggerLog { Lines = lines });
        var ball = PhysicsScene.Ball(world, "ball", Vector3.Zero);
        world.Step(Dt);
        // Drops the enter line from the first step, so that anything left in the list must come
        // from the destruction.
        lines.Clear();

        ball.GameObject.Destroy();
        world.Step(Dt);

        Assert.Empty(lines);
        Assert.Equal(0, world.Physics.ContactCount);
        // Only the zone's collider remains registered.
        Assert.Equal(1, world.Physics.ColliderCount);
    }

    /// <summary>
    /// Both balls are moved into the zone before the same step, so two enters are due when the
    /// first callback runs and changes the world during delivery.
    /// </summary>
    [Fact]
    public void Callbacks_may_deactivate_objects_and_add_colliders_mid_delivery()
    {
        var world = new World();
        var lines = new List<string>();
        var zone = PhysicsScene.Box(world, "zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var first = PhysicsScene.Ball(world, "first", new Vector3(0f, 0f, 9f));
        var second = PhysicsScene.Ball(world, "second", new Vector3(0f, 0f, 9f));
        var spawned = false;
        zone.GameObject.AddComponent(new TriggerLog
        {
            Lines = lines,
            OnEnter = other =>
            {
                // The callback runs again when the spawned ball enters on the following step.
                // Without this guard it would create yet another ball then.
                if (spawned)
                {
                    return;
                }

                // The second ball's pending enter must be dropped; the new ball enters on the next step.
                spawned = true;
                second.GameObject.SetActive(false);
                PhysicsScene.Ball(world, "spawned", Vector3.Zero);
            },
        });
        // This log would write "second+zone" if the dropped enter still reached the second ball's
        // side.
        second.GameObject.AddComponent(new TriggerLog { Lines = lines });
        world.Step(Dt);

        first.Transform.Position = Vector3.Zero;
        second.Transform.Position = Vector3.Zero;
        world.Step(Dt);
        Assert.Equal(["zone+first"], lines);

        world.Step(Dt);
        Assert.Equal(["zone+first", "zone+spawned"], lines);
        // The two contacts are the zone with first and the zone with spawned. Those balls also
        // overlap at the origin, but as a solid pair they are not counted.
        Assert.Equal(2, world.Physics.ContactCount);
    }

    [Fact]
    public void A_controller_walking_through_a_zone_fires_both_sides_and_a_disabled_one_does_not()
    {
        var world = new World();
        var lines = new List<string>();
        PhysicsScene.Floor(world);
        PhysicsScene.Box(world, "machine zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f), trigger: true)
            .GameObject.AddComponent(new TriggerLog { Lines = lines });
        var toon = PhysicsScene.Toon(world, Vector3.Zero);
        toon.GameObject.AddComponent(new TriggerLog { Lines = lines });

        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.16 carry the toon to about z 9.6, through a zone lying between z
            // 2.5 and 3.5. One move is far shorter than the zone is deep, so no step can jump over
            // it. The downward part keeps the toon pressed on the floor.
            toon.Move(new Vector3(0f, -0.1f, 0.16f));
            world.Step(Dt);
        }

        Assert.Equal(["machine zone+toon", "toon+machine zone", "machine zone-toon", "toon-machine zone"], lines);

        lines.Clear();
        toon.Enabled = false;
        var before = toon.Transform.Position;
        // A disabled controller must refuse to move: it reports no collision and its position
        // stays exactly the same.
        Assert.Equal(CollisionFlags.None, toon.Move(new Vector3(0f, 0f, -7f)));
        Assert.Equal(before, toon.Transform.Position);
        // Placing the transform directly inside the zone gets round the refused move, so the
        // silence below comes from the disabled collider and not from distance.
        toon.Transform.Position = new Vector3(0f, 0f, 3f);
        world.Step(Dt);
        Assert.Empty(lines);
    }

    [Fact]
    public void Steady_stepping_allocates_nothing()
    {
        var world = new World();
        PhysicsScene.Floor(world);
        for (var i = 0; i < 20; i++)
        {
            PhysicsScene.Box(world, "zone", new Vector3((i * 2f) - 20f, 1f, 0f), new Vector3(1.5f, 2f, 6f), trigger: true);
        }

        var toons = new List<CharacterController>();
        for (var i = 0; i < 8; i++)
        {
            toons.Add(PhysicsScene.Toon(world, new Vector3((i * 4f) - 16f, 0f, -2f)));
        }

        // Walks the toons forward for 50 steps and back for the next 50, so 200 steps end about
        // where they began and the second run repeats the first one's path. It steps the physics
        // directly, which keeps the rest of the world out of the measurement.
        void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                foreach (var t in toons)
                {
                    var dir = ((s / 50) % 2 == 0) ? 1f : -1f;
                    t.Move(new Vector3(0.1f * dir, -0.1f, 0.05f * dir));
                }

                world.Physics.Step(Dt);
            }
        }

        // An unmeasured first run lets buffers grow to the size this path needs; otherwise that
        // growth would count against the steady state.
        Run(200);
        Assert.Equal(0, Allocations.PerFrame(() => Run(200), frames: 1));
        // Guards against an empty success: zero allocations would prove little if no toon touched
        // a zone.
        Assert.True(world.Physics.ContactCount > 0);
    }

    /// <summary>
    /// Hides or restores the toon by the chosen route. The default branch serves DeactivateParent,
    /// where the collider and its own object are left untouched and only the parent changes.
    /// </summary>
    private static void SetPresent(Removal removal, Collider collider, GameObject parent, bool present)
    {
        switch (removal)
        {
            case Removal.DisableCollider:
                collider.Enabled = present;
                break;
            case Removal.DeactivateObject:
                collider.GameObject.SetActive(present);
                break;
            default:
                parent.SetActive(present);
                break;
        }
    }
}
