/*
 * Builds a seeded synthetic floor, times physics queries and simulation steps on it, and writes
 * the costs to the report in microseconds. Run sets up the scene, casts one shared set of rays
 * through it, then alternates controller moves with physics steps, and finally hands over to
 * MeasureCrowd, which repeats the work on a fresh, denser world. MeasureLargestFloor does the
 * single-ray test on a loaded map instead. Query timings go through Measure, which repeats a body
 * and keeps the fastest run, so those bodies must give the same kind of work on every repeat.
 */
using System.Diagnostics;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;

namespace HideRise.Bench.Suites;

/// <summary>
/// Ray casts, controller moves and trigger steps on a floor-sized scene: 60 × 60 m, about 300 static
/// wall and prop boxes on "MapCollider", a few dozen trigger zones and 15 moving controllers; then the
/// same floor with a crowd of 150, measured through the moving-collider grid and by a scan of every one.
/// </summary>
public sealed class PhysicsSuite : IBenchSuite
{
    /// <summary>
    /// Seconds of simulated time per physics step. Heading counts 50 steps as one second and its
    /// 0.16 m stride as 8 m/s on this basis, so the three values have to change together.
    /// </summary>
    private const float Dt = 0.02f;
    private const int Controllers = 15;
    private const int Crowd = 150;

    public string Name => "physics";

    public void Run(BenchReport report)
    {
        // One seeded generator feeds the floor, the toons and the rays in that order. An extra
        // draw anywhere shifts everything after it, which makes figures incomparable with earlier
        // runs.
        var random = new Random(12345);
        var world = new World();
        var (walls, triggers) = BuildFloor(world, random);
        var toons = SpawnToons(world, random, Controllers);
        report.Note($"{walls} static boxes, {triggers} triggers, {Controllers} controllers");

        var mapMask = world.Layers.GetMask("MapCollider");
        var toonMask = world.Layers.GetMask("Toon");
        const int rayCount = 20000;
        var from = new Vector3[rayCount];
        var to = new Vector3[rayCount];
        for (var i = 0; i < rayCount; i++)
        {
            // Both ends sit at a height of 1 m, so the rays are level, and within 29 m of the
            // centre, inside the outer walls at 30 m.
            from[i] = new Vector3(Next(random, -29f, 29f), 1f, Next(random, -29f, 29f));
            to[i] = new Vector3(Next(random, -29f, 29f), 1f, Next(random, -29f, 29f));
        }

        var blocked = 0;
        Measure(2, () =>
        {
            // Measure calls this body three times, one warm-up and two timed runs. Without the
            // reset the count would add up over them and the percentage would come out three times
            // too high.
            blocked = 0;
            for (var i = 0; i < rayCount; i++)
            {
                var d = to[i] - from[i];
                if (world.Physics.Raycast(from[i], d, d.Length(), mapMask, out _))
                {
                    blocked++;
                }
            }
        }, out var rayTicks);
        report.Note($"{100.0 * blocked / rayCount:0}% of the sight rays are blocked");
        report.Figure("physics_ray_synthetic_us", Micro(rayTicks) / rayCount, "us");
        MeasureLargestFloor(report);

        var hits = new RaycastHit[16];
        var total = 0;
        Measure(2, () =>
        {
            total = 0;
            for (var i = 0; i < rayCount; i++)
            {
                var d = to[i] - from[i];
                total += world.Physics.RaycastAll(from[i], d, d.Length(), mapMask, hits);
            }
        }, out var allTicks);
        report.Note($"{(double)total / rayCount:0.0} hits per multi-hit ray");
        report.Figure("physics_ray_all_us", Micro(allTicks) / rayCount, "us");

        Measure(2, () => AttackFans(world, toons, toonMask, hits), out var fanTicks);
        // Divides by the 1000 attacks AttackFans makes, so the figure is the cost of a whole
        // 19-ray fan, not of one ray.
        report.Figure("physics_attack_fan_us", Micro(fanTicks) / 1000, "us");

        var step = 0;
        long moveTicks = 0;
        long triggerTicks = 0;
        // The step counter lives outside this function, so a second call carries on with the
        // headings where the first stopped: the warm-up covers steps 0 to 499 and the measured run
        // 500 to 3499. Moves and the physics step are clocked separately within each pass.
        void Steps(int n)
        {
            for (var s = 0; s < n; s++, step++)
            {
                var t0 = Stopwatch.GetTimestamp();
                for (var t = 0; t < toons.Count; t++)
                {
                    toons[t].Move(Heading(step, t) + new Vector3(0f, -0.1f, 0f));
                }

                var t1 = Stopwatch.GetTimestamp();
                world.Physics.Step(Dt);
                moveTicks += t1 - t0;
                triggerTicks += Stopwatch.GetTimestamp() - t1;
            }
        }

        Steps(500);
        // Drops the warm-up's ticks, since the averages below divide by the measured steps alone.
        moveTicks = triggerTicks = 0;
        const int stepCount = 3000;
        var watch = Stopwatch.StartNew();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Steps(stepCount);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        watch.Stop();
        report.Figure("physics_step_us", Micro(watch.ElapsedTicks) / stepCount, "us");
        // The move ticks cover all controllers, hence the division by 3000 × 15 = 45000 single
        // moves.
        report.Figure("physics_move_us", Micro(moveTicks) / (stepCount * Controllers), "us");
        report.Figure("physics_trigger_step_us", Micro(triggerTicks) / stepCount, "us");
        report.Figure("physics_alloc_bytes_per_step", (double)allocated / stepCount, "B");
        report.Note($"{world.Physics.ContactCount} trigger contacts at the end; {toons.Count(t => t.IsGrounded)} of {Controllers} toons grounded");

        var wall = world.Physics.StaticColliderCount > 0 ? FindStatic(world) : null;
        if (wall != null)
        {
            Measure(1, () =>
            {
                // The wall is switched off and on, then a ray of at most 1 m is cast so that a
                // query follows the change. The figure is the cost of that whole round, toggles
                // and ray included.
                for (var i = 0; i < 50; i++)
                {
                    wall.Enabled = false;
                    wall.Enabled = true;
                    world.Physics.Raycast(from[i], to[i] - from[i], 1f, mapMask, out _);
                }
            }, out var buildTicks);
            report.Figure("physics_tree_rebuild_us", Micro(buildTicks) / 50, "us");
        }

        MeasureCrowd(report);
    }

