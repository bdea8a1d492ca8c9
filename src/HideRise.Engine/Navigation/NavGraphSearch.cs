/*
 * Finds walking paths over a navigation mesh by searching its crossing nodes, either with A*
 * towards one end point or with a flood that settles the reachable nodes once, so that several
 * ends can be answered from it. Both begin with Prepare and BeginQuery, relax neighbours through
 * Expand, and leave a parent chain that BuildPath hands to NavFunnel to be pulled into corners.
 * PathAfterFlood reads the state Flood left behind, so a FindPath on the same instance in between
 * would replace it.
 */
using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>
/// Search state over one mesh's entry graph: costs and parents stamped per query, a binary heap, a corridor
/// and funnel buffers. Sized to the mesh on first use; no allocation per query afterwards.
/// </summary>
internal sealed class NavGraphSearch
{
    private const int NoNode = -1;

    private NavMesh? mesh;
    private float[] cost = [];
    private int[] parent = [];
    /// <summary>
    /// The query number that last touched each node. Where it differs from the current query, the
    /// node's cost, parent and closed flag are leftovers and must not be read.
    /// </summary>
    private int[] stamp = [];
    private bool[] closed = [];
    private int query;
    /// <summary>
    /// Min-heap in two parallel arrays; only the first heapCount slots are live, and a node may sit
    /// in several of them.
    /// </summary>
    private float[] heapKey = [];
    private int[] heapNode = [];
    private int heapCount;
    private int[] corridor = new int[64];
    private Vector3[] left = new Vector3[64];
    private Vector3[] right = new Vector3[64];

    /// <summary>The virtual node standing for the query's start point.</summary>
    internal int SourceNode { get; private set; }

    internal int SourcePoly { get; private set; } = -1;

    internal Vector3 SourcePoint { get; private set; }

    internal NavMesh? Mesh => mesh;

    /// <summary>
    /// Returns false with the path cleared when end is not finite or start has no allowed polygon
    /// within the query distance; otherwise true, with status Complete or Partial.
    /// </summary>
    internal bool FindPath(NavMesh navMesh, Vector3 start, Vector3 end, int areaMask, NavPath path)
    {
        path.Clear();
        Prepare(navMesh);

        // A failed sample yields an infinite point; never turn that into a walk to some far corner.
        if (!IsFinite(end) || !navMesh.FindNearest(start, navMesh.QueryDistance, areaMask, out var sp, out var s))
        {
            return false;
        }

        var hasEnd = navMesh.FindNearest(end, navMesh.QueryDistance, areaMask, out var ep, out var e);
        BeginQuery(sp, s);
        // No crossing is needed inside one polygon, so the two snapped points are the whole path.
        if (hasEnd && sp == ep)
        {
            path.Add(s);
            path.Add(e);
            path.Status = NavPathStatus.Complete;
            return true;
        }

        // Without a polygon for the end, the raw point still steers the search and measures
        // closeness, but the result can only be Partial.
        var goal = hasEnd ? e : end;
        var bestGoal = float.PositiveInfinity;
        var bestNode = NoNode;
        var closest = SourceNode;
        var closestDist = Vector3.DistanceSquared(s, goal);
        Push(Vector3.Distance(s, goal), SourceNode);
        while (heapCount > 0)
        {
            // The key has to be read before Pop, which refills slot 0.
            var f = heapKey[0];
            var n = Pop();
            if (closed[n])
            {
                continue;
            }

            // Keys left in the heap are no smaller than f, so none promises a shorter route than
            // the one already found.
            if (f >= bestGoal)
            {
                break;
            }

            closed[n] = true;
            var pos = PosOf(n);
            var poly = PolyOf(n);
            // A node entering the end's polygon needs only the straight last leg to e, so it is
            // scored and not expanded.
            if (hasEnd && poly == ep)
            {
                var total = cost[n] + Vector3.Distance(pos, e);
                if (total < bestGoal)
                {
                    bestGoal = total;
                    bestNode = n;
                }

                continue;
            }

            // Tracks the settled node nearest the goal in a straight line, the fallback if the
            // end's polygon is never reached.
            var dist = Vector3.DistanceSquared(pos, goal);
            if (dist < closestDist)
            {
                closestDist = dist;
                closest = n;
            }

            Expand(n, poly, pos, areaMask, goal, useHeuristic: true);
        }

        if (bestNode != NoNode)
        {
            BuildPath(bestNode, e, path);
            path.Status = NavPathStatus.Complete;
            return true;
        }

        // The end can't be reached, so walk to the point nearest the goal on the closest node's
        // polygon. If no node beat the start, that is the start's own polygon.
        BuildPath(closest, navMesh.ClosestPointOnPoly(PolyOf(closest), goal), path);
        path.Status = NavPathStatus.Partial;
        return true;
    }

