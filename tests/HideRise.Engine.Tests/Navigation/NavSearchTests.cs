/*
 * Checks that a search run once from a source gives the same answers as separate full path queries
 * from that source. NavSearch.Run must come first; PathLength and GetPath then answer for any
 * number of targets from what it stored. The first test sweeps targets over whole fixtures and
 * compares both routes, and the second covers failed runs and reuse of one search object.
 */
using System.Numerics;
using HideRise.Engine.Navigation;

namespace HideRise.Engine.Tests.Navigation;

public class NavSearchTests
{
    public static TheoryData<string, Vector3> Sources => new()
    {
        { "door", new Vector3(2, 0, 1) },
        { "door", new Vector3(9, 0, 5) },
        { "platform", new Vector3(14, 2, 1) },
        { "platform", new Vector3(1, 0, 7) },
        { "islands", new Vector3(2, 0, 3) },
        { "pillars", new Vector3(1, 0, 4) },
        { "pillars", new Vector3(10, 0, 1) },
        { "gaps", new Vector3(14, 0, 3) },
    };

    /// <summary>
    /// Names without an arm of their own, "islands" among them, give the islands fixture.
    /// </summary>
    private static NavGridInput Fixture(string name) => name switch
    {
        "door" => NavFixtures.DoorRoom(),
        "platform" => NavFixtures.Platform(),
        "pillars" => NavFixtures.Pillars(),
        "gaps" => NavFixtures.TwoGaps(),
        _ => NavFixtures.Islands(),
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Lengths_MatchFullPathQueries_ForEveryTarget(string fixture, Vector3 source)
    {
        var grid = Fixture(fixture);
        var mesh = NavFixtures.Build(grid, fixture is "pillars" or "gaps" ? 0f : 0.5f);
        var search = new NavSearch();
        var path = new NavPath();
        var searched = new NavPath();
        Assert.True(search.Run(mesh, source, NavigationWorld.AllAreas));

        var checkedTargets = 0;
        // The uneven steps scatter targets over open floor, walls and places out of reach, so
        // complete, partial and invalid results can be compared. Width and Depth count cells and
        // are scaled to metres.
        for (var z = 0.3f; z < grid.Depth * NavFixtures.Cell; z += 0.9f)
        {
            for (var x = 0.2f; x < grid.Width * NavFixtures.Cell; x += 1.1f)
            {
                var target = new Vector3(x, 1f, z);
                var found = mesh.CalculatePath(source, target, NavigationWorld.AllAreas, path);
                // A target with no path, or one whose path is a single point, must score 0. A
                // partial path counts with the length it has.
                var expected = found && path.CornerCount >= 2 ? path.Length : 0f;

                Assert.Equal(expected, search.PathLength(target), 3);
                search.GetPath(target, searched);
                Assert.Equal(path.Status, searched.Status);
                Assert.Equal(path.CornerCount, searched.CornerCount);
                checkedTargets++;
            }
        }

        // Guards against a loop that runs too few times and passes without testing much.
        Assert.True(checkedTargets > 40);
    }

    [Fact]
    public void Search_FromOffTheMesh_IsInvalid_AndScoresZero()
    {
        var world = new NavigationWorld();
        world.AddMesh(7, NavFixtures.Build(NavFixtures.DoorRoom()));
        var search = new NavSearch();

        Assert.False(search.Run(world, new Vector3(40, 0, 40), NavigationWorld.AllAreas, 7));
        Assert.Equal(0f, search.PathLength(new Vector3(2, 0, 2)));
        // No mesh is registered for agent type 8, so the run fails, yet the same search object
        // works again on the next line.
        Assert.False(search.Run(world, new Vector3(2, 0, 2), NavigationWorld.AllAreas, 8));
        Assert.True(search.Run(world, new Vector3(2, 0, 2), NavigationWorld.AllAreas, 7));
        Assert.Equal(3f, search.PathLength(new Vector3(5, 0, 2)), 4);
    }
}
