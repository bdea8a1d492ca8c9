using System.Numerics;
using HideRise.Engine.Navigation;

namespace HideRise.Engine.Tests.Navigation;

public class NavShortestPathTests
{
    private const int All = NavigationWorld.AllAreas;

    private static float Hypot(float dx, float dz) => MathF.Sqrt((dx * dx) + (dz * dz));

    /// <summary>Exact lengths worked out by hand from the fixtures' corners (no agent radius, so no rounding).</summary>
    public static TheoryData<string, Vector3, Vector3, float> Cases => new()
    {
        // Seen straight across the hall.
        { "pillars", new Vector3(1, 0, 1), new Vector3(2, 0, 7), Hypot(1, 6) },

        // Under the pillar's corner (5, 2), up to the gap, along the lower block's top and out.
        { "pillars", new Vector3(1, 0, 1), new Vector3(11, 0, 1), Hypot(4, 1) + Hypot(2, 2) + 2f + Hypot(2, 3) },

        // Over the pillar's corner (5, 6), down to the upper block's corner (7, 5), then through the gap and out.
        { "pillars", new Vector3(1, 0, 7), new Vector3(11, 0, 7), Hypot(4, 1) + Hypot(2, 1) + 2f + Hypot(2, 2) },

        // Round the pillar's top, then from (7, 5) straight through the gap to the end.
        { "pillars", new Vector3(1, 0, 4), new Vector3(11, 0, 4.5f), Hypot(2, 2) + 2f + Hypot(2, 1) + Hypot(4, 0.5f) },

        // The wide gap's far end is the short way: down its edge at x = 12 and round the wall's end.
        { "gaps", new Vector3(14, 0, 3), new Vector3(14, 0, 9.5f), Hypot(2, 3) + 0.25f + Hypot(2, 3.25f) },

        // Through the narrow gap, hugging its left side.
        { "gaps", new Vector3(16.5f, 0, 2), new Vector3(16.5f, 0, 10), Hypot(0.5f, 4) + 0.25f + Hypot(0.5f, 3.75f) },
    };

    private static NavMesh Fixture(string name) =>
        NavFixtures.Build(name == "pillars" ? NavFixtures.Pillars() : NavFixtures.TwoGaps(), radius: 0f);

    [Theory]
    [MemberData(nameof(Cases))]
    public void PathLength_IsTheExactShortest(string fixture, Vector3 from, Vector3 to, float expected)
    {
        var mesh = Fixture(fixture);
        var path = new NavPath();
        var search = new NavSearch();

        Assert.True(mesh.CalculatePath(from, to, All, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(expected, path.Length, 3);
        Assert.True(search.Run(mesh, from, All));
        Assert.Equal(expected, search.PathLength(to), 3);

        // The way back is as long.
        Assert.True(mesh.CalculatePath(to, from, All, path));
        Assert.Equal(expected, path.Length, 3);
    }

    [Fact]
    public void WideGap_WithItsMiddleFarOff_IsStillTaken_WhenItsEndIsTheShortWay()
    {
        // Through the narrow gap the path would be 8.92 m; past the wide gap's end at x = 12 it is 7.67 m.
        var mesh = Fixture("gaps");
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(14, 0, 3), new Vector3(14, 0, 9.5f), All, path));

        Assert.Equal(4, path.CornerCount);
        Assert.Equal(new Vector3(12, 0, 6), path.GetCorner(1));
        Assert.Equal(new Vector3(12, 0, 6.25f), path.GetCorner(2));
        Assert.True(path.Length < 7.68f);
    }
}