    /// <summary>
    /// Seekers' attack fans, sight rays and trigger steps among <see cref="Crowd"/> moving toons, once through
    /// the grid and once scanning every moving collider (as before the grid), in the same process.
    /// </summary>
    private static void MeasureCrowd(BenchReport report)
    {
        var random = new Random(4242);
        var world = new World();
        BuildFloor(world, random);
        var toons = SpawnToons(world, random, Crowd);
        var toonMask = world.Layers.GetMask("Toon");
        var sightMask = world.Layers.GetMask("Toon", "MapCollider");
        var hits = new RaycastHit[16];
        var step = 0;
        void Sights()
        {
            for (var i = 0; i < 10000; i++)
            {
                var from = toons[i % Crowd].Transform.Position + new Vector3(0f, 1f, 0f);
                // Multiplying by 7 pairs toons far apart in the list: for i = 30 the ray runs from
                // toon 30 towards toon 60, as 210 % 150 = 60. The reach is cut to 12 m below.
                var to = toons[(i * 7) % Crowd].Transform.Position + new Vector3(0f, 1f, 0f);
                var d = to - from;
                world.Physics.Raycast(from, d, MathF.Min(d.Length(), 12f), sightMask, out _);
            }
        }

        void Steps()
        {
            // Three calls per mode make 600 steps, and the counter is not reset, so the scan pass
            // starts from the positions and headings the grid pass left behind.
            for (var s = 0; s < 200; s++, step++)
            {
                for (var t = 0; t < toons.Count; t++)
                {
                    toons[t].Move(Heading(step, t) + new Vector3(0f, -0.1f, 0f));
                }

                world.Physics.Step(Dt);
            }
        }

        report.Note($"{Crowd} moving toons on the same floor");
        foreach (var scanAll in new[] { false, true })
        {
            world.Physics.ScanAllMoving = scanAll;
            var suffix = scanAll ? "_scan" : string.Empty;
            // Fans and sight rays are timed before Steps, so within one mode they query toons that
            // stand still.
            Measure(2, () => AttackFans(world, toons, toonMask, hits), out var fanTicks);
            Measure(2, Sights, out var sightTicks);
            Measure(2, Steps, out var stepTicks);
            report.Figure($"physics_crowd_fan{suffix}_us", Micro(fanTicks) / 1000, "us");
            report.Figure($"physics_crowd_sight_ray{suffix}_us", Micro(sightTicks) / 10000, "us");
            report.Figure($"physics_crowd_step{suffix}_us", Micro(stepTicks) / 200, "us");
        }

        world.Physics.ScanAllMoving = false;
    }

