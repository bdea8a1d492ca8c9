/*
 * Times the navigation mesh on one floor: building it, finding paths, casting rays, scoring escape
 * points, moving agents, and the memory that queries allocate. Run takes a grid from LargestFloor,
 * builds the mesh and hands it to each Measure method in turn. The path measurements share one
 * list of reachable pairs and one NavPath that is refilled by each query, and the random steps
 * share one Random with a fixed seed. Since its draws follow on from each other, adding, removing
 * or reordering a step that draws changes the points that later steps get.
 */
using System.Diagnostics;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;

namespace HideRise.Bench.Suites;

/// <summary>
/// Navigation on the largest shipped floor (the mall, with its raised food court, ramp and jump links),
/// built as the game builds it: build time, path and ray cost, and a frame of fleeing (11 bots × 41
/// escape points scored from one seeker). Falls back to a generated office floor when the map is missing.
/// </summary>
public sealed class NavigationSuite : IBenchSuite
{
    private const int Bots = 11;
    private const int EscapePoints = 41;
    private const float EscapeDistance = 30f;

    public string Name => "nav";

    public void Run(BenchReport report)
    {
        var (grid, settings) = LargestFloor(report);
        // This build is thrown away, so that first-call costs such as JIT compilation stay out of
        // the three timed ones.
        NavMeshBuilder.Build(grid, settings);
        var builds = Stopwatch.StartNew();
        NavMesh mesh = null!;
        for (var i = 0; i < 3; i++)
        {
            mesh = NavMeshBuilder.Build(grid, settings);
        }

        report.Figure("nav_build_ms", builds.Elapsed.TotalMilliseconds / 3, "ms");
        report.Figure("nav_polygons", mesh.PolygonCount, "");
        report.Figure("nav_nodes", mesh.NodeCount, "");
        report.Figure("nav_links", mesh.LinkCount, "");

        var random = new Random(99);
        var pairs = ReachablePairs(mesh, random, 2000);
        var path = new NavPath();
        MeasurePaths(report, mesh, pairs, path);
        MeasureExcess(report, mesh, pairs, path);
        MeasureRays(report, mesh, random);
        MeasureFlee(report, mesh, random);
        MeasureAllocation(report, mesh, pairs, path);
        MeasureAgents(report, mesh, random);
    }

    private static (NavGridInput Grid, NavBuildSettings Settings) LargestFloor(BenchReport report)
    {
        var file = Path.Combine(HideRise.Engine.Resources.ResourceLoader.DefaultContentRoot, "Maps", "mall.map");
        var result = HideRise.Game.Gameplay.Map.Authoring.MapLoader.LoadFile(file, "content/Maps/mall.map");
        // Without a layout the suite runs on a generated floor. Its seed is fixed, so that floor
        // is the same in every run, but its figures don't compare with those of the mall.
        if (result.Layout is not { } layout)
        {
            report.Note("mall map missing; using a generated floor: " + result.Describe());
            return (GenerateFloor(new Random(1234)), new NavBuildSettings { AgentRadius = 0.5f, MaxClimb = 0.3f });
        }

        report.Note($"floor: {layout.Name} {layout.Width}x{layout.Depth} m");
        var grid = HideRise.Game.Gameplay.Map.Building.MapNavigationBuilder.MapInput(
            layout.BuildWalkableGrid(HideRise.Game.Gameplay.Map.Building.MapNavigationBuilder.CellSize), layout.JumpLinks);
        return (grid, HideRise.Game.Gameplay.Map.Building.MapNavigationBuilder.Settings);
    }

    /// <summary>15 agents (11 hiders, 4 seekers) wandering: a new random destination for each every 3 s.</summary>
    private static void MeasureAgents(BenchReport report, NavMesh mesh, Random random)
    {
        const int agentCount = 15;
        const int frames = 600;
        var world = new World();
        world.Navigation.AddMesh(0, mesh);
        var agents = new NavMeshAgent[agentCount];
        for (var i = 0; i < agentCount; i++)
        {
            // Created inactive, so that position, speed and priority are set before the agent
            // becomes active.
            var go = new GameObject(world, "bot", active: false);
            go.Transform.Position = RandomPoint(mesh, random);
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].Speed = i < 11 ? 8f : 5.5f;
            agents[i].Acceleration = 40f;
            agents[i].AvoidancePriority = i < 11 ? 2 + (3 * i) : 50 + (3 * (i - 11));
            go.SetActive(true);
        }

