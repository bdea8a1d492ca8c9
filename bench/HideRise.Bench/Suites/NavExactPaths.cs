using System.Numerics;
using HideRise.Engine.Navigation;

namespace HideRise.Bench.Suites;

/// <summary>
/// The exact shortest path on a mesh, slowly and independently of the game's search: Dijkstra over the
/// visibility graph of every rectangle corner and portal end (a shortest path can bend only there) plus the
/// jump links. Visibility is decided on the closed rectangles themselves: a segment is clear when a chain of
/// polygons, joined through portals at points of the segment, covers it from end to end. Lengths are
/// measured on the floor plan, a link at its own cost, the metric the game's search minimises.
/// </summary>
internal sealed class NavExactPaths
{
    private const float Eps = 1e-4f;

    private readonly NavMesh mesh;
    private readonly List<Vector2> points = [];
    private readonly List<List<(int To, float Cost)>> edges = [];
    private readonly float[] t0;
    private readonly float[] t1;
    private readonly int[] seen;
    private readonly int[] queue;
    private int visit;

    internal NavExactPaths(NavMesh mesh)
    {
        this.mesh = mesh;
        t0 = new float[mesh.PolygonCount];
        t1 = new float[mesh.PolygonCount];
        seen = new int[mesh.PolygonCount];
        queue = new int[mesh.PolygonCount];
        var keys = new HashSet<(int, int)>();
        void AddPoint(float x, float z)
        {
            if (keys.Add(((int)MathF.Round(x * 1000f), (int)MathF.Round(z * 1000f))))
            {
                points.Add(new Vector2(x, z));
            }
        }

        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            AddPoint(mesh.MinX[p], mesh.MinZ[p]);
            AddPoint(mesh.MaxX[p], mesh.MinZ[p]);
            AddPoint(mesh.MaxX[p], mesh.MaxZ[p]);
            AddPoint(mesh.MinX[p], mesh.MaxZ[p]);
        }

        for (var n = 0; n < mesh.NodeCount; n++)
        {
            if (mesh.NodeLink[n] < 0)
            {
                AddPoint(mesh.NodeLeft[n].X, mesh.NodeLeft[n].Z);
                AddPoint(mesh.NodeRight[n].X, mesh.NodeRight[n].Z);
            }
        }

        CornerCount = points.Count;
        for (var i = 0; i < CornerCount; i++)
        {
            edges.Add([]);
        }

        for (var i = 0; i < CornerCount; i++)
        {
            for (var j = i + 1; j < CornerCount; j++)
            {
                if (Clear(points[i], points[j]))
                {
                    var d = Vector2.Distance(points[i], points[j]);
                    edges[i].Add((j, d));
                    edges[j].Add((i, d));
                }
            }
        }

