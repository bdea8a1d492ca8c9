using System.Numerics;
using System.Runtime.CompilerServices;

namespace HideRise.Engine.Navigation;

/// <summary>
/// Exact shortest paths over a mesh's outline rings. A search node is a turning point (its root) and the
/// interval of a polygon edge the root sees; expanding it projects that view across the next polygon, onto
/// intervals still seen from the root and, behind a corner at the interval's end, onto intervals seen from
/// that corner. A shortest path bends only at corners and at jump links' ends, so the roots are its corners:
/// no string pulling afterwards. Costs are lengths on the floor plan (x/z) plus the links' own costs; the
/// heuristic is the straight distance through the interval to the goal, which never overestimates.
/// Buffers are sized to the mesh and reused: no allocation per query once warm. Single-threaded.
/// </summary>
internal sealed class NavIntervalSearch
{
    private const int None = -1;
    private const float Eps = 1e-5f;

    private readonly NavIntervalHeap heap = new();
    private readonly NavNearestReachable nearest = new();
    private NavMesh? mesh;
    private int areaMask;
    private Node[] nodes = new Node[256];
    private int nodeCount;
    private int nodeLimit;
    private float[] rootCost = [];
    private int[] rootStamp = [];

    // A flood's nodes waiting to be expanded, listed per root (through NextInPoly until they are filed).
    private int[] pending = [];
    private int query;

    // The goal of a point-to-point search; a flood has none and files each expanded node under its polygon.
    private bool hasGoal;
    private int goalPoly;
    private Vector3 goal;
    private int[] polyHead = [];
    private Vector3[] corners = new Vector3[32];
    private int[] cornerLinks = new int[32];

    private enum Kind : byte
    {
        /// <summary>Keeps its parent's root.</summary>
        Seen,

        /// <summary>A new root: the start, or a corner the path bends around.</summary>
        Turned,

        /// <summary>Root is a jump link's end, reached from the link's start.</summary>
        Linked,
    }

    /// <summary>Where a point lies for a node: seen from its root, or only around the corner at an interval end.</summary>
    private enum Sight : byte
    {
        Seen,
        AroundRight,
        AroundLeft,
    }

    internal int SourcePoly { get; private set; } = -1;

    internal Vector3 SourcePoint { get; private set; }

    internal bool FindPath(NavMesh navMesh, Vector3 start, Vector3 end, int mask, NavPath path)
    {
        path.Clear();
        Prepare(navMesh, mask);

        // A failed sample yields an infinite point; never turn that into a walk to some far corner.
        if (!IsFinite(end) || !navMesh.FindNearest(start, navMesh.QueryDistance, mask, out var sp, out var s))
        {
            SourcePoly = -1;
            return false;
        }

        SourcePoly = sp;
        SourcePoint = s;
        var hasEnd = navMesh.FindNearest(end, navMesh.QueryDistance, mask, out var ep, out var e);
        if (hasEnd && sp == ep)
        {
            Straight(s, e, NavPathStatus.Complete, path);
            return true;
        }

        if (hasEnd && Search(ep, e, path))
        {
            path.Status = NavPathStatus.Complete;
            return true;
        }

        nearest.Find(navMesh, SourcePoly, areaMask, hasEnd ? e : end, out var poly, out var point);
        if (poly == sp || !Search(poly, point, path))
        {
            Straight(s, poly == sp ? point : s, NavPathStatus.Partial, path);
            return true;
        }

        path.Status = NavPathStatus.Partial;
        return true;
    }

    /// <summary>Starts a search of everything reachable from <paramref name="start"/>. False when the start is off the mesh.</summary>
    internal bool Flood(NavMesh navMesh, Vector3 start, int mask)
    {
        Prepare(navMesh, mask);
        SourcePoly = -1;
        if (!navMesh.FindNearest(start, navMesh.QueryDistance, mask, out var sp, out var s))
        {
            return false;
        }

        SourcePoly = sp;
        SourcePoint = s;
        hasGoal = false;
        StartFlood();
        return true;
    }