        var targets = new Vector3[agentCount * 8];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = RandomPoint(mesh, random);
        }

        void Frame(int f)
        {
            if (f % 180 == 0)
            {
                for (var i = 0; i < agentCount; i++)
                {
                    // Agents read the list three places apart and move on one place every 180
                    // frames: agent 2 takes entry 6 at frame 0 and entry 7 at frame 180. The 600
                    // timed frames give new destinations four times, at 0, 180, 360 and 540.
                    agents[i].SetDestination(targets[((f / 180) + (i * 3)) % targets.Length]);
                }
            }

            world.Step(1f / 60f);
        }

        for (var f = 0; f < 120; f++)
        {
            Frame(f);
        }

        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var f = 0; f < frames; f++)
        {
            Frame(f);
        }

        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        report.Figure("nav_agents15_frame_us", elapsed.TotalMicroseconds / frames, "us");
        report.Figure("nav_agents_alloc_bytes_per_frame", allocated / (double)frames, "B");
        report.Figure("nav_agents_gen0", GC.CollectionCount(0) - gen0, "");
    }

    private static void MeasurePaths(BenchReport report, NavMesh mesh, List<(Vector3 From, Vector3 To)> pairs, NavPath path)
    {
        const int rounds = 20;
        foreach (var (from, to) in pairs)
        {
            mesh.CalculatePath(from, to, NavigationWorld.AllAreas, path);
        }

        var corners = 0L;
        var watch = Stopwatch.StartNew();
        for (var r = 0; r < rounds; r++)
        {
            foreach (var (from, to) in pairs)
            {
                mesh.CalculatePath(from, to, NavigationWorld.AllAreas, path);
                corners += path.CornerCount;
            }
        }

        // 2000 pairs over 20 rounds make 40,000 queries; the untimed pass before them isn't
        // counted.
        var queries = rounds * pairs.Count;
        report.Figure("nav_path_us", watch.Elapsed.TotalMicroseconds / queries, "us");
        report.Figure("nav_path_corners_mean", (double)corners / queries, "");
    }

    /// <summary>How much longer the game's paths are than the exact shortest ones, on the first 1000 pairs.</summary>
    private static void MeasureExcess(BenchReport report, NavMesh mesh, List<(Vector3 From, Vector3 To)> pairs, NavPath path)
    {
        var watch = Stopwatch.StartNew();
        var exact = new NavExactPaths(mesh);
        var sum = 0.0;
        var max = 0.0;
        var min = double.MaxValue;
        var worst = 0;
        var count = Math.Min(1000, pairs.Count);
        for (var i = 0; i < count; i++)
        {
            var (from, to) = pairs[i];
            mesh.CalculatePath(from, to, NavigationWorld.AllAreas, path);
            var shortest = exact.Length(from, to);
            // A shortest path of 1 mm or less counts as no excess, which avoids dividing by almost
            // zero. Otherwise 10.2 m against an exact 10 m gives 100 × 0.2 / 10 = 2 %.
            var excess = shortest > 1e-3f ? 100.0 * (NavExactPaths.PlanLength(path) - shortest) / shortest : 0.0;
            sum += excess;
            // A least excess below zero would mean that the game's path measured shorter than the
            // exact one, so this value checks the two against each other.
            min = Math.Min(min, excess);
            if (excess > max)
            {
                max = excess;
                worst = i;
            }
        }

        report.Figure("nav_path_excess_mean_pct", sum / count, "%");
        report.Figure("nav_path_excess_max_pct", max, "%");
        report.Note($"excess over {count} pairs against {exact.CornerCount} corners in {watch.Elapsed.TotalSeconds:0.0} s; least {min:0.000} %; worst pair {pairs[worst].From} -> {pairs[worst].To}");
    }

    private static void MeasureRays(BenchReport report, NavMesh mesh, Random random)
    {
        var rays = new List<(Vector3 From, Vector3 To)>();
        while (rays.Count < 5000)
        {
            var from = RandomPoint(mesh, random);
            var angle = random.NextSingle() * MathF.Tau;
            rays.Add((from, from + (new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * EscapeDistance)));
        }

        var hits = 0;
        for (var warm = 0; warm < 2; warm++)
        {
            foreach (var (from, to) in rays)
            {
                hits += mesh.Raycast(from, to, NavigationWorld.AllAreas, out _) ? 1 : 0;
            }
        }

        const int rounds = 40;
        var watch = Stopwatch.StartNew();
        for (var r = 0; r < rounds; r++)
        {
            foreach (var (from, to) in rays)
            {
                hits += mesh.Raycast(from, to, NavigationWorld.AllAreas, out _) ? 1 : 0;
            }
        }

        report.Figure("nav_raycast_us", watch.Elapsed.TotalMicroseconds / (rounds * rays.Count), "us");
        // Hits were counted in the two warm-up passes as well, so the share divides by 42 passes,
        // whereas the time above divides by the 40 timed ones.
        report.Figure("nav_raycast_hit_share", hits / (double)((rounds + 2) * rays.Count), "");
    }

    /// <summary>One frame: a search from the seeker, then for each bot 41 rays and 41 path lengths. The warm-up outlasts JIT tiering.</summary>
    private static void MeasureFlee(BenchReport report, NavMesh mesh, Random random)
    {
        const int frames = 300;
        var search = new NavSearch();
        var bots = new Vector3[Bots];
        var times = new double[frames];
        var checksum = 0f;
        // Negative frame numbers are the warm-up: 400 frames do the same work, but only frames 0
        // to 299 store a time.
        for (var frame = -400; frame < frames; frame++)
        {
            var seeker = RandomPoint(mesh, random);
            for (var b = 0; b < Bots; b++)
            {
                bots[b] = NearbyPoint(mesh, random, seeker, 10f);
            }

            // The clock starts after the seeker and bots are placed. One search from the seeker
            // then serves all 11 × 41 = 451 PathLength calls of the frame, so Run has to come
            // before them.
            var start = Stopwatch.GetTimestamp();
            search.Run(mesh, seeker, NavigationWorld.AllAreas);
            for (var b = 0; b < Bots; b++)
            {
                var away = bots[b] - seeker;
                var best = -1f;
                for (var i = 0; i < EscapePoints; i++)
                {
                    // Fans out from straight away from the seeker in 9° steps, alternating sides:
                    // i = 0, 1, 2, 3 give 0°, -9°, 9°, -18°. The last two, 39 and 40, give -180°
                    // and 180°, both straight back towards the seeker.
                    var angle = i == 0 ? 0f : (i % 2 == 1 ? -9f : 9f) * ((i + 1) / 2);
                    var dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
                    // A bot standing on the seeker has no direction away, and normalising a zero
                    // vector would give NaN. The zero direction makes the bot's own place the
                    // target.
                    dir = dir.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(dir);
                    var target = bots[b] + (dir * EscapeDistance);
                    var point = mesh.Raycast(bots[b], target, NavigationWorld.AllAreas, out var hit) ? hit.Position : target;
                    best = MathF.Max(best, search.PathLength(point));
                }

                // Summing the results and printing them keeps the work in use, so it can't be
                // optimised away. Warm-up frames are in the sum too.
                checksum += best;
            }

            if (frame >= 0)
            {
                times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        // Sorting comes first because the percentile, least, median and greatest times are read by
        // position. For 300 frames the p99 index is 297 - 1 = 296, which leaves three slower
        // frames above it.
        Array.Sort(times);
        report.Figure("nav_flee_eval_ms", times.Average(), "ms");
        report.Figure("nav_flee_eval_p99_ms", times[(int)(frames * 0.99) - 1], "ms");
        report.Note($"flee checksum {checksum:0.0}; min {times[0]:0.000} ms, median {times[frames / 2]:0.000} ms, max {times[^1]:0.000} ms");
    }

    private static void MeasureAllocation(BenchReport report, NavMesh mesh, List<(Vector3 From, Vector3 To)> pairs, NavPath path)
    {
        // One search before counting keeps whatever a new NavSearch sets up on first use out of
        // the bytes.
        var search = new NavSearch();
        search.Run(mesh, pairs[0].From, NavigationWorld.AllAreas);
        search.PathLength(pairs[0].To);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var queries = 0;
        foreach (var (from, to) in pairs)
        {
            mesh.CalculatePath(from, to, NavigationWorld.AllAreas, path);
            mesh.Raycast(from, to, NavigationWorld.AllAreas, out _);
            mesh.SamplePosition(to, 3f, NavigationWorld.AllAreas, out _);
            search.Run(mesh, from, NavigationWorld.AllAreas);
            search.PathLength(to);
            queries += 5;
        }

        report.Figure("nav_alloc_bytes_per_query", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)queries, "B");
    }

    /// <summary>
    /// Draws pairs until count of them have a complete path between them. A partial path isn't
    /// enough, as MeasureExcess compares with a shortest path that must exist. The loop has no
    /// other end, so the mesh needs connected ground.
    /// </summary>
    private static List<(Vector3 From, Vector3 To)> ReachablePairs(NavMesh mesh, Random random, int count)
    {
        var pairs = new List<(Vector3, Vector3)>();
        var path = new NavPath();
        while (pairs.Count < count)
        {
            var a = RandomPoint(mesh, random);
            var b = RandomPoint(mesh, random);
            if (mesh.CalculatePath(a, b, NavigationWorld.AllAreas, path) && path.Status == NavPathStatus.Complete)
            {
                pairs.Add((a, b));
            }
        }

        return pairs;
    }

    /// <summary>
    /// Picks a point at height 1 in the 60 × 60 m square from the origin and moves it onto the mesh
    /// if a place is found within 1.5 m, otherwise draws again. It returns only once a draw
    /// succeeds, so the mesh must reach into that square.
    /// </summary>
    private static Vector3 RandomPoint(NavMesh mesh, Random random)
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 60f, 1f, random.NextSingle() * 60f);
            if (mesh.SamplePosition(p, 1.5f, NavigationWorld.AllAreas, out var hit))
            {
                return hit.Position;
            }
        }
    }

    /// <summary>
    /// Draws from a square of side 2 × radius, not a circle, so with 10 m a drawn point can be
    /// about 14 m off at the corners. After 50 misses it returns the centre itself, which
    /// MeasureFlee handles as a bot on the seeker.
    /// </summary>
    private static Vector3 NearbyPoint(NavMesh mesh, Random random, Vector3 around, float radius)
    {
        for (var tries = 0; tries < 50; tries++)
        {
            var p = around + new Vector3((random.NextSingle() * 2f - 1f) * radius, 0f, (random.NextSingle() * 2f - 1f) * radius);
            if (mesh.SamplePosition(p, 1f, NavigationWorld.AllAreas, out var hit))
            {
                return hit.Position;
            }
        }

        return around;
    }

    /// <summary>Rooms in four rows (the middle one a corridor), doors in every wall run, furniture, a platform.</summary>
    internal static NavGridInput GenerateFloor(Random random)
    {
        const float size = 60f;
        const float cell = 0.25f;
        // 60 m in cells of 0.25 m makes 240 cells a side. The whole square is filled at height 0,
        // then Clear cuts out walls and Fill opens doors in them, so the order of these calls
        // matters.
        var n = (int)(size / cell);
        var grid = new NavGridInput(Vector3.Zero, cell, n, n, new float[n * n]);
        grid.Fill(0, 0, size, size, 0f);
        float[] rowWalls = [12f, 26f, 30f, 44f];
        float[] columnWalls = [12f, 24f, 36f, 48f];
        const float wall = 0.3f;
        const float doorWidth = 1.8f;

        foreach (var z in rowWalls)
        {
            grid.Clear(0, z, size, z + wall);
        }

        float[] rowBands = [0f, 12f, 30f, 44f, size];
        for (var band = 0; band < rowBands.Length - 1; band++)
        {
            var z0 = rowBands[band];
            var z1 = rowBands[band + 1];
            // The second band spans 12 to 30, but its column walls stop at 26, so the corridor
            // from 26 to 30 stays open along its length.
            if (z0 == 12f)
            {
                z1 = 26f;
            }

            foreach (var x in columnWalls)
            {
                grid.Clear(x, z0, x + wall, z1);
                // Keeps the door at least 1 m from both ends of the wall: in the band from 0 to 12
                // it starts between 1 and 9.2 and so ends by 11.
                var door = z0 + 1f + (random.NextSingle() * (z1 - z0 - 2f - doorWidth));
                grid.Fill(x, door, x + wall, door + doorWidth, 0f);
            }
        }

        // Doors through the row walls: one or two per room.
        foreach (var z in rowWalls)
        {
            for (var room = 0; room < 5; room++)
            {
                var x0 = room * 12f;
                var doors = random.NextSingle() < 0.3f ? 2 : 1;
                for (var d = 0; d < doors; d++)
                {
                    var door = x0 + 1f + (random.NextSingle() * (12f - 2f - doorWidth));
                    grid.Fill(door, z, door + doorWidth, z + wall, 0f);
                }
            }
        }

        // Furniture: a few blocks per room, kept off the doorways by staying 1.5 m inside the walls.
        for (var rx = 0; rx < 5; rx++)
        {
            foreach (var (z0, z1) in new[] { (0f, 12f), (12f, 26f), (30f, 44f), (44f, 60f) })
            {
                var pieces = random.Next(1, 4);
                for (var k = 0; k < pieces; k++)
                {
                    var w = 0.8f + (random.NextSingle() * 1.7f);
                    var d = 0.8f + (random.NextSingle() * 1.7f);
                    var x = (rx * 12f) + 1.5f + (random.NextSingle() * (12f - 3f - w));
                    var z = z0 + 1.5f + (random.NextSingle() * (z1 - z0 - 3f - d));
                    grid.Clear(x, z, x + w, z + d);
                }
            }
        }

        // A raised stage in the last room: a ramp up along x, a jump link down its far edge.
        grid.Fill(52f, 50f, 58f, 56f, 1.5f);
        // Rises 1.5 m over 3 m, or 0.125 m per cell, well under the 0.3 m MaxClimb that
        // LargestFloor sets. The stage's sheer 1.5 m edges are far above that limit.
        grid.FillRamp(49f, 50f, 52f, 52f, 0f, 1.5f, alongX: true);
        // The link starts 0.6 m inside the stage's edge at z = 56 and lands 0.8 m beyond it, both
        // farther than the 0.5 m agent radius.
        grid.Links.Add(new NavLinkInput(new Vector3(55f, 1.5f, 55.4f), new Vector3(55f, 0f, 56.8f)));
        return grid;
    }
}