        // Links: from the start point to the end point at the link's cost, each end joined like a corner.
        for (var n = 0; n < mesh.NodeCount; n++)
        {
            if (mesh.NodeLink[n] < 0)
            {
                continue;
            }

            var from = AddVertex(new Vector2(mesh.NodeApproach[n].X, mesh.NodeApproach[n].Z), incoming: true);
            var to = AddVertex(new Vector2(mesh.NodePos[n].X, mesh.NodePos[n].Z), incoming: false);
            edges[from].Add((to, mesh.NodeCost[n]));
        }
    }

    internal int CornerCount { get; }

    /// <summary>Length of the path as the game's search measures it: x/z segments, a link at its cost.</summary>
    internal static float PlanLength(NavPath path)
    {
        var sum = 0f;
        for (var i = 1; i < path.CornerCount; i++)
        {
            var a = path.GetCorner(i - 1);
            var b = path.GetCorner(i);
            sum += path.GetLinkAt(i - 1) >= 0 ? Vector3.Distance(a, b) : Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        }

        return sum;
    }

    /// <summary>Shortest length from <paramref name="start"/> to <paramref name="end"/> (both on the mesh); infinity when unreachable.</summary>
    internal float Length(Vector3 start, Vector3 end)
    {
        var s = new Vector2(start.X, start.Z);
        var e = new Vector2(end.X, end.Z);
        if (Clear(s, e))
        {
            return Vector2.Distance(s, e);
        }

        var count = points.Count;
        var dist = new float[count];
        Array.Fill(dist, float.PositiveInfinity);
        var toEnd = new float[count];
        var open = new PriorityQueue<int, float>();
        for (var i = 0; i < count; i++)
        {
            toEnd[i] = Clear(points[i], e) ? Vector2.Distance(points[i], e) : float.PositiveInfinity;
            if (Clear(s, points[i]))
            {
                dist[i] = Vector2.Distance(s, points[i]);
                open.Enqueue(i, dist[i]);
            }
        }

        var best = float.PositiveInfinity;
        while (open.TryDequeue(out var v, out var d))
        {
            if (d > dist[v] || d >= best)
            {
                continue;
            }

            best = MathF.Min(best, d + toEnd[v]);
            foreach (var (to, cost) in edges[v])
            {
                if (d + cost < dist[to])
                {
                    dist[to] = d + cost;
                    open.Enqueue(to, dist[to]);
                }
            }
        }

        return best;
    }

    private int AddVertex(Vector2 point, bool incoming)
    {
        var id = points.Count;
        points.Add(point);
        edges.Add([]);
        for (var i = 0; i < CornerCount; i++)
        {
            if (Clear(points[i], point))
            {
                var d = Vector2.Distance(points[i], point);
                if (incoming)
                {
                    edges[i].Add((id, d));
                }
                else
                {
                    edges[id].Add((i, d));
                }
            }
        }

        return id;
    }

    /// <summary>Whether the segment lies in the mesh, crossing between polygons only through portals.</summary>
    private bool Clear(Vector2 a, Vector2 b)
    {
        visit++;
        var head = 0;
        var tail = 0;
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            if (Clip(p, a, b, out t0[p], out t1[p]) && t0[p] <= Eps)
            {
                seen[p] = visit;
                queue[tail++] = p;
            }
        }

        while (head < tail)
        {
            var p = queue[head++];
            if (t1[p] >= 1f - Eps)
            {
                return true;
            }

            for (var k = mesh.ExitStart[p]; k < mesh.ExitStart[p + 1]; k++)
            {
                var n = mesh.Exits[k];
                var q = mesh.NodeTo[n];
                if (mesh.NodeLink[n] >= 0 || seen[q] == visit || !Clip(q, a, b, out t0[q], out t1[q]))
                {
                    continue;
                }

                var lo = MathF.Max(t0[p], t0[q]);
                var hi = MathF.Min(t1[p], t1[q]);
                if (lo > hi + Eps || !OnPortal(n, Vector2.Lerp(a, b, lo), Vector2.Lerp(a, b, MathF.Max(lo, hi))))
                {
                    continue;
                }

                seen[q] = visit;
                queue[tail++] = q;
            }
        }

        return false;
    }

    /// <summary>Whether the stretch from <paramref name="u"/> to <paramref name="v"/> (on the portal's line) overlaps the portal.</summary>
    private bool OnPortal(int node, Vector2 u, Vector2 v)
    {
        var l = mesh.NodeLeft[node];
        var r = mesh.NodeRight[node];
        if (MathF.Abs(l.X - r.X) < Eps)
        {
            return MathF.Max(u.Y, v.Y) >= MathF.Min(l.Z, r.Z) - Eps && MathF.Min(u.Y, v.Y) <= MathF.Max(l.Z, r.Z) + Eps;
        }

        return MathF.Max(u.X, v.X) >= MathF.Min(l.X, r.X) - Eps && MathF.Min(u.X, v.X) <= MathF.Max(l.X, r.X) + Eps;
    }

    /// <summary>The part of the segment inside the closed rectangle of polygon <paramref name="p"/>, as parameters.</summary>
    private bool Clip(int p, Vector2 a, Vector2 b, out float lo, out float hi)
    {
        lo = 0f;
        hi = 1f;
        var d = b - a;
        return Slab(a.X, d.X, mesh.MinX[p] - Eps, mesh.MaxX[p] + Eps, ref lo, ref hi)
            && Slab(a.Y, d.Y, mesh.MinZ[p] - Eps, mesh.MaxZ[p] + Eps, ref lo, ref hi);
    }

    private static bool Slab(float origin, float delta, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(delta) < 1e-9f)
        {
            return origin >= min && origin <= max;
        }

        var ta = (min - origin) / delta;
        var tb = (max - origin) / delta;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }

        lo = MathF.Max(lo, ta);
        hi = MathF.Min(hi, tb);
        return lo <= hi;
    }
}
