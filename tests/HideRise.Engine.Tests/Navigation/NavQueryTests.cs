/*
 * Checks path, ray and nearest-point queries against meshes built from small fixtures with
 * hand-worked answers. Most tests build a mesh, run one kind of query and compare the returned
 * bool, the status and the positions. A NavPath is filled in by the caller's query and may be
 * reused, so some tests run a failing query on a used path to see that old results are gone. The
 * last test goes through NavigationWorld, which picks the mesh by agent type before querying.
 */
using System.Numerics;
using HideRise.Engine.Navigation;

namespace HideRise.Engine.Tests.Navigation;

public class NavQueryTests
{
    private const int All = NavigationWorld.AllAreas;

    /// <summary>
    /// Returns the index of the first corner at which a link is entered, or -1 if the path uses
    /// none. GetLinkAt gives a negative value for ordinary corners, and link 0 is valid, hence the
    /// &gt;= 0 test.
    /// </summary>
    private static int FindLinkCorner(NavPath path)
    {
        for (var i = 0; i < path.CornerCount; i++)
        {
            if (path.GetLinkAt(i) >= 0)
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void Path_AroundTheInnerCorner_IsPulledTightAtTheWallsEnd()
    {
        var mesh = NavFixtures.Build(NavFixtures.LRoom());
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(8, 0, 2), new Vector3(2, 0, 8), All, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(3, path.CornerCount);
        var corner = path.GetCorner(1);
        // The room's inner corner is at (4, 4). A turning point set back 0.5 on both axes is 0.707
        // away from it, which falls inside the range.
        Assert.InRange(Vector2.Distance(new Vector2(corner.X, corner.Z), new Vector2(4, 4)), 0.5f, 0.8f);
        var expected = Vector3.Distance(path.GetCorner(0), corner) + Vector3.Distance(corner, path.GetCorner(2));
        Assert.Equal(expected, path.Length, 4);
    }

    [Fact]
    public void Path_ThroughADoor_PassesInsideTheErodedGap()
    {
        var mesh = NavFixtures.Build(NavFixtures.DoorRoom());
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 1), new Vector3(10, 0, 1), All, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start, one corner at each side of the wall's thickness, and end. The straight line would
        // be 8 m long but runs through the wall.
        Assert.Equal(4, path.CornerCount);
        for (var i = 1; i < path.CornerCount - 1; i++)
        {
            // Only the two middle corners are checked, as the start and end lie at z = 1, outside
            // the gap's band.
            Assert.InRange(path.GetCorner(i).Z, 2.99f, 3.51f);
        }

        Assert.True(path.Length > 8.5f);
    }

    [Fact]
    public void Path_ToAnotherIsland_IsPartial_AndFromOffTheMeshInvalid()
    {
        var mesh = NavFixtures.Build(NavFixtures.Islands());
        var path = new NavPath();

        // A partial path still returns true. It ends at the point of the starting island nearest
        // the target, here its eroded edge at x = 5.5.
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 3), new Vector3(11, 0, 3), All, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(new Vector3(5.5f, 0, 3), path.GetCorner(path.CornerCount - 1));

        // The path still holds the partial result, so this also checks that a failed query empties
        // it.
        Assert.False(mesh.CalculatePath(new Vector3(30, 0, 30), new Vector3(2, 0, 3), All, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    /// <summary>
    /// Rows give start x and z, end x and z, whether the ray is blocked, then the hit point,
    /// distance and normal. The first ray stops at x = 5.5 after 3.5 m with a normal pointing back
    /// at it. An unblocked ray reports its own end, as in the last row, where the distance is the
    /// root of 1² + 2² .
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 10f, 1f, true, 5.5f, 1f, 3.5f, -1f, 0f)]
    [InlineData(2f, 1f, 2f, -3f, true, 2f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(3f, 3f, -1f, 3f, true, 0.5f, 3f, 2.5f, 1f, 0f)]
    [InlineData(1f, 3.25f, 11f, 3.25f, false, 11f, 3.25f, 10f, 0f, 0f)]
    [InlineData(2f, 1f, 4f, 2f, false, 4f, 2f, 2.2360f, 0f, 0f)]
    public void Raycast_StopsAtTheMeshEdge_OrReachesTheEnd(
        float sx, float sz, float ex, float ez, bool blocked, float hx, float hz, float distance, float nx, float nz)
    {
        var mesh = NavFixtures.Build(NavFixtures.DoorRoom());

        var result = mesh.Raycast(new Vector3(sx, 0, sz), new Vector3(ex, 0, ez), All, out var hit);

        Assert.Equal(blocked, result);
        Assert.Equal(hx, hit.Position.X, 3);
        Assert.Equal(hz, hit.Position.Z, 3);
        Assert.Equal(distance, hit.Distance, 3);
        if (blocked)
        {
            Assert.Equal(new Vector3(nx, 0, nz), hit.Normal);
        }
    }

    /// <summary>
    /// Distance is measured in three dimensions: the third row lies 1 m straight above the mesh and
    /// reports 1. The first two rows ask from the same point, 1.5 m from the mesh, so radius 2
    /// finds it and radius 1 does not.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 3f, 2f, true, 0.5f, 3f, 1.5f)]
    [InlineData(-1f, 0f, 3f, 1f, false, 0f, 0f, 0f)]
    [InlineData(3f, 1f, 3f, 1.5f, true, 3f, 3f, 1f)]
    [InlineData(6.1f, 0f, 1f, 1f, true, 5.5f, 1f, 0.6f)]
    [InlineData(4f, 0f, 4f, 0.01f, true, 4f, 4f, 0f)]
    public void SamplePosition_FindsTheNearestPointWithinTheRadius(float x, float y, float z, float radius, bool found, float px, float pz, float distance)
    {
        var mesh = NavFixtures.Build(NavFixtures.DoorRoom());

        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), radius, All, out var hit));
        if (found)
        {
            Assert.Equal(new Vector3(px, 0, pz), hit.Position);
            Assert.Equal(distance, hit.Distance, 3);
        }
        else
        {
            // A miss is marked by an infinite position, so a caller that ignores the bool does not
            // get a plausible point.
            Assert.True(float.IsInfinity(hit.Position.X));
        }
    }

    /// <summary>
    /// The mask holds one bit per area. Clearing bit 1 shuts the corridor, so the path stops short
    /// of it. Keeping only bit 1 leaves the start itself on a forbidden area, which makes the path
    /// invalid instead of partial.
    /// </summary>
    [Theory]
    [InlineData(All, NavPathStatus.Complete, false)]
    [InlineData(~(1 << 1), NavPathStatus.Partial, true)]
    [InlineData(1 << 1, NavPathStatus.Invalid, true)]
    public void AreaMask_ExcludingTheCorridor_BlocksPathsAndRays(int mask, NavPathStatus status, bool rayBlocked)
    {
        var mesh = NavFixtures.Build(NavFixtures.AreaRooms());
        var path = new NavPath();
        var from = new Vector3(2, 0, 3);
        var to = new Vector3(18, 0, 3);

        // The bool is left unchecked because the rows differ in it, and the status below says
        // more.
        mesh.CalculatePath(from, to, mask, path);

        Assert.Equal(status, path.Status);
        if (status == NavPathStatus.Partial)
        {
            Assert.True(path.GetCorner(path.CornerCount - 1).X <= 8.001f);
        }

        Assert.Equal(rayBlocked, mesh.Raycast(from, to, mask, out var hit));
        if (status == NavPathStatus.Partial)
        {
            // Path and ray must stop at the same place, x = 8, where the excluded area begins.
            Assert.Equal(8f, hit.Position.X, 3);
        }
    }

    [Fact]
    public void JumpLinks_AreTakenOneWay_WithTheirEndsAsCorners()
    {
        var mesh = NavFixtures.Build(NavFixtures.Platform());
        var down = new NavPath();
        var up = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(14, 2, 1), new Vector3(13, 0, 7), All, down));
        Assert.True(mesh.CalculatePath(new Vector3(13, 0, 7), new Vector3(14, 2, 1), All, up));

        var link = FindLinkCorner(down);
        Assert.True(link >= 0);
        // GetLinkAt returns the link's index in the mesh. The corner carrying it is the link's
        // start and the next corner is its end.
        Assert.Equal(0, down.GetLinkAt(link));
        Assert.Equal(NavFixtures.PlatformLinkStart, down.GetCorner(link));
        Assert.Equal(NavFixtures.PlatformLinkEnd, down.GetCorner(link + 1));
        // The same link lies near the way up but is not used backwards, so no corner of that path
        // carries one.
        Assert.Equal(-1, FindLinkCorner(up));
        Assert.True(up.Length > down.Length + 5f, "the way up goes round by the ramp");
    }

    [Fact]
    public void World_RoutesQueriesByAgentType_AndFailsWithoutAMesh()
    {
        var world = new NavigationWorld();
        var path = new NavPath();
        world.AddMesh(-1372625422, NavFixtures.Build(NavFixtures.DoorRoom()));

        Assert.True(world.CalculatePath(new Vector3(2, 0, 1), new Vector3(10, 0, 1), All, -1372625422, path));
        // Agent type 0 has no mesh. The path was complete after the call before, so the status
        // check shows that this failure overwrites it.
        Assert.False(world.CalculatePath(new Vector3(2, 0, 1), new Vector3(10, 0, 1), All, 0, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.False(world.SamplePosition(new Vector3(2, 0, 1), 1f, All, 0, out _));
        Assert.True(world.RemoveMesh(-1372625422));
        Assert.False(world.SamplePosition(new Vector3(2, 0, 1), 1f, All, -1372625422, out _));
    }
}