    /// <summary>A seeker's attack a thousand times, from toon after toon: 19 multi-hit rays fanned over 270° against the toons, 3 m long.</summary>
    private static void AttackFans(World world, List<CharacterController> toons, int toonMask, RaycastHit[] hits)
    {
        for (var i = 0; i < 1000; i++)
        {
            var origin = toons[i % toons.Count].Transform.Position + new Vector3(0f, 1f, 0f);
            for (var k = 0; k < 19; k++)
            {
                // Ray 0 points straight along +Z and the rest alternate sides in 15° steps through
                // integer division: k = 1 gives +15°, k = 2 gives -15°, k = 3 gives +30°, and k =
                // 17 and 18 reach +135° and -135°.
                var angle = (k == 0 ? 0 : (k % 2 == 1 ? 1 : -1) * 15 * ((k + 1) / 2)) * MathF.PI / 180f;
                world.Physics.RaycastAll(origin, new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)), 3f, toonMask, hits);
            }
        }
    }

    /// <summary>Single sight rays against "MapCollider" on the largest shipped floor, built as the game builds it.</summary>
    private static void MeasureLargestFloor(BenchReport report)
    {
        var file = Path.Combine(HideRise.Engine.Resources.ResourceLoader.DefaultContentRoot, "Maps", "mall.map");
        if (HideRise.Game.Gameplay.Map.Authoring.MapLoader.LoadFile(file).Layout is not { } layout)
        {
            report.Note("mall map missing; no largest-floor ray figure");
            return;
        }

        var world = new World();
        // The root stays inactive while the geometry is built beneath it and is switched on once,
        // when the map is complete.
        var root = new GameObject(world, "Mall", active: false);
        HideRise.Game.Gameplay.Map.Building.MapGeometryBuilder.Build(world, layout, root.Transform);
        root.SetActive(true);
        var random = new Random(777);
        var mapMask = world.Layers.GetMask("MapCollider");
        const int rayCount = 20000;
        var from = new Vector3[rayCount];
        var to = new Vector3[rayCount];
        for (var i = 0; i < rayCount; i++)
        {
            from[i] = new Vector3(Next(random, layout.OriginX, layout.OriginX + layout.Width), 1f, Next(random, 0f, layout.Depth));
            to[i] = new Vector3(Next(random, layout.OriginX, layout.OriginX + layout.Width), 1f, Next(random, 0f, layout.Depth));
        }

        var blocked = 0;
        Measure(2, () =>
        {
            blocked = 0;
            for (var i = 0; i < rayCount; i++)
            {
                var d = to[i] - from[i];
                if (world.Physics.Raycast(from[i], d, d.Length(), mapMask, out _))
                {
                    blocked++;
                }
            }
        }, out var ticks);
        report.Note($"mall: {world.Physics.StaticColliderCount} static colliders, {100.0 * blocked / rayCount:0}% of the sight rays blocked");
        report.Figure("physics_ray_us", Micro(ticks) / rayCount, "us");
    }

    /// <summary>
    /// The probe sphere spans heights -0.6 to -0.4 m at the centre of the floor slab, below the
    /// walls and props that stand on it, so the collider found is the slab itself. Returns null
    /// when nothing overlaps.
    /// </summary>
    private static Collider? FindStatic(World world)
    {
        var buffer = new Collider[8];
        var n = world.Physics.OverlapSphere(new Vector3(0f, -0.5f, 0f), 0.1f, world.Layers.GetMask("MapCollider"), buffer);
        return n > 0 ? buffer[0] : null;
    }

    /// <summary>Each toon runs one way at toon speed (0.16 m a step) and turns every second.</summary>
    private static Vector3 Heading(int step, int toon)
    {
        // Integer division holds the heading for 50 steps, and the toon term spreads the crowd
        // out. Step 120 for toon 3 gives 2 × 2.3 + 3 × 0.7 = 6.7 radians.
        var angle = ((step / 50) * 2.3f) + (toon * 0.7f);
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 0.16f;
    }

    /// <summary>
    /// Lays the slab, four outer walls, random room walls, props and trigger zones, and returns the
    /// counts. Only solid boxes add to the wall count.
    /// </summary>
    private static (int Walls, int Triggers) BuildFloor(World world, Random random)
    {
        var map = world.Layers.NameToLayer("MapCollider");
        var walls = 0;
        void Box(Vector3 center, Vector3 size, float yaw, bool trigger = false)
        {
            // Zones go on layer 0 and solid boxes on "MapCollider". The object is activated only
            // after its pose, size and flags are set.
            var go = new GameObject(world, trigger ? "zone" : "wall", active: false) { Layer = trigger ? 0 : map };
            go.Transform.Position = center;
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsStatic = true;
            box.IsTrigger = trigger;
            go.SetActive(true);
            walls += trigger ? 0 : 1;
        }

        Box(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), 0f);
        foreach (var (x, z, sx, sz) in new[] { (0f, 30f, 60f, 0.2f), (0f, -30f, 60f, 0.2f), (30f, 0f, 0.2f, 60f), (-30f, 0f, 0.2f, 60f) })
        {
            Box(new Vector3(x, 1.5f, z), new Vector3(sx, 3f, sz), 0f);
        }

        // Rooms on a 6 m grid: wall runs with door gaps, then props.
        for (var gx = -24f; gx <= 24f; gx += 6f)
        {
            for (var gz = -27f; gz <= 27f; gz += 6f)
            {
                if (random.NextDouble() < 0.6)
                {
                    // The run covers gz + 0.5 to gz + 3, leaving 3.5 m open before the next
                    // possible one. The box below swaps the axes to run along X.
                    Box(new Vector3(gx, 1.5f, gz + 1.75f), new Vector3(0.2f, 3f, 2.5f), 0f);
                }

                if (random.NextDouble() < 0.6)
                {
                    Box(new Vector3(gz + 1.75f, 1.5f, gx), new Vector3(2.5f, 3f, 0.2f), 0f);
                }
            }
        }

        // Props fill the count up to exactly 300. The slab, outer walls and rooms make at most 5 +
        // 180 boxes, so this loop always has some to add.
        while (walls < 300)
        {
            var size = new Vector3(Next(random, 0.4f, 1.6f), Next(random, 0.3f, 1.2f), Next(random, 0.4f, 1.6f));
            // Half the height as the centre rests the prop on the floor at height 0.
            Box(new Vector3(Next(random, -28f, 28f), size.Y / 2f, Next(random, -28f, 28f)), size, Next(random, 0f, MathF.PI));
        }

        const int triggers = 40;
        for (var i = 0; i < triggers; i++)
        {
            Box(new Vector3(Next(random, -27f, 27f), 1f, Next(random, -27f, 27f)), new Vector3(2f, 2f, 2f), 0f, trigger: true);
        }

        return (walls, triggers);
    }

    private static List<CharacterController> SpawnToons(World world, Random random, int count)
    {
        var toons = new List<CharacterController>();
        var buffer = new Collider[16];
        // Draws random spots until enough are free, so the floor must have room for the requested
        // count.
        while (toons.Count < count)
        {
            var feet = new Vector3(Next(random, -27f, 27f), 0.02f, Next(random, -27f, 27f));
            // The sphere dips to -0.08 m and therefore touches the slab. The height test below
            // ignores that, as the slab's top is at 0, and rejects the spot for anything found
            // that rises above 0.01 m.
            var n = world.Physics.OverlapSphere(feet + new Vector3(0f, 0.8f, 0f), 0.9f, Layers.AllLayers, buffer);
            if (buffer.Take(n).Any(c => c.Bounds.Max.Y > 0.01f))
            {
                continue;
            }

            var go = new GameObject(world, "toon", active: false) { Layer = world.Layers.NameToLayer("Toon") };
            go.Transform.Position = feet;
            var cc = go.AddComponent<CharacterController>();
            cc.Radius = 0.35f;
            cc.Height = 1.6f;
            // Half of the 1.6 m height, which puts the bottom of the controller at the object's
            // position, its feet.
            cc.Center = new Vector3(0f, 0.8f, 0f);
            go.SetActive(true);
            toons.Add(cc);
        }

        return toons;
    }

    private static float Next(Random random, float lo, float hi) => lo + ((float)random.NextDouble() * (hi - lo));

    /// <summary>
    /// Expects Stopwatch ticks, as from GetTimestamp differences or ElapsedTicks, not TimeSpan
    /// ticks. At a frequency of 10,000,000 per second, 25,000 ticks give 2500 µs.
    /// </summary>
    private static double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    /// <summary>Runs <paramref name="body"/> once to warm up, then keeps the best of <paramref name="runs"/> timed runs.</summary>
    private static void Measure(int runs, Action body, out long bestTicks)
    {
        body();
        bestTicks = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var w = Stopwatch.StartNew();
            body();
            // The minimum is kept because interruptions by other work can only lengthen a run.
            bestTicks = Math.Min(bestTicks, w.ElapsedTicks);
        }
    }
}
