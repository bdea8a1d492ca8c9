/*
 * Compares two ways of answering the same physics question, the grid and the full scan, switched
 * by one flag on the physics world. A seeded crowd is built, changed round by round, and either
 * queried in both modes or stepped beside a twin that scans. Answers are turned into strings, so
 * one comparison covers counts, order, distances and leftover buffer slots. Further tests pin down
 * single cases: carried colliders, size changes, rays that graze cell lines, and allocation.
 * Reproducibility rests on the order of random draws, so reordering them changes the scenario.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Tests.Shared;

namespace HideRise.Engine.Tests.Physics;

/// <summary>
/// Queries and trigger events through the moving-collider grid give exactly what a scan of every moving
/// collider gives (<see cref="PhysicsWorld.ScanAllMoving"/>), while the crowd moves across cells, is carried
/// by moving parents, grows huge, leaves for far away, is disabled, destroyed and replaced.
/// </summary>
public class MovingGridTests
{
    private const float Dt = 0.02f;
    private const int Rounds = 8;

    [Fact]
    public void RaysOverlapsAndGathersMatchAFullScanWhileTheCrowdChanges()
    {
        // One crowd serves both modes here: queries don't change it, so the two answers describe
        // the same state.
        var crowd = new Crowd(seed: 5);
        // The queries are built once and repeated each round, so differences between rounds come
        // from the crowd alone.
        var queries = Queries(crowd.World, new Random(99));
        var answers = 0;
        for (var round = 0; round <= Rounds; round++)
        {
            if (round > 0)
            {
                crowd.Change(round);
            }

            foreach (var query in queries)
            {
                // Both modes run after the changes and before the step, so a grid that only caught
                // up during a step would give a different answer here.
                var reference = Answer(crowd, query, scanAll: true);
                var gridded = Answer(crowd, query, scanAll: false);
                Assert.True(reference == gridded, $"round {round}, {query.Name}:\n  scan {reference}\n  grid {gridded}");
                // A '#' is printed only in front of a collider's name, so this counts answers that
                // found something.
                answers += reference.Contains('#') ? 1 : 0;
            }

            crowd.World.Step(Dt);
        }

        // The table must exercise hits, not just agree on misses.
        Assert.True(answers > queries.Count * Rounds / 2, $"only {answers} answers found anything");
    }

    [Fact]
    public void TriggerEventsMatchAFullScanWhileTheCrowdChanges()
    {
        // Trigger events depend on earlier steps, so one world can't serve both modes. Two crowds
        // with the same seed start equal and receive the same changes, and differ only in the scan
        // flag.
        var gridded = new Crowd(seed: 8);
        var scanned = new Crowd(seed: 8);
        scanned.World.Physics.ScanAllMoving = true;
        // Runs 25 steps, the first on the untouched crowd.
        for (var round = 0; round <= Rounds * 3; round++)
        {
            if (round > 0)
            {
                gridded.Change(round);
                scanned.Change(round);
            }

            gridded.World.Step(Dt);
            scanned.World.Step(Dt);
            // The lists hold the events of all rounds so far, in order. An event that comes in a
            // different order fails as surely as a missing one.
            Assert.Equal(scanned.Events, gridded.Events);
            Assert.Equal(scanned.World.Physics.ContactCount, gridded.World.Physics.ContactCount);
        }

        // Keeps the test from passing on two nearly empty logs.
        Assert.True(gridded.Events.Count > 40, $"only {gridded.Events.Count} trigger events");
    }

    [Fact]
    public void AColliderCarriedByAParentThatMovesTwiceBetweenQueriesIsFoundWhereItEndsUp()
    {
        var world = Bystanders();
        var carrier = new GameObject(world, "carrier");
        var arm = new GameObject(world, "arm", carrier.Transform);
        var ball = PhysicsScene.Ball(world, "ball", Vector3.Zero, 0.5f);
        // Keeps the local pose. Carrier, arm and ball are all at the origin, so the ball stays
        // there for the first ray.
        ball.Transform.SetParent(arm.Transform, worldPositionStays: false);
        var mask = Layers.AllLayers;
        // Finds the ball at its starting place first, so the later queries have an earlier
        // position to get wrong.
        Assert.True(world.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 10f, mask, out _));

        // No query or step runs between these moves. The ball must be found from its final pose:
        // carrier (-30, 0, 10) plus arm (0, 0, 9) gives (-30, 0, 19).
        carrier.Transform.Position = new Vector3(30f, 0f, 30f);
        carrier.Transform.Position = new Vector3(-30f, 0f, 10f);
        arm.Transform.LocalPosition = new Vector3(0f, 0f, 9f);
        Assert.False(world.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 10f, mask, out _));
        // The ray starts 5 units before the ball's centre, so with radius 0.5 the hit is at 4.5.
        Assert.True(world.Physics.Raycast(new Vector3(-35f, 0f, 19f), Vector3.UnitX, 10f, mask, out var hit));
        Assert.Same(ball, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void AColliderThatGrowsOrShrinksInPlaceIsFoundAtItsNewSize()
    {
        var world = Bystanders();
        var ball = PhysicsScene.Ball(world, "ball", Vector3.Zero, 0.5f);
        var found = new Collider[4];
        world.Step(Dt);
        // The probe reaches in to x = 8.5, far outside the ball's radius of 0.5.
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(9f, 0f, 0f), 0.5f, Layers.AllLayers, found));

        // Only the radius changes, not the transform, so noticing movement isn't enough to keep
        // the grid right. There is no step before the next query either.
        ball.Radius = 9f;
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(9f, 0f, 0f), 0.5f, Layers.AllLayers, found));
        // Passes at z = 17.5, outside the new radius of 9, while the next ray at z = 8.5 is inside
        // it. Together they bound the new size from both sides.
        Assert.True(world.Physics.Raycast(new Vector3(-30f, 0f, 17.5f), Vector3.UnitX, 60f, Layers.AllLayers, out _) == false);
        Assert.True(world.Physics.Raycast(new Vector3(-30f, 0f, 8.5f), Vector3.UnitX, 60f, Layers.AllLayers, out _));

        // Shrinking has to be noticed too: the old place no longer answers, and a probe at 0.9
        // touches because 0.9 is less than 0.5 + 0.5.
        ball.Radius = 0.5f;
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(9f, 0f, 0f), 0.5f, Layers.AllLayers, found));
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0.9f, 0f, 0f), 0.5f, Layers.AllLayers, found));
    }

    /// <summary>Boxes that end exactly on cell lines, and rays aimed exactly at their corners and edges.</summary>
    [Fact]
    public void RaysGrazingBoxesThatEndOnCellLinesMatchAFullScan()
    {
        var world = Bystanders();
        const float cell = MovingGrid.CellSize;
        for (var i = -3; i < 3; i++)
        {
            for (var j = -3; j < 3; j++)
            {
                // Fills a checkerboard of 18 boxes, each spanning exactly one cell, so filled
                // cells meet only at their corners and every side lies on a cell line.
                if ((i + j) % 2 == 0)
                {
                    PhysicsScene.Box(world, $"b{i},{j}", new Vector3((i + 0.5f) * cell, 0f, (j + 0.5f) * cell), new Vector3(cell, 1f, cell), PhysicsScene.ToonLayer(world), isStatic: false);
                }
            }
        }

        var random = new Random(4);
        var hits = new RaycastHit[6];
        var reference = new RaycastHit[6];
        var differences = new List<string>();
        for (var k = 0; k < 3000; k++)
        {
            // Heights stay within 0.4, inside the boxes' half-height of 0.5, so up to the target
            // only the horizontal position decides what is hit.
            var origin = new Vector3(Next(random, -14f, 14f), Next(random, -0.4f, 0.4f), Next(random, -14f, 14f));
            // Puts x exactly on a cell line and z on a quarter-cell step, which includes the
            // corners. Swapping the two on even k aims at the lines of the other axis as well.
            var target = new Vector3(random.Next(-3, 4) * cell, Next(random, -0.4f, 0.4f), (random.Next(-12, 13) * cell) / 4f);
            if (k % 2 == 0)
            {
                target = new Vector3(target.Z, target.Y, target.X);
            }

            var direction = target - origin;
            // Every third ray stops exactly at its target, on the line itself; the others run 40
            // units, whatever the distance to the target.
            var length = k % 3 == 0 ? direction.Length() : 40f;
            world.Physics.ScanAllMoving = true;
            var n = world.Physics.RaycastAll(origin, direction, length, Layers.AllLayers, reference);
            world.Physics.ScanAllMoving = false;
            var m = world.Physics.RaycastAll(origin, direction, length, Layers.AllLayers, hits);
            // Compares all six slots, not just the first n, with exact distances. A stale entry or
            // a last-bit difference counts as a mismatch.
            if (n != m || !reference.Select(h => (h.Collider, h.Distance)).SequenceEqual(hits.Select(h => (h.Collider, h.Distance))))
            {
                // Collects mismatches instead of stopping, so a failure shows which rays disagree.
                differences.Add(FormattableString.Invariant($"{origin} -> {target}: {n} against {m}"));
            }
        }

        Assert.Empty(differences);
    }

    [Fact]
    public void QueriesAndStepsAllocateNothingWhileTheCrowdCrossesCells()
    {
        // With logging off no log component is attached, so recording events can't add to the
        // measured allocations.
        var crowd = new Crowd(seed: 3, logEvents: false);
        var world = crowd.World;
        // The buffers are created outside the measured frame and reused.
        var hits = new RaycastHit[8];
        var found = new Collider[8];
        var frame = 0;
        void Frame()
        {
            frame++;
            for (var i = 0; i < crowd.Movers.Count; i++)
            {
                var t = crowd.Movers[i].Transform;
                // The heading turns 0.05 radians a frame at 0.6 units a frame, so each mover
                // circles with a radius of about 0.6 / 0.05 = 12. The index offsets the phase,
                // which spreads the cell crossings over the frames.
                var angle = (frame * 0.05f) + i;
                t.Position += new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.6f;
            }

            for (var k = 0; k < 20; k++)
            {
                // Needs at least 20 movers; the constructor adds 63.
                var origin = crowd.Movers[k].Transform.Position + Vector3.UnitY;
                world.Physics.Raycast(origin, new Vector3(MathF.Sin(k), 0f, MathF.Cos(k)), 12f, Layers.AllLayers, out _);
                world.Physics.RaycastAll(origin, new Vector3(MathF.Cos(k), 0f, MathF.Sin(k)), 3f, Layers.AllLayers, hits, hitTriggers: true);
                world.Physics.OverlapSphere(origin, 2f, Layers.AllLayers, found);
            }

            world.Step(Dt);
        }

        // Warms up for more than one full circle, about 126 frames, so one-time growth and
        // first-call costs fall before the measurement.
        for (var i = 0; i < 200; i++)
        {
            Frame();
        }

        Assert.Equal(0, Allocations.PerFrame(Frame, frames: 100));
    }

    /// <summary>A world with enough moving colliders, far off, that queries go through the grid.</summary>
    private static World Bystanders()
    {
        var world = new World();
        for (var i = 0; i < 20; i++)
        {
            PhysicsScene.Ball(world, $"bystander{i}", new Vector3(i * 3f, 0f, -200f), 0.3f);
        }

        return world;
    }

    /// <summary>
    /// Runs one query in the chosen mode and writes its whole outcome as text. The buffer is
    /// printed to its end, beyond the returned count, so leftovers show up in the comparison.
    /// </summary>
    private static string Answer(Crowd crowd, Query q, bool scanAll)
    {
        var world = crowd.World;
        // Marks buffer slots before the query. A slot the query fails to overwrite or clear prints
        // this collider's name. The list can't be empty, because a removed mover is replaced at
        // once.
        var stale = crowd.Movers[0];
        world.Physics.ScanAllMoving = scanAll;
        try
        {
            switch (q.Kind)
            {
                case QueryKind.Ray:
                    return world.Physics.Raycast(q.Origin, q.Direction, q.Distance, q.Mask, out var hit, q.Triggers) ? Describe([hit]) : "miss";
                case QueryKind.RayAll:
                    var hits = new RaycastHit[q.Buffer];
                    Array.Fill(hits, new RaycastHit(stale, Vector3.One, Vector3.UnitY, 1f));
                    var n = world.Physics.RaycastAll(q.Origin, q.Direction, q.Distance, q.Mask, hits, q.Triggers);
                    return $"{n}: {Describe(hits)}";
                case QueryKind.Overlap:
                    var found = new Collider[q.Buffer];
                    Array.Fill(found, stale);
                    var m = world.Physics.OverlapSphere(q.Origin, q.Distance, q.Mask, found, q.Triggers);
                    return $"{m}: {string.Join(", ", found.Select(Name))}";
                default:
                    var solids = new List<Collider>();
                    // Picks the owner from the query's name, so both modes pass the same one and
                    // different queries use different movers.
                    var owner = crowd.Movers[q.Name.Length % crowd.Movers.Count].Transform;
                    world.Physics.CollectSolids(new Bounds(q.Origin - new Vector3(q.Distance), q.Origin + new Vector3(q.Distance)), q.Mask, owner, solids);
                    return $"{solids.Count}: {string.Join(", ", solids.Select(Name))}";
            }
        }
        finally
        {
            // Goes back to grid mode even after an exception, so the next step of the crowd runs
            // through the grid.
            world.Physics.ScanAllMoving = false;
        }
    }

    /// <summary>
    /// The '#' is what the caller searches for when it counts answers with a find, so empty slots
    /// must print without it.
    /// </summary>
    private static string Name(Collider? c) => c == null ? "-" : "#" + c.Name;

    /// <summary>
    /// The distance uses the round-trip format and the invariant culture, so results that differ in
    /// the last bit give different text.
    /// </summary>
    private static string Describe(RaycastHit[] hits) =>
        string.Join(", ", hits.Select(h => h.Collider == null ? "-" : FormattableString.Invariant($"#{h.Collider.Name}@{h.Distance:R}/{h.Point}/{h.Normal}")));

    /// <summary>
    /// Joins fixed edge cases with 160 random queries. Layer masks come from the given world, so
    /// the list fits only a world with the same layer numbers.
    /// </summary>
    private static List<Query> Queries(World world, Random random)
    {
        var all = Layers.AllLayers;
        var toons = world.Layers.GetMask("Toon");
        // These cover inputs that could upset a walk from cell to cell: endless rays, a direction
        // almost on an axis, a zero direction and a NaN origin. The five-slot overlap finds more
        // than it can hold, so both modes must keep the same five. The buffer size is ignored for
        // nearest-hit rays and solids.
        var queries = new List<Query>
        {
            new("straight down onto the crowd", QueryKind.RayAll, new Vector3(0.1f, 30f, 0.1f), -Vector3.UnitY, 50f, all, 16, true),
            new("along a cell line", QueryKind.RayAll, new Vector3(4f, 1f, -30f), Vector3.UnitZ, 60f, all, 32, true),
            new("along a cell line the other way", QueryKind.RayAll, new Vector3(-30f, 0.5f, 8f), Vector3.UnitX, 60f, all, 32, false),
            new("without end towards the far one", QueryKind.RayAll, new Vector3(0f, 0f, 0f), Vector3.UnitX, float.PositiveInfinity, all, 64, true),
            new("without end, nearest", QueryKind.Ray, new Vector3(25f, 0f, 0f), Vector3.UnitX, float.PositiveInfinity, all, 0, false),
            new("without end, straight up", QueryKind.RayAll, new Vector3(1f, -10f, 1f), Vector3.UnitY, float.PositiveInfinity, all, 16, true),
            new("a hair off the axis", QueryKind.RayAll, new Vector3(-30f, 1f, 2f), new Vector3(1f, 0f, 1e-7f), 70f, all, 16, true),
            new("zero direction", QueryKind.RayAll, Vector3.Zero, Vector3.Zero, 10f, all, 4, true),
            new("not a number", QueryKind.Ray, new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, 10f, all, 0, true),
            new("the whole floor", QueryKind.Overlap, Vector3.Zero, 60f, all, 256, true),
            new("the whole floor, few slots", QueryKind.Overlap, Vector3.Zero, 60f, all, 5, true),
            new("solids under the whole floor", QueryKind.Solids, Vector3.Zero, 50f, all, 0, false),
        };

        for (var i = 0; i < 160; i++)
        {
            var origin = new Vector3(Next(random, -26f, 26f), Next(random, -0.5f, 3f), Next(random, -26f, 26f));
            var direction = new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.3f), Next(random, -1f, 1f));
            // Only i % 4 == 0, the nearest-hit rays, get 20 to 60 units; multi-hit rays get 0.5 to
            // 8. Overlaps and solids draw a radius of their own below.
            var length = i % 4 == 0 ? Next(random, 20f, 60f) : Next(random, 0.5f, 8f);
            // Kinds repeat every 4 and masks every 3, so each kind meets each mask within 12
            // queries.
            var mask = (i % 3) switch { 0 => all, 1 => toons, _ => world.Layers.GetMask("MapCollider", "Default") };
            // Tied to the kind: nearest-hit rays and overlaps have even i and include triggers,
            // while multi-hit rays have odd i and leave them out.
            var triggers = i % 2 == 0;
            // Buffers run from 1 to 7 slots for rays and 1 to 9 for overlaps, so overflow is
            // tested beside results that fit.
            queries.Add((i % 4) switch
            {
                0 => new($"ray {i}", QueryKind.Ray, origin, direction, length, mask, 0, triggers),
                1 => new($"multi-hit ray {i}", QueryKind.RayAll, origin, direction, length, mask, 1 + (i % 7), triggers),
                2 => new($"overlap {i}", QueryKind.Overlap, origin, Next(random, 0.1f, 6f), mask, 1 + (i % 9), triggers),
                _ => new($"solids {i}", QueryKind.Solids, origin, Next(random, 0.2f, 5f), mask, 0, false),
            });
        }

        return queries;
    }

    /// <summary>
    /// Uses one draw per call, so adding or moving a call shifts every later value from the same
    /// generator.
    /// </summary>
    private static float Next(Random random, float lo, float hi) => lo + ((float)random.NextDouble() * (hi - lo));

    private enum QueryKind
    {
        Ray,
        RayAll,
        Overlap,
        Solids,
    }

    /// <summary>
    /// Distance depends on the kind: length for rays, radius for overlaps, half the side of the
    /// gathered cube for solids.
    /// </summary>
    private sealed record Query(string Name, QueryKind Kind, Vector3 Origin, Vector3 Direction, float Distance, int Mask, int Buffer, bool Triggers)
    {
        /// <summary>
        /// For overlaps and solids, which have no direction; the zero vector is never read.
        /// </summary>
        public Query(string name, QueryKind kind, Vector3 origin, float radius, int mask, int buffer, bool triggers)
            : this(name, kind, origin, Vector3.Zero, radius, mask, buffer, triggers)
        {
        }
    }

    /// <summary>A floor with walls and a crowd of moving colliders of every kind, changed the same way for the same round.</summary>
    private sealed class Crowd
    {
        /// <summary>
        /// Parents of the carried balls. Those balls aren't in Movers, so only the parents' motion
        /// changes their place.
        /// </summary>
        private readonly List<GameObject> carriers = new();
        /// <summary>
        /// Counts up and never goes back, so a replacement doesn't reuse a destroyed collider's
        /// name and logs can tell them apart.
        /// </summary>
        private int created;

        private readonly bool logEvents;

        public Crowd(int seed, bool logEvents = true)
        {
            this.logEvents = logEvents;
            // One generator drives the whole construction, which is why two crowds with one seed
            // come out identical.
            var random = new Random(seed);
            PhysicsScene.Floor(World);
            for (var i = 0; i < 12; i++)
            {
                // Left static by default, so the walls stay out of the moving set. Height 3
                // centred at 1.5 stands them on the floor.
                PhysicsScene.Box(World, $"wall{i}", new Vector3(Next(random, -18f, 18f), 1.5f, Next(random, -18f, 18f)), new Vector3(Next(random, 0.2f, 6f), 3f, 0.3f), yaw: Next(random, 0f, 180f));
            }

            for (var i = 0; i < 60; i++)
            {
                Movers.Add(Make(random));
            }

            // Huge ones, a far one, and colliders carried by moving parents.
            Movers.Add(PhysicsScene.Box(World, "slab", new Vector3(0f, 4f, 0f), new Vector3(30f, 0.5f, 30f), PhysicsScene.ToonLayer(World), isStatic: false));
            // Slab, giant and far get no log component of their own, unlike the colliders that
            // come from Make.
            Movers.Add(PhysicsScene.Ball(World, "giant", new Vector3(-10f, 0f, 5f), 12f, trigger: true));
            Movers.Add(PhysicsScene.Ball(World, "far", new Vector3(5e7f, 0f, 0f), 1f));
            for (var i = 0; i < 4; i++)
            {
                var carrier = new GameObject(World, $"carrier{i}");
                carrier.Transform.Position = new Vector3(Next(random, -15f, 15f), 0f, Next(random, -15f, 15f));
                var child = PhysicsScene.Ball(World, $"carried{i}", Vector3.Zero, 0.6f, trigger: i % 2 == 0);
                child.Transform.SetParent(carrier.Transform, worldPositionStays: false);
                // The ball sits off the carrier's axis, so turning the carrier moves it too, not
                // just shifting it.
                child.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
                Log(child);
                carriers.Add(carrier);
            }
        }

        public World World { get; } = new();

        public List<Collider> Movers { get; } = new();

        public List<string> Events { get; } = new();

        /// <summary>Moves, toggles, grows, destroys and adds, driven only by <paramref name="round"/>.</summary>
        public void Change(int round)
        {
            // Seeded by the round alone. Two crowds stay equal only if they have the same history,
            // since the draws are applied to Movers in list order.
            var random = new Random(round * 7919);
            foreach (var c in Movers)
            {
                var t = c.Transform;
                // Of six equal draws, one leaves the collider alone, one jumps it anywhere on the
                // floor, one snaps it to a line and three let it drift and turn.
                switch (random.Next(6))
                {
                    case 0:
                        break;
                    case 1:
                        t.Position = new Vector3(Next(random, -22f, 22f), Next(random, -0.5f, 2f), Next(random, -22f, 22f));
                        break;
                    case 2:
                        // Onto a cell line.
                        t.Position = new Vector3(MathF.Round(t.Position.X / MovingGrid.CellSize) * MovingGrid.CellSize, t.Position.Y, t.Position.Z);
                        break;
                    default:
                        t.Position += new Vector3(Next(random, -3f, 3f), 0f, Next(random, -3f, 3f));
                        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, 6f));
                        break;
                }
            }

            foreach (var carrier in carriers)
            {
                carrier.Transform.Position += new Vector3(Next(random, -4f, 4f), 0f, Next(random, -4f, 4f));
                carrier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, 6f));
            }

            // Replacement alters Movers, so it happens here by index and not in the foreach above,
            // which would throw. The same collider may be picked more than once.
            for (var k = 0; k < 4; k++)
            {
                var c = Movers[random.Next(Movers.Count)];
                // A draw whose guard fails lands in the default case. A 2 drawn for a box, for
                // example, sends that box far away.
                switch (random.Next(6))
                {
                    case 0:
                        // A disabled collider stays in Movers, so a later draw can switch it on
                        // again; the same holds for deactivated objects.
                        c.Enabled = !c.Enabled;
                        break;
                    case 1:
                        c.GameObject.SetActive(!c.GameObject.ActiveSelf);
                        break;
                    case 2 when c is SphereCollider ball:
                        // Switches between small and large: the giant's 12 becomes 0.4, and the
                        // next time 9.
                        ball.Radius = ball.Radius > 3f ? 0.4f : 9f;
                        break;
                    case 3 when c is BoxCollider box && c.Name != "slab":
                        // Moves the collider between the static and the moving set while the world
                        // is running.
                        box.IsStatic = !box.IsStatic;
                        break;
                    case 4 when c.Name is not ("slab" or "giant" or "far"):
                        // Replaces one for one, so Movers keeps its 63 entries. The three special
                        // colliders are spared, so no round loses them for good.
                        Movers.Remove(c);
                        c.GameObject.Destroy();
                        Movers.Add(Make(random));
                        break;
                    default:
                        // Lands on the opposite side from the one created at +5e7, about 1e8 units
                        // away from it.
                        c.Transform.Position = new Vector3(-5e7f, 0f, Next(random, -5f, 5f));
                        break;
                }
            }
        }

        private Collider Make(Random random)
        {
            var name = $"m{created++}";
            var at = new Vector3(Next(random, -20f, 20f), Next(random, -0.3f, 1.5f), Next(random, -20f, 20f));
            // Four kinds with equal odds. The last is always a trigger and is static half the
            // time, so Movers also holds colliders outside the moving set.
            Collider c = random.Next(4) switch
            {
                0 => PhysicsScene.Toon(World, at, name),
                1 => PhysicsScene.Ball(World, name, at, Next(random, 0.2f, 1.5f), trigger: random.Next(3) == 0),
                2 => PhysicsScene.Box(World, name, at, new Vector3(Next(random, 0.3f, 3f), Next(random, 0.3f, 2f), Next(random, 0.3f, 3f)), random.Next(2) == 0 ? PhysicsScene.ToonLayer(World) : 0, isStatic: false, trigger: random.Next(3) == 0, yaw: Next(random, 0f, 90f)),
                _ => PhysicsScene.Box(World, name, at, new Vector3(2f, 2f, 2f), 0, isStatic: random.Next(2) == 0, trigger: true),
            };
            Log(c);
            return c;
        }

        private void Log(Collider c)
        {
            if (logEvents)
            {
                // All logs write to the one Events list, which therefore records the order across
                // colliders as well as the events.
                c.GameObject.AddComponent(new TriggerLog { Lines = Events });
            }
        }
    }
}