    /// <summary>After <see cref="Flood"/>: the path to <paramref name="end"/>, the one <see cref="FindPath"/> would give.</summary>
    internal void PathAfterFlood(Vector3 end, NavPath path)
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
            Straight(SourcePoint, e, NavPathStatus.Complete, path);
            return;
        }

        if (hasEnd && PathFromFlood(ep, e, path))
        {
            path.Status = NavPathStatus.Complete;
            return;
        }

        nearest.Find(navMesh, SourcePoly, areaMask, hasEnd ? e : end, out var poly, out var point);
        if (poly == SourcePoly || !PathFromFlood(poly, point, path))
        {
            Straight(SourcePoint, poly == SourcePoly ? point : SourcePoint, NavPathStatus.Partial, path);
            return;
        }

        path.Status = NavPathStatus.Partial;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float Cross(float ax, float az, float bx, float bz) => (ax * bz) - (az * bx);

    private static float Distance(float ax, float az, float bx, float bz)
    {
        var dx = bx - ax;
        var dz = bz - az;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>The part of t ∈ [0, 1] where the linear function from <paramref name="fa"/> to <paramref name="fb"/> is not negative.</summary>
    private static (float Lo, float Hi) NotNegative(float fa, float fb)
    {
        if (fa >= 0f && fb >= 0f)
        {
            return (0f, 1f);
        }

        if (fa < 0f && fb < 0f)
        {
            return (1f, 0f);
        }

        var t = fa / (fa - fb);
        return fa < 0f ? (t, 1f) : (0f, t);
    }

    private static void Straight(Vector3 from, Vector3 to, NavPathStatus status, NavPath path)
    {
        path.Add(from);
        path.Add(to);
        path.Status = status;
    }

    private void Prepare(NavMesh navMesh, int mask)
    {
        areaMask = mask;
        if (mesh == navMesh)
        {
            return;
        }

        mesh = navMesh;
        var roots = navMesh.VertexCount + navMesh.NodeCount + 1;
        rootCost = new float[roots];
        rootStamp = new int[roots];
        pending = new int[roots];
        polyHead = new int[navMesh.PolygonCount];
        nearest.SizeFor(navMesh);
        query = 0;

        // A search seldom holds more than a few nodes per edge; the limit only stops a runaway.
        var edges = navMesh.Edges.Length + navMesh.LinkExits.Length;
        if (nodes.Length < 4 * edges)
        {
            nodes = new Node[4 * edges];
        }

        nodeLimit = Math.Max(4096, 64 * edges);
    }

    /// <summary>A* from the source to a point of <paramref name="poly"/>; false when it cannot be reached.</summary>
    private bool Search(int poly, Vector3 point, NavPath path)
    {
        hasGoal = true;
        goalPoly = poly;
        goal = point;
        var last = Run();
        if (last == None)
        {
            return false;
        }

        BuildPath(last, point, path);
        return true;
    }

    /// <summary>Best-first over the nodes towards the goal: the final node reached, or None when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Run()
    {
        var start = Begin();
        Enqueue(Distance(SourcePoint.X, SourcePoint.Z, goal.X, goal.Z), start);
        while (heap.Count > 0)
        {
            var n = heap.Pop();

            // A ref into the array stays valid (if stale) when Expand grows it; this node is not written again.
            ref readonly var node = ref nodes[n];
            if (node.Final)
            {
                return n;
            }

            if (node.G > rootCost[node.RootId] + Eps)
            {
                continue;
            }

            if (nodeCount > nodeLimit)
            {
                break;
            }

            Expand(n, in node);
        }

        return None;
    }

    /// <summary>
    /// Starts a flood: the source queued as its first root. The flood is expanded lazily, root by root in
    /// order of the roots' lengths from the source (Dijkstra over the roots), so each root is expanded once at
    /// its shortest length; each expanded node is filed under its polygon.
    /// </summary>
    private void StartFlood()
    {
        Array.Fill(polyHead, None);
        Enqueue(0f, Begin());
    }

    /// <summary>
    /// Expands the next root. A node costs at least its root's length and roots come in order of length,
    /// so once the next root is no shorter than a target's best, nothing later can beat it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ExpandNextRoot()
    {
        var root = heap.Pop();
        while (pending[root] != None)
        {
            var n = pending[root];
            ref readonly var node = ref nodes[n];
            pending[root] = node.NextInPoly;
            if (node.G > rootCost[root] + Eps)
            {
                continue;
            }

            nodes[n].NextInPoly = polyHead[node.Poly];
            polyHead[node.Poly] = n;
            if (nodeCount > nodeLimit)
            {
                heap.Clear();
                return;
            }

            Expand(n, in node);
        }
    }

    /// <summary>Starts a query: a fresh stamp, empty queues, and the source as the first root.</summary>
    private int Begin()
    {
        if (++query == int.MaxValue)
        {
            Array.Clear(rootStamp);
            query = 1;
        }

        nodeCount = 0;
        heap.Clear();
        var startId = rootStamp.Length - 1;
        rootStamp[startId] = query;
        rootCost[startId] = 0f;
        pending[startId] = None;
        return Add(new Node
        {
            Root = SourcePoint,
            RootId = startId,
            Parent = None,
            Poly = SourcePoly,
            Edge = None,
            Kind = Kind.Turned,
        });
    }

    /// <summary>
    /// Queues a node: towards a goal by its estimate; in a flood on its root's list, the root itself queued
    /// by its length whenever the node starts it (the roots' lists are drained in that order).
    /// </summary>
    private void Enqueue(float key, int n)
    {
        if (hasGoal)
        {
            heap.Push(key, n);
            return;
        }

        ref var node = ref nodes[n];
        node.NextInPoly = pending[node.RootId];
        pending[node.RootId] = n;
        if (node.Kind != Kind.Seen)
        {
            heap.Push(node.G, node.RootId);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Expand(int n, in Node node)
    {
        var m = mesh!;
        var p = node.Poly;
        int e0 = m.EdgeStart[p], e1 = m.EdgeStart[p + 1];
        var rx = node.Root.X;
        var rz = node.Root.Z;
        if (hasGoal && p == goalPoly)
        {
            // Leaving the goal's polygon and coming back is never shorter than going straight on inside it.
            AddFinal(n, in node);
            return;
        }

        if (SeesWholePolygon(in node))
        {
            for (var k = e0; k < e1; k++)
            {
                if (k != node.Edge && Passable(in m.Edges[k]))
                {
                    Successor(n, p, node.Root, node.RootId, node.G, Kind.Seen, k, 0f, 1f);
                }
            }

            for (var k = m.LinkExitStart[p]; k < m.LinkExitStart[p + 1]; k++)
            {
                var link = m.LinkExits[k];
                var s = m.NodeApproach[link];
                AddLink(n, node.G + Distance(rx, rz, s.X, s.Z), link);
            }

            return;
        }

        var rightVertex = m.Edges[node.Edge].Next;
        var rightId = m.Edges[rightVertex].Vertex;
        var leftId = m.Edges[node.Edge].Vertex;
        var dRx = node.Rx - rx;
        var dRz = node.Rz - rz;
        var dLx = node.Lx - rx;
        var dLz = node.Lz - rz;
        var right = CornerAt(p, rightVertex, node.Rx, node.Rz, out var rightRoot);
        var left = CornerAt(p, node.Edge, node.Lx, node.Lz, out var leftRoot);
        var rightCost = right ? node.G + Distance(rx, rz, node.Rx, node.Rz) : 0f;
        var leftCost = left ? node.G + Distance(rx, rz, node.Lx, node.Lz) : 0f;
        right = right && Improves(rightId, rightCost);
        left = left && Improves(leftId, leftCost);
        var edges = m.Edges;
        for (int k = rightVertex, kn = edges[k].Next; k != node.Edge; k = kn, kn = edges[k].Next)
        {
            ref readonly var edge = ref edges[k];
            if (!Passable(in edge))
            {
                continue;
            }

            ref readonly var end = ref edges[kn];
            float ax = edge.X - rx, az = edge.Z - rz, bx = end.X - rx, bz = end.Z - rz;
            var fRa = Cross(dRx, dRz, ax, az);
            var fRb = Cross(dRx, dRz, bx, bz);
            var fLa = Cross(dLx, dLz, ax, az);
            var fLb = Cross(dLx, dLz, bx, bz);
            var (lo, hi) = NotNegative(fRa, fRb);
            var (lo2, hi2) = NotNegative(-fLa, -fLb);
            lo = MathF.Max(lo, lo2);
            hi = MathF.Min(hi, hi2);
            if (lo < hi)
            {
                Successor(n, p, node.Root, node.RootId, node.G, Kind.Seen, k, lo, hi);
            }

            if (right && (fRa < 0f || fRb < 0f))
            {
                (lo, hi) = NotNegative(-fRa, -fRb);
                Successor(n, p, rightRoot, rightId, rightCost, Kind.Turned, k, lo, hi);
            }

            if (left && (fLa > 0f || fLb > 0f))
            {
                (lo, hi) = NotNegative(fLa, fLb);
                Successor(n, p, leftRoot, leftId, leftCost, Kind.Turned, k, lo, hi);
            }
        }

        for (var k = m.LinkExitStart[p]; k < m.LinkExitStart[p + 1]; k++)
        {
            var link = m.LinkExits[k];
            var s = m.NodeApproach[link];
            switch (SightOf(in node, s.X, s.Z))
            {
                case Sight.Seen:
                    AddLink(n, node.G + Distance(rx, rz, s.X, s.Z), link);
                    break;
                case Sight.AroundRight when right:
                    AddLink(AddBend(n, rightRoot, rightId, rightCost), rightCost + Distance(rightRoot.X, rightRoot.Z, s.X, s.Z), link);
                    break;
                case Sight.AroundLeft when left:
                    AddLink(AddBend(n, leftRoot, leftId, leftCost), leftCost + Distance(leftRoot.X, leftRoot.Z, s.X, s.Z), link);
                    break;
            }
        }
    }

    private bool Passable(in NavEdge edge) => edge.Neighbor >= 0 && (areaMask & edge.MaskBits) == edge.MaskBits;

    /// <summary>Whether the root lies inside the node's polygon or on its boundary (the start, a link's end, a corner on the entry edge).</summary>
    private bool SeesWholePolygon(in Node node)
    {
        if (node.Edge < 0)
        {
            return true;
        }

        return OnLine(node.Edge, mesh!.Edges[node.Edge].Next, node.Root.X, node.Root.Z);
    }

    private bool OnLine(int k, int kn, float x, float z)
    {
        var m = mesh!;
        return m.Edges[k].Z == m.Edges[kn].Z ? MathF.Abs(z - m.Edges[k].Z) < Eps : MathF.Abs(x - m.Edges[k].X) < Eps;
    }

    /// <summary>Whether the interval's end is the polygon's vertex and a path may bend there; the corner as a point of the polygon.</summary>
    private bool CornerAt(int poly, int vertexEdge, float x, float z, out Vector3 corner)
    {
        var m = mesh!;
        var vx = m.Edges[vertexEdge].X;
        var vz = m.Edges[vertexEdge].Z;
        if (MathF.Abs(x - vx) + MathF.Abs(z - vz) >= Eps || !m.IsCorner(m.Edges[vertexEdge].Vertex, areaMask))
        {
            corner = default;
            return false;
        }

        corner = new Vector3(vx, m.HeightAt(poly, vx, vz), vz);
        return true;
    }

    /// <summary>Records <paramref name="cost"/> as the root's best unless it is worse than one already found.</summary>
    private bool Improves(int rootId, float cost)
    {
        if (rootStamp[rootId] == query)
        {
            if (cost > rootCost[rootId] + Eps)
            {
                return false;
            }

            rootCost[rootId] = MathF.Min(cost, rootCost[rootId]);
            return true;
        }

        rootStamp[rootId] = query;
        rootCost[rootId] = cost;
        pending[rootId] = None;
        return true;
    }

    private Sight SightOf(in Node node, float x, float z)
    {
        if (SeesWholePolygon(in node))
        {
            return Sight.Seen;
        }

        var rx = node.Root.X;
        var rz = node.Root.Z;
        if (Cross(node.Rx - rx, node.Rz - rz, x - rx, z - rz) < 0f)
        {
            return Sight.AroundRight;
        }

        return Cross(node.Lx - rx, node.Lz - rz, x - rx, z - rz) > 0f ? Sight.AroundLeft : Sight.Seen;
    }

    /// <summary>Cost from the node's root to a point of its polygon, and the corner passed on the way (None when seen).</summary>
    private float CostTo(in Node node, float x, float z, out Vector3 bend, out int bendId)
    {
        var m = mesh!;
        bend = default;
        bendId = None;
        var rx = node.Root.X;
        var rz = node.Root.Z;
        var sight = SightOf(in node, x, z);
        if (sight == Sight.Seen)
        {
            return node.G + Distance(rx, rz, x, z);
        }

        var p = node.Poly;
        var vertexEdge = sight == Sight.AroundRight ? m.Edges[node.Edge].Next : node.Edge;
        var (ex, ez) = sight == Sight.AroundRight ? (node.Rx, node.Rz) : (node.Lx, node.Lz);
        if (!CornerAt(p, vertexEdge, ex, ez, out bend))
        {
            return float.PositiveInfinity;
        }

        bendId = m.Edges[vertexEdge].Vertex;
        return node.G + Distance(rx, rz, ex, ez) + Distance(ex, ez, x, z);
    }

    private void AddFinal(int n, in Node node)
    {
        var cost = CostTo(in node, goal.X, goal.Z, out var bend, out var bendId);
        if (float.IsPositiveInfinity(cost))
        {
            return;
        }

        var final = node;
        final.Parent = n;
        final.Final = true;
        final.Kind = Kind.Seen;
        if (bendId != None)
        {
            final.Root = bend;
            final.RootId = bendId;
            final.Kind = Kind.Turned;
            final.G = cost - Distance(bend.X, bend.Z, goal.X, goal.Z);
        }

        Enqueue(cost, Add(final));
    }

    /// <summary>A successor on edge <paramref name="k"/> of the node's polygon, over t ∈ [lo, hi] of the edge, looking into the neighbour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Successor(int parent, int p, Vector3 root, int rootId, float g, Kind kind, int k, float lo, float hi)
    {
        var m = mesh!;
        ref readonly var edge = ref m.Edges[k];
        var kn = edge.Next;
        ref readonly var end = ref m.Edges[kn];
        float ax = edge.X, az = edge.Z, bx = end.X, bz = end.Z;
        var length = MathF.Abs(bx - ax) + MathF.Abs(bz - az);
        if ((hi - lo) * length < Eps)
        {
            return;
        }

        // A root on the edge's line sees into the neighbour only from the edge itself. Off it, the root
        // grazes the edge, and the path may bend into the neighbour at the edge's nearer end, if it is a corner.
        if (OnLine(k, kn, root.X, root.Z)
            && (root.X < MathF.Min(ax, bx) - Eps || root.X > MathF.Max(ax, bx) + Eps || root.Z < MathF.Min(az, bz) - Eps || root.Z > MathF.Max(az, bz) + Eps))
        {
            var near = Distance(root.X, root.Z, ax, az) <= Distance(root.X, root.Z, bx, bz) ? k : kn;
            var vx = m.Edges[near].X;
            var vz = m.Edges[near].Z;
            var cornerCost = g + Distance(root.X, root.Z, vx, vz);
            if (!m.IsCorner(m.Edges[near].Vertex, areaMask) || !Improves(m.Edges[near].Vertex, cornerCost))
            {
                return;
            }

            if (kind == Kind.Turned)
            {
                // The corner this successor would have turned at is passed on the way: keep it in the chain.
                parent = AddBend(parent, root, rootId, g);
            }

            g = cornerCost;
            root = new Vector3(vx, m.HeightAt(p, vx, vz), vz);
            rootId = m.Edges[near].Vertex;
            kind = Kind.Turned;
            lo = 0f;
            hi = 1f;
        }
        else if (kind != Kind.Seen && !Improves(rootId, g))
        {
            // A seen successor keeps the root of the node being expanded, which was just checked.
            return;
        }

        // Facing out of this polygon through edge a→b (counter-clockwise), b is on the left.
        MakeRoom();
        ref var node = ref nodes[nodeCount];
        node.Root = root;
        node.RootId = rootId;
        node.Parent = parent;
        node.Poly = edge.Neighbor;
        node.Edge = edge.Twin;
        node.Lx = hi >= 1f ? bx : ax + (hi * (bx - ax));
        node.Lz = hi >= 1f ? bz : az + (hi * (bz - az));
        node.Rx = lo <= 0f ? ax : ax + (lo * (bx - ax));
        node.Rz = lo <= 0f ? az : az + (lo * (bz - az));
        node.G = g;
        node.Link = None;
        node.Kind = kind;
        node.Final = false;
        Enqueue(hasGoal ? g + Estimate(in node, az == bz) : 0f, nodeCount++);
    }

    /// <summary>Lower bound on the rest from the root through the interval to the goal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Estimate(in Node node, bool alongX)
    {
        // Work in (u along the edge, v across it).
        float ru, rv, lu, c, hu, gu, gv;
        if (alongX)
        {
            (ru, rv, c) = (node.Root.X, node.Root.Z, node.Lz);
            (lu, hu) = (MathF.Min(node.Lx, node.Rx), MathF.Max(node.Lx, node.Rx));
            (gu, gv) = (goal.X, goal.Z);
        }
        else
        {
            (ru, rv, c) = (node.Root.Z, node.Root.X, node.Lx);
            (lu, hu) = (MathF.Min(node.Lz, node.Rz), MathF.Max(node.Lz, node.Rz));
            (gu, gv) = (goal.Z, goal.X);
        }

        if (MathF.Abs(rv - c) < Eps)
        {
            return Distance(ru, rv, gu, gv);
        }

        // The goal mirrored onto the far side of the edge's line: the path must cross the interval.
        if ((rv - c) * (gv - c) > 0f)
        {
            gv = (2f * c) - gv;
        }

        var cross = gv == rv ? ru : ru + ((gu - ru) * (c - rv) / (gv - rv));
        if (cross >= lu && cross <= hu)
        {
            return Distance(ru, rv, gu, gv);
        }

        var end = cross < lu ? lu : hu;
        return Distance(ru, rv, end, c) + Distance(end, c, gu, gv);
    }

    private void AddLink(int parent, float costToStart, int link)
    {
        var m = mesh!;
        if (!m.IsAllowed(link, areaMask))
        {
            return;
        }

        var cost = costToStart + m.NodeCost[link];
        var rootId = m.VertexCount + link;
        if (!Improves(rootId, cost))
        {
            return;
        }

        var end = m.NodePos[link];
        var node = new Node
        {
            Root = end,
            RootId = rootId,
            Parent = parent,
            Poly = m.NodeTo[link],
            Edge = None,
            G = cost,
            Link = link,
            Kind = Kind.Linked,
        };
        Enqueue(cost + (hasGoal ? Distance(end.X, end.Z, goal.X, goal.Z) : 0f), Add(node));
    }

    /// <summary>A corner passed on the way to a point that is not itself a search node (a link's start).</summary>
    private int AddBend(int parent, Vector3 corner, int cornerId, float cost) => Add(new Node
    {
        Root = corner,
        RootId = cornerId,
        Parent = parent,
        Poly = nodes[parent].Poly,
        Edge = None,
        G = cost,
        Kind = Kind.Turned,
    });

    private int Add(in Node node)
    {
        MakeRoom();
        nodes[nodeCount] = node;
        return nodeCount++;
    }

    /// <summary>Grows the node array when it is full, so a node can be written at <see cref="nodeCount"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MakeRoom()
    {
        if (nodeCount == nodes.Length)
        {
            Array.Resize(ref nodes, nodes.Length * 2);
        }
    }

    /// <summary>The cheapest flooded node of <paramref name="poly"/> to <paramref name="point"/>, as a path.</summary>
    private bool PathFromFlood(int poly, Vector3 point, NavPath path)
    {
        var best = float.PositiveInfinity;
        var bestNode = None;
        var bestBend = default(Vector3);
        var bestBendId = None;
        var seen = None;
        while (true)
        {
            // Nodes are filed at the head of the polygon's list: look at the ones filed since the last look.
            for (var n = polyHead[poly]; n != seen; n = nodes[n].NextInPoly)
            {
                var cost = CostTo(in nodes[n], point.X, point.Z, out var bend, out var bendId);
                if (cost < best)
                {
                    best = cost;
                    bestNode = n;
                    bestBend = bend;
                    bestBendId = bendId;
                }
            }

            seen = polyHead[poly];
            if (heap.Count == 0 || heap.PeekKey >= best)
            {
                break;
            }

            ExpandNextRoot();
        }

        if (bestNode == None)
        {
            return false;
        }

        // The corner goes in a scratch node past the flood's own, so the flood stays intact for the next target.
        var last = bestNode;
        if (bestBendId != None)
        {
            MakeRoom();
            nodes[nodeCount] = new Node { Root = bestBend, RootId = bestBendId, Parent = bestNode, Kind = Kind.Turned, Edge = None };
            last = nodeCount;
        }

        BuildPath(last, point, path);
        return true;
    }

    /// <summary>Corners from the source along the roots of <paramref name="last"/>'s chain, then <paramref name="end"/>.</summary>
    private void BuildPath(int last, Vector3 end, NavPath path)
    {
        var m = mesh!;
        var count = 0;
        for (var n = last; n != None; n = nodes[n].Parent)
        {
            ref readonly var node = ref nodes[n];
            if (node.Kind == Kind.Seen)
            {
                continue;
            }

            if (count + 2 > corners.Length)
            {
                Array.Resize(ref corners, corners.Length * 2);
                Array.Resize(ref cornerLinks, corners.Length);
            }

            corners[count] = node.Root;
            cornerLinks[count++] = None;
            if (node.Kind == Kind.Linked)
            {
                corners[count] = m.NodeApproach[node.Link];
                cornerLinks[count++] = m.NodeLink[node.Link];
            }
        }

        for (var i = count - 1; i >= 0; i--)
        {
            path.Add(corners[i]);
            if (cornerLinks[i] != None)
            {
                path.MarkLastAsLink(cornerLinks[i]);
            }
        }

        path.Add(end);
    }

    private struct Node
    {
        public Vector3 Root;
        public int RootId;
        public int Parent;

        /// <summary>The polygon the node looks into.</summary>
        public int Poly;

        /// <summary>The edge of <see cref="Poly"/> the interval lies on; None when the root stands inside the polygon.</summary>
        public int Edge;

        // The interval's ends as seen from the root looking into the polygon.
        public float Lx;
        public float Lz;
        public float Rx;
        public float Rz;

        /// <summary>Length from the source to the root.</summary>
        public float G;

        /// <summary>For a linked node: the link's node in the mesh.</summary>
        public int Link;

        /// <summary>In a flood: the next node waiting on the same root, then, once expanded, the next filed under the same polygon.</summary>
        public int NextInPoly;
        public Kind Kind;
        public bool Final;
    }
}
