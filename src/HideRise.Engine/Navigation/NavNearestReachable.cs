using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>
/// Where a path that cannot reach its target ends: among the polygons reachable from the source over the
/// crossings the mask lets through (breadth first), the one nearest to the target, and its point nearest
/// to it. Buffers are sized to the mesh and reused: no allocation once warm. Single-threaded.
/// </summary>
internal sealed class NavNearestReachable
{
    private int[] reached = [];
    private int[] queue = [];
    private int query;

    /// <summary>Sizes the buffers to <paramref name="mesh"/>; call whenever the mesh searched changes.</summary>
    internal void SizeFor(NavMesh mesh)
    {
        reached = new int[mesh.PolygonCount];
        queue = new int[mesh.PolygonCount];
        query = 0;
    }

    /// <summary>After <see cref="SizeFor"/> with the same mesh: the nearest reachable polygon (on ties the source's own, else the lowest index) and its point nearest to <paramref name="target"/>.</summary>
    internal void Find(NavMesh mesh, int source, int areaMask, Vector3 target, out int poly, out Vector3 point)
    {
        if (++query == int.MaxValue)
        {
            Array.Clear(reached);
            query = 1;
        }

        var head = 0;
        var tail = 0;
        reached[source] = query;
        queue[tail++] = source;
        while (head < tail)
        {
            var p = queue[head++];
            for (var k = mesh.ExitStart[p]; k < mesh.ExitStart[p + 1]; k++)
            {
                var x = mesh.Exits[k];
                var q = mesh.NodeTo[x];
                if (reached[q] != query && mesh.IsAllowed(x, areaMask))
                {
                    reached[q] = query;
                    queue[tail++] = q;
                }
            }
        }

        poly = source;
        point = mesh.ClosestPointOnPoly(source, target);
        var best = Vector3.DistanceSquared(point, target);
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            if (reached[p] != query)
            {
                continue;
            }

            var c = mesh.ClosestPointOnPoly(p, target);
            var d = Vector3.DistanceSquared(c, target);
            if (d < best)
            {
                best = d;
                poly = p;
                point = c;
            }
        }
    }
}