    /// <summary>Settles every node reachable from <paramref name="start"/> (Dijkstra). False when the start is off the mesh.</summary>
    internal bool Flood(NavMesh navMesh, Vector3 start, int areaMask)
    {
        Prepare(navMesh);
        // Cleared first so that after a failed flood PathAfterFlood sees no source and leaves its
        // path empty.
        SourcePoly = -1;
        if (!navMesh.FindNearest(start, navMesh.QueryDistance, areaMask, out var sp, out var s))
        {
            return false;
        }

        BeginQuery(sp, s);
        Push(0f, SourceNode);
        while (heapCount > 0)
        {
            var n = Pop();
            if (closed[n])
            {
                continue;
            }

            closed[n] = true;
            Expand(n, PolyOf(n), PosOf(n), areaMask, default, useHeuristic: false);
        }

        return true;
    }

    /// <summary>After <see cref="Flood"/>: the path to <paramref name="end"/>, chosen exactly as <see cref="FindPath"/> would.</summary>
    internal void PathAfterFlood(Vector3 end, int areaMask, NavPath path)
    {
        path.Clear();
        var navMesh = mesh!;
        if (SourcePoly < 0 || !IsFinite(end))
        {
            return;
        }

        var hasEnd = navMesh.FindNearest(end, navMesh.QueryDistance, areaMask, out var ep, out var e);
        if (hasEnd && ep == SourcePoly)
        {
            path.Add(SourcePoint);
            path.Add(e);
            path.Status = NavPathStatus.Complete;
            return;
        }

        if (hasEnd)
        {
            var best = float.PositiveInfinity;
            var bestNode = NoNode;
            // Scores the settled entries of the end's polygon by cost plus last leg, as FindPath
            // does. Pass the flood's area mask, since the end is snapped with the one given here.
            for (var k = navMesh.EntryStart[ep]; k < navMesh.EntryStart[ep + 1]; k++)
            {
                var n = navMesh.Entries[k];
                if (stamp[n] != query || !closed[n])
                {
                    continue;
                }

                var total = cost[n] + Vector3.Distance(navMesh.NodePos[n], e);
                if (total < best)
                {
                    best = total;
                    bestNode = n;
                }
            }

            if (bestNode != NoNode)
            {
                BuildPath(bestNode, e, path);
                path.Status = NavPathStatus.Complete;
                return;
            }
        }

        var goal = hasEnd ? e : end;
        var closest = SourceNode;
        var closestDist = Vector3.DistanceSquared(SourcePoint, goal);
        for (var n = 0; n < navMesh.NodeCount; n++)
        {
            if (stamp[n] == query && closed[n])
            {
                var d = Vector3.DistanceSquared(navMesh.NodePos[n], goal);
                if (d < closestDist)
                {
                    closestDist = d;
                    closest = n;
                }
            }
        }

        BuildPath(closest, navMesh.ClosestPointOnPoly(PolyOf(closest), goal), path);
        path.Status = NavPathStatus.Partial;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void Prepare(NavMesh navMesh)
    {
        if (mesh == navMesh)
        {
            return;
        }

        mesh = navMesh;
        // One slot more than the mesh has nodes, for the source: with 40 nodes it takes index 40.
        var count = navMesh.NodeCount + 1;
        if (cost.Length < count)
        {
            cost = new float[count];
            parent = new int[count];
            stamp = new int[count];
            closed = new bool[count];
        }

        // Lazy deletion pushes once per improvement; improvements are bounded by the graph's edges.
        var pushes = 2;
        // An exit can be pushed once for each entry of its polygon and once from the source, so 3
        // exits and 3 entries add 3 * 4 = 12. Push does no bounds check and relies on this size.
        for (var p = 0; p < navMesh.PolygonCount; p++)
        {
            var degree = navMesh.ExitStart[p + 1] - navMesh.ExitStart[p];
            var entries = navMesh.EntryStart[p + 1] - navMesh.EntryStart[p];
            pushes += degree * (entries + 1);
        }

        if (heapKey.Length < pushes)
        {
            heapKey = new float[pushes];
            heapNode = new int[pushes];
        }

        query = 0;
        Array.Clear(stamp);
    }

    private void BeginQuery(int sp, Vector3 s)
    {
        // Advancing the number invalidates the previous query's node data without clearing arrays.
        // Before it can overflow, the stamps are zeroed and counting restarts at 1, as 0 marks an
        // untouched node.
        if (++query == int.MaxValue)
        {
            Array.Clear(stamp);
            query = 1;
        }

        SourceNode = mesh!.NodeCount;
        SourcePoly = sp;
        SourcePoint = s;
        heapCount = 0;
        Touch(SourceNode);
        cost[SourceNode] = 0f;
        parent[SourceNode] = NoNode;
    }

    /// <summary>
    /// Resets a node on its first use in this query; it must run before the node's cost or closed
    /// flag is read.
    /// </summary>
    private void Touch(int n)
    {
        if (stamp[n] != query)
        {
            stamp[n] = query;
            cost[n] = float.PositiveInfinity;
            closed[n] = false;
        }
    }

    private int PolyOf(int n) => n == SourceNode ? SourcePoly : mesh!.NodeTo[n];

    private Vector3 PosOf(int n) => n == SourceNode ? SourcePoint : mesh!.NodePos[n];

    private void Expand(int n, int poly, Vector3 pos, int areaMask, Vector3 goal, bool useHeuristic)
    {
        var m = mesh!;
        // Skipping the node's reverse stops the search from going straight back over the crossing
        // it came by. The source has none, and NoNode matches no exit.
        var reverse = n == SourceNode ? NoNode : m.NodeReverse[n];
        var g = cost[n];
        for (var k = m.ExitStart[poly]; k < m.ExitStart[poly + 1]; k++)
        {
            var x = m.Exits[k];
            if (x == reverse || !m.IsAllowed(x, areaMask))
            {
                continue;
            }

            Touch(x);
            if (closed[x])
            {
                continue;
            }

            // Cost so far, plus the walk to the crossing's approach point, plus the crossing's own
            // cost: 5 + 2 + 1 gives 8. The old heap entry of an improved node stays and is skipped
            // once the node is closed.
            var ng = g + Vector3.Distance(pos, m.NodeApproach[x]) + m.NodeCost[x];
            if (ng < cost[x])
            {
                cost[x] = ng;
                parent[x] = n;
                Push(useHeuristic ? ng + Vector3.Distance(m.NodePos[x], goal) : ng, x);
            }
        }
    }

    /// <summary>
    /// Counts the parent chain first, then fills the corridor from the back, because parents run
    /// from the end to the start. When last is the source the corridor is empty and the path is a
    /// straight line.
    /// </summary>
    private void BuildPath(int last, Vector3 end, NavPath path)
    {
        var count = 0;
        for (var n = last; n != SourceNode && n != NoNode; n = parent[n])
        {
            count++;
        }

        if (corridor.Length < count)
        {
            corridor = new int[count * 2];
        }

        var i = count;
        for (var n = last; n != SourceNode && n != NoNode; n = parent[n])
        {
            corridor[--i] = n;
        }

        NavFunnel.Build(mesh!, SourcePoint, end, corridor.AsSpan(0, count), ref left, ref right, path);
    }

    /// <summary>
    /// Moves larger parents down until the key fits; the parent of slots 5 and 6 is slot 2.
    /// </summary>
    private void Push(float key, int node)
    {
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKey[up] <= key)
            {
                break;
            }

            heapKey[i] = heapKey[up];
            heapNode[i] = heapNode[up];
            i = up;
        }

        heapKey[i] = key;
        heapNode[i] = node;
    }

    /// <summary>
    /// Takes the node with the smallest key; the heap must not be empty. The last entry is then
    /// sunk from the root to refill the gap.
    /// </summary>
    private int Pop()
    {
        var top = heapNode[0];
        var count = --heapCount;
        if (count == 0)
        {
            return top;
        }

        var key = heapKey[count];
        var node = heapNode[count];
        var i = 0;
        while (true)
        {
            var c = (2 * i) + 1;
            if (c >= count)
            {
                break;
            }

            // Follow the smaller child, or the one moved up would be larger than its sibling and
            // break the heap order.
            if (c + 1 < count && heapKey[c + 1] < heapKey[c])
            {
                c++;
            }

            if (heapKey[c] >= key)
            {
                break;
            }

            heapKey[i] = heapKey[c];
            heapNode[i] = heapNode[c];
            i = c;
        }

        heapKey[i] = key;
        heapNode[i] = node;
        return top;
    }
}
