/*
 * Simulates chases on the mall's navigation mesh and checks that a destination kept between frames
 * stays nearly as good as one computed from nothing. In each frame EscapeFan.Aim lays the escape
 * points around the toon, then FleeChoice.Choose picks among them, using the search that
 * SeekerFlood keeps for the seeker. The result is compared with a fresh fan and a fresh NavSearch,
 * and counters such as Measured and Runs show how much work was saved. The tests share one lazily
 * built world, so a test that touches its mesh has to put it back.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Navigation;
using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Map.Authoring;

namespace HideRise.Game.Tests.Bots;

/// <summary>
/// The escape point kept from frame to frame against the whole computation (every point measured from a fresh
/// search where the seeker stands), on the real mall: chases from a table of starting places.
/// </summary>
public sealed class FleeChoiceTests
{
    /// <summary>
    /// Distance covered in one frame at 60 frames a second: 8 / 60 is about 0.133 m for the toon,
    /// 5.5 / 60 about 0.092 m for the seeker, so the toon slowly gains ground.
    /// </summary>
    private const float ToonStep = 8f / 60f;
    private const float SeekerStep = 5.5f / 60f;
    /// <summary>
    /// One millimetre on top of the tolerance, for rounding in the float distances.
    /// </summary>
    private const float Slack = 1e-3f;

    /// <summary>
    /// Built at the first use and then reused by every test here, which saves building the mall
    /// again for each row.
    /// </summary>
    private static readonly Lazy<(World World, MapLayout Layout)> mall = new(BuildMall);

    /// <summary>Toon and seeker start places (indices into the mall's item and seeker spawns), and how the seeker stands off.</summary>
    public static TheoryData<int, float, float> Chases => new()
    {
        { 0, 4f, 0f },
        { 1, 0f, 5f },
        { 2, -3f, 3f },
        { 3, 6f, -2f },
        { 4, 0f, -4f },
        { 5, 2.5f, 2.5f },
        { 6, -5f, 0f },
        { 7, 1f, 7f },
    };

    [Theory]
    [MemberData(nameof(Chases))]
    public void TheKeptEscapePointIsAsGoodAsTheWholeComputationsThroughAChase(int place, float seekerDx, float seekerDz)
    {
        var (world, layout) = mall.Value;
        var navigation = world.Navigation;
        // The remainder keeps the index valid if the mall has fewer item spawns than the table has
        // rows.
        var toon = OnMesh(navigation, layout.ItemSpawns[place % layout.ItemSpawns.Count]);
        // The offset may point into a wall or off the floor, so the seeker is snapped to the mesh
        // and can start nearer or farther than the row says.
        var seeker = OnMesh(navigation, toon + new Vector3(seekerDx, 0f, seekerDz));
        var fan = new EscapeFan();
        var flood = new SeekerFlood();
        var choice = new FleeChoice();
        // Seeded from the row, so that each row has its own fixed seed and a failing chase can be
        // replayed.
        var random = new GameRandom(place);
        var path = new NavPath();
        var measured = 0;
        var changes = 0;
        const int steps = 240;
        for (var step = 0; step < steps; step++)
        {
            // Aim has to run before Choose in each frame, since the points belong to where the
            // toon and seeker stand now.
            fan.Aim(navigation, toon, seeker, GameplayConstant.MapAgentId);
            // Step 0 has no earlier destination to change from, so its choice is not counted as a
            // change.
            if (choice.Choose(fan, seeker, flood, random) && step > 0)
            {
                changes++;
            }

            measured += choice.Measured;
            AssertAsGoodAsTheWhole(navigation, toon, seeker, choice.Destination, $"step {step}: toon {toon}, seeker {seeker}");

            // The toon runs for its destination; the seeker walks its path to the toon.
            toon = Walk(navigation, toon, choice.Destination, ToonStep);
            navigation.CalculatePath(seeker, toon, NavigationWorld.AllAreas, GameplayConstant.MapAgentId, path);
            // Corner 0 is the start of the path, so the seeker heads for corner 1. A path with
            // fewer than two corners leads nowhere, and the seeker then stays where it is.
            seeker = path.CornerCount >= 2 ? Walk(navigation, seeker, path.GetCorner(1), SeekerStep) : seeker;
        }

        // The point of it: far fewer walks measured and paths planned than the whole computation's 41 and 1 a frame
        // (a toon dithering between pillars still changes its mind often, as the whole computation would).
        Assert.True(measured < steps * EscapeFan.Count / 4, $"{measured} walks measured in {steps} frames");
        Assert.True(changes < steps / 2, $"the destination changed {changes} times in {steps} frames");
    }

    [Fact]
    public void SeekerSearchIsKeptWhileTheSeekerStaysCloseAndRunAgainOnceItWalksOff()
    {
        var (world, layout) = mall.Value;
        var navigation = world.Navigation;
        var start = OnMesh(navigation, layout.ItemSpawns[0]);
        var flood = new SeekerFlood();

        // Prepare returns how far the seeker stands from the place its search was run from, so a
        // search run just now gives 0.
        Assert.Equal(0f, flood.Prepare(navigation, start, GameplayConstant.MapAgentId));
        var chain = flood.Chain;
        var near = Walk(navigation, start, start + new Vector3(1f, 0f, 0f), 0.3f);
        // A move of up to 0.3 m keeps the old search: the distance is returned and Runs stays at
        // 1.
        Assert.Equal(Vector3.Distance(start, near), flood.Prepare(navigation, near, GameplayConstant.MapAgentId), 4);
        Assert.Equal(1, flood.Runs);

        // Measured from the same start, 0.8 m is far enough to force a second run, which brings
        // the returned distance back to 0.
        var off = Walk(navigation, start, start + new Vector3(3f, 0f, 0f), 0.8f);
        Assert.Equal(0f, flood.Prepare(navigation, off, GameplayConstant.MapAgentId));
        Assert.Equal(2, flood.Runs);
        // A rerun after an ordinary walk continues the chain, and ChainDistance grows by the
        // distance between the two search places. The stop at the nearer spot adds nothing,
        // because no search was run there.
        Assert.Equal(chain, flood.Chain);
        Assert.Equal(Vector3.Distance(start, off), flood.ChainDistance, 4);
    }

    /// <summary>
    /// The strings serve both as switch keys below and as text in the failure messages; the last
    /// one is handled by the default case.
    /// </summary>
    [Theory]
    [InlineData("the seeker is put far away")]
    [InlineData("the toon is put far away")]
    [InlineData("the floor's mesh is replaced")]
    [InlineData("another seeker is fled")]
    public void EverythingIsMeasuredAgainWhenTheKeptWalksNoLongerTell(string change)
    {
        var (world, layout) = mall.Value;
        var navigation = world.Navigation;
        var toon = OnMesh(navigation, layout.ItemSpawns[1]);
        var seeker = OnMesh(navigation, toon + new Vector3(0f, 0f, 4f));
        var fan = new EscapeFan();
        var flood = new SeekerFlood();
        var choice = new FleeChoice();
        var random = new GameRandom(3);
        // Held so that the finally block can register it again, whatever happens in between.
        var mesh = navigation.GetMesh(GameplayConstant.MapAgentId)!;
        try
        {
            fan.Aim(navigation, toon, seeker, GameplayConstant.MapAgentId);
            choice.Choose(fan, seeker, flood, random);
            // At least, not exactly, the number of points: the first choice may measure some more
            // than once.
            Assert.True(choice.Measured >= EscapeFan.Count, "the first choice measures every point");
            var small = Walk(navigation, toon, choice.Destination, ToonStep);
            fan.Aim(navigation, small, seeker, GameplayConstant.MapAgentId);
            choice.Choose(fan, seeker, flood, random);
            // With 41 points the integer half is 20, so a step of about 0.13 m must measure fewer
            // than 20 walks. This shows that walks really were being kept before the change below
            // breaks them.
            Assert.True(choice.Measured < EscapeFan.Count / 2, $"a small step measured {choice.Measured} walks");
            var chain = flood.Chain;

            switch (change)
            {
                case "the seeker is put far away":
                    seeker = OnMesh(navigation, layout.ItemSpawns[^1]);
                    break;
                case "the toon is put far away":
                    small = OnMesh(navigation, layout.ItemSpawns[^2]);
                    break;
                case "the floor's mesh is replaced":
                    // The same mesh is registered again, so the floor's shape stays equal and only
                    // the registration can tell that something changed.
                    navigation.AddMesh(GameplayConstant.MapAgentId, mesh);
                    break;
                default:
                    // A fresh flood stands in for a different seeker at the same spot.
                    flood = new SeekerFlood();
                    break;
            }

            fan.Aim(navigation, small, seeker, GameplayConstant.MapAgentId);
            choice.Choose(fan, seeker, flood, random);
            Assert.True(choice.Measured >= EscapeFan.Count, $"{change}: only {choice.Measured} walks measured again");
            // Only these two changes break the continuity of this seeker's own search, so only
            // here must the chain differ. Moving the toon leaves the seeker's search alone, and
            // the default case has swapped the flood itself.
            if (change is "the seeker is put far away" or "the floor's mesh is replaced")
            {
                Assert.NotEqual(chain, flood.Chain);
            }

            AssertAsGoodAsTheWhole(navigation, small, seeker, choice.Destination, change);
        }
        finally
        {
            navigation.AddMesh(GameplayConstant.MapAgentId, mesh);
        }
    }

    [Fact]
    public void ResetForgetsTheDestination()
    {
        var (world, layout) = mall.Value;
        var navigation = world.Navigation;
        var toon = OnMesh(navigation, layout.ItemSpawns[2]);
        var seeker = OnMesh(navigation, toon + new Vector3(3f, 0f, 0f));
        var fan = new EscapeFan();
        var flood = new SeekerFlood();
        var choice = new FleeChoice();
        fan.Aim(navigation, toon, seeker, GameplayConstant.MapAgentId);
        choice.Choose(fan, seeker, flood, new GameRandom(1));

        choice.Reset();
        Assert.False(choice.HasChoice);
        fan.Aim(navigation, toon, seeker, GameplayConstant.MapAgentId);
        // Toon, seeker and seed are as before, so the same point may well be picked; it still has
        // to be reported as new.
        Assert.True(choice.Choose(fan, seeker, flood, new GameRandom(1)), "a choice after a reset is a new destination");
        Assert.True(choice.Measured >= EscapeFan.Count);
    }

    /// <summary>
    /// The promise: the destination lies within the tolerance of one of the escape points the whole computation
    /// works out now, and the seeker's walk to that point is within the tolerance of the longest.
    /// </summary>
    private static void AssertAsGoodAsTheWhole(NavigationWorld navigation, Vector3 toon, Vector3 seeker, Vector3 destination, string where)
    {
        // Nothing is carried over from the caller's fan or flood, which keeps this reference
        // independent of the kept state being tested.
        var fan = new EscapeFan();
        fan.Aim(navigation, toon, seeker, GameplayConstant.MapAgentId);
        var points = new Vector3[EscapeFan.Count];
        fan.Fill(points);
        var search = new NavSearch();
        search.Run(navigation, seeker, NavigationWorld.AllAreas, GameplayConstant.MapAgentId);
        var walks = points.Select(search.PathLength).ToArray();
        var longest = walks.Max();
        var best = -1;
        for (var i = 0; i < points.Length; i++)
        {
            // Several points can lie within the tolerance of the destination, so the one with the
            // longest walk is taken. The best < 0 test comes first so that walks is not indexed
            // with -1.
            if (Vector3.Distance(points[i], destination) <= FleeChoice.Tolerance + Slack && (best < 0 || walks[i] > walks[best]))
            {
                best = i;
            }
        }

        Assert.True(best >= 0, $"{where}: {destination} is farther than {FleeChoice.Tolerance} m from every escape point");
        Assert.True(walks[best] >= longest - FleeChoice.Tolerance - Slack, $"{where}: the walk to the escape point at {destination} is {walks[best]} m, the longest {longest} m");
    }

    /// <summary>Up to <paramref name="step"/> metres from <paramref name="from"/> towards <paramref name="to"/>, stopping where the floor ends.</summary>
    private static Vector3 Walk(NavigationWorld navigation, Vector3 from, Vector3 to, float step)
    {
        var offset = to - from;
        var length = offset.Length();
        // A target within one step is reached exactly, which also avoids dividing by zero when
        // both places coincide. Otherwise the offset is scaled: 3 m with a step of 0.3 m is
        // multiplied by 0.1.
        var target = length <= step ? to : from + (offset * (step / length));
        navigation.Raycast(from, target, NavigationWorld.AllAreas, GameplayConstant.MapAgentId, out var hit);
        // After a hit, the place is moved 5 cm along the edge's normal, so that the next ray does
        // not start on the edge itself.
        var inside = hit.Hit ? hit.Position + (hit.Normal * 0.05f) : hit.Position;
        return OnMesh(navigation, inside);
    }

    private static Vector3 OnMesh(NavigationWorld navigation, Vector3 p)
    {
        // Looks up to 5 m around the point and fails the test on a miss, so callers always go on
        // with a place on the mesh.
        Assert.True(navigation.SamplePosition(p, 5f, NavigationWorld.AllAreas, GameplayConstant.MapAgentId, out var hit), $"{p} is off the mall");
        return hit.Position;
    }

    private static (World, MapLayout) BuildMall()
    {
        var catalog = MapFixtures.Catalog;
        for (var id = 0; id < catalog.Count; id++)
        {
            var layout = MapFixtures.Shipped(id);
            if (layout.Name == "Mall")
            {
                var world = new World();
                // The root stays inactive while the meshes are built onto it; the world's
                // navigation is used only after it has been activated.
                var root = new GameObject(world, "Mall", active: false);
                MapNavigationBuilder.Build(root, layout);
                root.SetActive(true);
                return (world, layout);
            }
        }

        throw new InvalidOperationException("no mall among the shipped maps");
    }
}
