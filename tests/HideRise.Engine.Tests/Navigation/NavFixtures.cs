using System.Numerics;
using HideRise.Engine.Navigation;

namespace HideRise.Engine.Tests.Navigation;

/// <summary>Small floors at 0.25 m cells, agent radius 0.5 m unless a test says otherwise.</summary>
internal static class NavFixtures
{
    public const float Cell = 0.25f;

    public static NavGridInput Grid(float sizeX, float sizeZ, bool withAreas = false)
    {
        var w = (int)MathF.Round(sizeX / Cell);
        var d = (int)MathF.Round(sizeZ / Cell);
        var heights = new float[w * d];
        Array.Fill(heights, float.NaN);
        return new NavGridInput(Vector3.Zero, Cell, w, d, heights, withAreas ? new byte[w * d] : null);
    }

    /// <summary>An L: a 10 × 4 m arm along x and a 4 × 10 m arm along z; the inner corner is at (4, 4).</summary>
    public static NavGridInput LRoom()
    {
        var g = Grid(10, 10);
        g.Fill(0, 0, 10, 4, 0);
        g.Fill(0, 0, 4, 10, 0);
        return g;
    }

    /// <summary>A 12 × 6 m room split at x = 6..6.25 by a wall with a door gap at z = 2.5..4.</summary>
    public static NavGridInput DoorRoom()
    {
        var g = Grid(12, 6);
        g.Fill(0, 0, 12, 6, 0);
        g.Clear(6, 0, 6.25f, 2.5f);
        g.Clear(6, 4, 6.25f, 6);
        return g;
    }

    /// <summary>
    /// A 16 × 8 m floor at 0 with a platform at height 2 (x 10..16, z 0..4) reached by a ramp (x 4..10,
    /// z 0..2) and left by a one-way jump link down its z = 4 edge.
    /// </summary>
    public static NavGridInput Platform()
    {
        var g = Grid(16, 8);
        g.Fill(0, 2, 16, 8, 0);
        g.Fill(0, 0, 4, 2, 0);
        g.FillRamp(4, 0, 10, 2, 0, 2, alongX: true);
        g.Fill(10, 0, 16, 4, 2);
        g.Links.Add(new NavLinkInput(new Vector3(13, 2, 3.6f), new Vector3(13, 0, 4.8f)));
        return g;
    }

    public static readonly Vector3 PlatformLinkStart = new(13, 2, 3.5f);
    public static readonly Vector3 PlatformLinkEnd = new(13, 0, 4.8f);

    /// <summary>Two 8 × 6 m rooms joined by a 2 m wide, 4 m long corridor of area 1.</summary>
    public static NavGridInput AreaRooms()
    {
        var g = Grid(20, 6, withAreas: true);
        g.Fill(0, 0, 8, 6, 0);
        g.Fill(12, 0, 20, 6, 0);
        g.Fill(8, 2, 12, 4, 0, area: 1);
        return g;
    }

    /// <summary>Two 6 × 6 m rooms 2 m apart, not connected.</summary>
    public static NavGridInput Islands()
    {
        var g = Grid(14, 6);
        g.Fill(0, 0, 6, 6, 0);
        g.Fill(8, 0, 14, 6, 0);
        return g;
    }

    /// <summary>
    /// A 20 × 12 m hall split at z = 6..6.25 by a wall with a wide gap (x 0..12) and a narrow one (x 17..19).
    /// Built with no agent radius, so the free space is exactly the filled cells.
    /// </summary>
    public static NavGridInput TwoGaps()
    {
        var g = Grid(20, 12);
        g.Fill(0, 0, 20, 12, 0);
        g.Clear(12, 6, 17, 6.25f);
        g.Clear(19, 6, 20, 6.25f);
        return g;
    }

    /// <summary>
    /// A 12 × 8 m hall with a free-standing pillar (x 3..5, z 2..6) and two blocks from the walls (x 7..9,
    /// z 0..4 and 5..8) leaving a 1 m gap between them. Built with no agent radius.
    /// </summary>
    public static NavGridInput Pillars()
    {
        var g = Grid(12, 8);
        g.Fill(0, 0, 12, 8, 0);
        g.Clear(3, 2, 5, 6);
        g.Clear(7, 0, 9, 4);
        g.Clear(7, 5, 9, 8);
        return g;
    }

    public static NavMesh Build(NavGridInput grid, float radius = 0.5f) =>
        NavMeshBuilder.Build(grid, new NavBuildSettings { AgentRadius = radius, MaxClimb = 0.3f });

    /// <summary>Distance from (x, z) to the nearest cell of the grid that is not walkable (or outside it).</summary>
    public static float DistanceToWall(NavGridInput g, float x, float z)
    {
        var best = float.MaxValue;
        for (var cz = -1; cz <= g.Depth; cz++)
        {
            for (var cx = -1; cx <= g.Width; cx++)
            {
                if (g.IsWalkable(cx, cz))
                {
                    continue;
                }

                var x0 = cx * Cell;
                var z0 = cz * Cell;
                var dx = MathF.Max(0, MathF.Max(x0 - x, x - (x0 + Cell)));
                var dz = MathF.Max(0, MathF.Max(z0 - z, z - (z0 + Cell)));
                best = MathF.Min(best, MathF.Sqrt((dx * dx) + (dz * dz)));
            }
        }

        return best;
    }
}
