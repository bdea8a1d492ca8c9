/*
 * Checks that a grid of heights and walls is turned into a usable navigation mesh: few polygons, a
 * margin kept from walls, right heights, and links attached or skipped. Tests take a grid from
 * NavFixtures, build a mesh with NavFixtures.Build and then probe it with path, sample and ray
 * queries. No mesh is shared between cases, so a test may alter its own grid before building.
 */
using System.Numerics;
using HideRise.Engine.Navigation;

namespace HideRise.Engine.Tests.Navigation;

public class NavMeshBuildTests
{
    public static TheoryData<string, Vector3, Vector3> Crossings => new()
    {
        { "L", new Vector3(8, 0, 2), new Vector3(2, 0, 8) },
        { "door", new Vector3(2, 0, 1), new Vector3(10, 0, 1) },
        { "platform", new Vector3(2, 0, 6), new Vector3(14, 2, 2) },
    };

    /// <summary>
    /// Names other than "L" and "door" fall through to the platform, so a misspelt name in a data
    /// row would quietly test that fixture.
    /// </summary>
    private static NavGridInput Fixture(string name) => name switch
    {
        "L" => NavFixtures.LRoom(),
        "door" => NavFixtures.DoorRoom(),
        _ => NavFixtures.Platform(),
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Fixtures_MergeIntoFewPolygonsThatConnect(string fixture, Vector3 from, Vector3 to)
    {
        var grid = Fixture(fixture);
        var mesh = NavFixtures.Build(grid);
        var path = new NavPath();

        Assert.InRange(mesh.PolygonCount, 2, fixture == "platform" ? 40 : 6);
        Assert.True(mesh.CalculatePath(from, to, NavigationWorld.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The end height shows which level was reached: for the platform row the last corner must
        // be at y = 2, not on the floor at 0.
        Assert.Equal(to.Y, path.GetCorner(path.CornerCount - 1).Y, 2);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Erosion_KeepsEveryPolygonAtLeastTheRadiusFromWalls(float radius)
    {
        var grid = NavFixtures.DoorRoom();
        var mesh = NavFixtures.Build(grid, radius);

        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            // Polygons are axis-aligned rectangles given by their minimum and maximum x and z, so
            // these four pairs are their corners.
            foreach (var (x, z) in new[] { (mesh.MinX[p], mesh.MinZ[p]), (mesh.MaxX[p], mesh.MinZ[p]), (mesh.MinX[p], mesh.MaxZ[p]), (mesh.MaxX[p], mesh.MaxZ[p]) })
            {
                Assert.True(NavFixtures.DistanceToWall(grid, x, z) >= radius - 1e-3f, $"corner ({x}, {z}) is closer than {radius} to a wall");
            }
        }

        // Not more than one cell beyond the radius is lost.
        Assert.True(mesh.SamplePosition(new Vector3(3, 0, radius + NavFixtures.Cell + 0.01f), 1e-3f, NavigationWorld.AllAreas, out _));
        // With a search radius of only 1e-3 a sample works as an "is this point on the mesh" test.
        // At radius 0.5, z = 0.45 must miss.
        Assert.False(mesh.SamplePosition(new Vector3(3, 0, radius - 0.05f), 1e-3f, NavigationWorld.AllAreas, out _));
    }

    /// <summary>
    /// The two middle rows lie on the ramp, which gains 0.5 in height between x = 5.5 and x = 7.
    /// </summary>
    [Theory]
    [InlineData(14f, 2f, 2f)]
    [InlineData(7f, 1f, 1f)]
    [InlineData(5.5f, 0.5f, 1f)]
    [InlineData(2f, 0f, 6f)]
    public void Heights_FollowFloorsAndRamps(float x, float expectedY, float z)
    {
        var mesh = NavFixtures.Build(NavFixtures.Platform());

        Assert.True(mesh.SamplePosition(new Vector3(x, expectedY + 0.3f, z), 1f, NavigationWorld.AllAreas, out var hit));
        Assert.Equal(expectedY, hit.Position.Y, 1);
    }

    [Fact]
    public void Cliffs_AreWalls_AndLinksAttachToTheMesh()
    {
        var mesh = NavFixtures.Build(NavFixtures.Platform());

        // Straight off the platform's edge towards the floor: stopped at the eroded edge.
        Assert.True(mesh.Raycast(new Vector3(13, 2, 2), new Vector3(13, 0, 7), NavigationWorld.AllAreas, out var hit));
        Assert.Equal(3.5f, hit.Position.Z, 3);
        Assert.Equal(1, mesh.LinkCount);
        Assert.True(mesh.TryGetLink(0, out var start, out var end));
        Assert.Equal(NavFixtures.PlatformLinkStart, start);
        Assert.Equal(NavFixtures.PlatformLinkEnd, end);
    }

    [Fact]
    public void LinksFarFromTheMesh_AreSkipped()
    {
        var grid = NavFixtures.DoorRoom();
        // The start lies inside the room and only the end at x = 30 is far off, so one unreachable
        // end is enough to drop the link.
        grid.Links.Add(new NavLinkInput(new Vector3(2, 0, 2), new Vector3(30, 0, 2)));

        var mesh = NavFixtures.Build(grid);

        Assert.Equal(0, mesh.LinkCount);
        Assert.Equal(1, mesh.SkippedLinks);
        Assert.False(mesh.TryGetLink(0, out _, out _));
    }

    /// <summary>
    /// Each row breaks one rule. The last has zero width and also zero heights, so the height count
    /// agrees and only the empty grid can be refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 4, 16, "cell size")]
    [InlineData(0.25f, 4, 4, 15, "16 heights")]
    [InlineData(0.25f, 0, 4, 0, "cells")]
    public void GridInput_RejectsBadShapesWithAClearMessage(float cell, int w, int d, int heights, string expected)
    {
        var ex = Assert.Throws<ArgumentException>(() => new NavGridInput(Vector3.Zero, cell, w, d, new float[heights]));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }
}
