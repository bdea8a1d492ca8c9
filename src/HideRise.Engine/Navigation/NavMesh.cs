using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>
/// A navigation mesh of axis-aligned convex polygons (rectangles merged from a walkable grid), each flat or
/// planar (ramps). Nodes are directed crossings into a polygon: through a portal or over a jump link. Each
/// polygon's outline is also kept as a counter-clockwise ring of edges (walls and portals), which the path
/// search walks. Built by <see cref="NavMeshBuilder"/>.
/// Queries reuse the mesh's own scratch buffers: single-threaded, no allocation.
/// </summary>
public sealed class NavMesh
{
    internal const byte SideLink = 255;

    // Polygons: rectangle bounds in world x/z, plane y = A·x + B·z + C, area index.
    internal float[] MinX = [];
    internal float[] MinZ = [];
    internal float[] MaxX = [];
    internal float[] MaxZ = [];
    internal float[] PlaneA = [];
    internal float[] PlaneB = [];
    internal float[] PlaneC = [];
    internal byte[] PolyArea = [];

    // Nodes (directed entries).
    internal int[] NodeTo = [];
    internal int[] NodeFrom = [];
    internal int[] NodeLink = [];
    internal int[] NodeReverse = [];
    internal Vector3[] NodePos = [];
    internal Vector3[] NodeApproach = [];
    internal Vector3[] NodeLeft = [];
    internal Vector3[] NodeRight = [];
    internal float[] NodeCost = [];
    internal int[] NodeMaskBits = [];
    internal byte[] NodeSide = [];
    internal float[] NodeLo = [];
    internal float[] NodeHi = [];

    // Per polygon: exits (nodes leaving it), as offsets into a flat list.
    internal int[] ExitStart = [];
    internal int[] Exits = [];

    // Outline rings (x/z, counter-clockwise): polygon p's edges are EdgeStart[p] .. EdgeStart[p + 1] - 1.
    internal int[] EdgeStart = [];
    internal NavEdge[] Edges = [];

    // Shared outline vertices: the polygons of the four cells around each (counter-clockwise from the
    // north-east one, -1 where nothing is walkable), and whether each cell connects to the next one across
    // the half-edge between them.
    internal int VertexCount;
    internal int[] VertexCells = [];
    internal bool[] VertexJoins = [];

    // Per vertex: the areas of the cells around it, and whether it is a corner while all of them are open.
    internal int[] VertexAreas = [];
    internal bool[] VertexCorner = [];

    // Per polygon: the jump links leaving it (node ids).
    internal int[] LinkExitStart = [];
    internal int[] LinkExits = [];

    // Point location: the polygon of each grid cell (-1 outside), and coarse bins for radius queries.
    internal Vector3 GridOrigin;
    internal float CellSize;
    internal int GridWidth;
    internal int GridDepth;
    internal int[] CellPoly = [];
    internal float BinSize;
    internal int BinsX;
    internal int BinsZ;
    internal int[] BinStart = [];
    internal int[] BinPolys = [];

    internal Vector3[] LinkStarts = [];
    internal Vector3[] LinkEnds = [];

    private readonly int[] seenStamp;
    private int seenQuery;
    private NavIntervalSearch? search;

    internal NavMesh(int polyCount)
    {
        PolygonCount = polyCount;
        seenStamp = new int[polyCount];
    }

    public int PolygonCount { get; }

    public int NodeCount => NodeTo.Length;

    /// <summary>Jump links attached to the mesh.</summary>
    public int LinkCount { get; internal set; }

    /// <summary>Input links dropped because an end lay farther than the snap distance from the mesh.</summary>
    public int SkippedLinks { get; internal set; }

    /// <summary>How far a path's or ray's start and a path's end may lie from the mesh and still be used.</summary>
    public float QueryDistance { get; set; } = 2f;

    /// <summary>The link's attached ends (on the mesh), by link id; false for an unknown or skipped link.</summary>
    public bool TryGetLink(int linkId, out Vector3 start, out Vector3 end)
    {
        if ((uint)linkId < (uint)LinkStarts.Length && !float.IsNaN(LinkStarts[linkId].X))
        {
            start = LinkStarts[linkId];
            end = LinkEnds[linkId];
            return true;
        }

        start = end = default;
        return false;
    }

    public bool SamplePosition(Vector3 position, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        hit.Area = -1;
        if (!FindNearest(position, maxDistance, areaMask, out var poly, out var point))
        {
            hit.Position = new Vector3(float.PositiveInfinity);
            hit.Distance = float.PositiveInfinity;
            return false;
        }

        hit.Position = point;
        hit.Distance = Vector3.Distance(position, point);
        hit.Normal = PlaneNormal(poly);
        hit.Hit = true;
        hit.Area = PolyArea[poly];
        return true;
    }

    /// <summary>
    /// Walks the mesh along the segment (in x/z, following its height). True when the walk leaves the mesh
    /// before <paramref name="end"/>: the hit is where it stopped. False when the end is reached.
    /// A start off the mesh counts as a hit at the start.
    /// </summary>
    public bool Raycast(Vector3 start, Vector3 end, int areaMask, out NavHit hit)
    {
        if (!FindNearest(start, QueryDistance, areaMask, out var poly, out var from))
        {
            hit = new NavHit { Position = start, Hit = true, Area = -1 };
            return true;
        }

        return RaycastFrom(poly, from, end, areaMask, out hit, out _);
    }

    /// <summary>Shortest path between two points, as its corners. False (status Invalid) when there is none.</summary>
    public bool CalculatePath(Vector3 start, Vector3 end, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        search ??= new NavIntervalSearch();
        return search.FindPath(this, start, end, areaMask, path);
    }

    internal bool IsAllowed(int node, int areaMask) => (areaMask & NodeMaskBits[node]) == NodeMaskBits[node];

    /// <summary>
    /// Whether a shortest path may bend at the vertex: the open space around it, as far as the mask lets
    /// through, spans more than a half turn (the end of a wall, or a room's inner corner).
    /// </summary>
    internal bool IsCorner(int vertex, int areaMask) =>
        (VertexAreas[vertex] & ~areaMask) == 0 ? VertexCorner[vertex] : IsCornerUnder(vertex, areaMask);

    internal bool IsCornerUnder(int vertex, int areaMask)
    {
        var at = vertex * 4;
        Span<bool> open = stackalloc bool[4];
        var closed = false;
        for (var i = 0; i < 4; i++)
        {
            var p = VertexCells[at + i];
            open[i] = p >= 0 && IsPolyAllowed(p, areaMask);
        }

        // Longest run of open cells joined across their half-edges, walking from a break.
        var longest = 0;
        for (var first = 0; first < 4; first++)
        {
            var before = (first + 3) & 3;
            if (open[before] && VertexJoins[at + before] && open[first])
            {
                continue;
            }

            closed = true;
            var run = 0;
            for (var i = first; run < 4 && open[i & 3]; i++)
            {
                run++;
                if (!VertexJoins[at + (i & 3)])
                {
                    break;
                }
            }

            longest = Math.Max(longest, run);
        }

        return closed && longest >= 3;
    }

    internal bool IsPolyAllowed(int poly, int areaMask) => ((areaMask >> PolyArea[poly]) & 1) != 0;

    internal float HeightAt(int poly, float x, float z) => (PlaneA[poly] * x) + (PlaneB[poly] * z) + PlaneC[poly];

    internal Vector3 ClosestPointOnPoly(int poly, Vector3 p)
    {
        var x = Math.Clamp(p.X, MinX[poly], MaxX[poly]);
        var z = Math.Clamp(p.Z, MinZ[poly], MaxZ[poly]);
        return new Vector3(x, HeightAt(poly, x, z), z);
    }

    internal Vector3 PlaneNormal(int poly) => Vector3.Normalize(new Vector3(-PlaneA[poly], 1f, -PlaneB[poly]));

    /// <summary>The polygon whose rectangle holds the x/z point, or -1.</summary>
    internal int LocateXz(float x, float z)
    {
        var cx = (int)MathF.Floor((x - GridOrigin.X) / CellSize);
        var cz = (int)MathF.Floor((z - GridOrigin.Z) / CellSize);
        if ((uint)cx < (uint)GridWidth && (uint)cz < (uint)GridDepth)
        {
            var p = CellPoly[(cz * GridWidth) + cx];
            if (p >= 0)
            {
                return p;
            }
        }

        // Points exactly on a polygon's max edge fall in the next cell; check the cell behind.
        var bx = (int)MathF.Floor(((x - GridOrigin.X) / CellSize) - 1e-4f);
        var bz = (int)MathF.Floor(((z - GridOrigin.Z) / CellSize) - 1e-4f);
        if ((uint)bx < (uint)GridWidth && (uint)bz < (uint)GridDepth)
        {
            return CellPoly[(bz * GridWidth) + bx];
        }

        return -1;
    }

    /// <summary>Nearest mesh point within <paramref name="maxDistance"/> (3D) in an allowed area.</summary>
    internal bool FindNearest(Vector3 p, float maxDistance, int areaMask, out int poly, out Vector3 point)
    {
        poly = -1;
        point = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            return false;
        }

        var best = maxDistance * maxDistance;
        var inside = LocateXz(p.X, p.Z);
        if (inside >= 0 && IsPolyAllowed(inside, areaMask))
        {
            var y = HeightAt(inside, p.X, p.Z);
            var dy = y - p.Y;
            if (dy * dy <= best)
            {
                poly = inside;
                point = new Vector3(p.X, y, p.Z);
                best = dy * dy;
                if (MathF.Abs(dy) < 0.05f)
                {
                    return true;
                }
            }
        }

        if (++seenQuery == int.MaxValue)
        {
            Array.Clear(seenStamp);
            seenQuery = 1;
        }

        var reach = MathF.Sqrt(best);
        var bx0 = Math.Max(0, (int)MathF.Floor((p.X - reach - GridOrigin.X) / BinSize));
        var bz0 = Math.Max(0, (int)MathF.Floor((p.Z - reach - GridOrigin.Z) / BinSize));
        var bx1 = Math.Min(BinsX - 1, (int)MathF.Floor((p.X + reach - GridOrigin.X) / BinSize));
        var bz1 = Math.Min(BinsZ - 1, (int)MathF.Floor((p.Z + reach - GridOrigin.Z) / BinSize));
        for (var bz = bz0; bz <= bz1; bz++)
        {
            for (var bx = bx0; bx <= bx1; bx++)
            {
                var bin = (bz * BinsX) + bx;
                for (var k = BinStart[bin]; k < BinStart[bin + 1]; k++)
                {
                    var q = BinPolys[k];
                    if (seenStamp[q] == seenQuery)
                    {
                        continue;
                    }

                    seenStamp[q] = seenQuery;
                    if (!IsPolyAllowed(q, areaMask))
                    {
                        continue;
                    }

                    var c = ClosestPointOnPoly(q, p);
                    var d = Vector3.DistanceSquared(c, p);
                    if (d < best || (d <= best && poly < 0))
                    {
                        best = d;
                        poly = q;
                        point = c;
                    }
                }
            }
        }

        return poly >= 0;
    }

    /// <summary>Ray walk from a point known to lie in <paramref name="poly"/>; <paramref name="lastPoly"/> is where it ended.</summary>
    internal bool RaycastFrom(int poly, Vector3 from, Vector3 end, int areaMask, out NavHit hit, out int lastPoly)
    {
        hit = default;
        if (!float.IsFinite(end.X) || !float.IsFinite(end.Z))
        {
            // No direction to walk: report a hit where we stand.
            lastPoly = poly;
            hit.Position = from;
            hit.Hit = true;
            hit.Area = PolyArea[poly];
            return true;
        }

        var dx = end.X - from.X;
        var dz = end.Z - from.Z;
        var cur = poly;
        for (var guard = 0; guard < 4096; guard++)
        {
            var tx = dx > 0f ? (MaxX[cur] - from.X) / dx : dx < 0f ? (MinX[cur] - from.X) / dx : float.PositiveInfinity;
            var tz = dz > 0f ? (MaxZ[cur] - from.Z) / dz : dz < 0f ? (MinZ[cur] - from.Z) / dz : float.PositiveInfinity;
            var t = MathF.Min(tx, tz);
            if (t >= 1f)
            {
                lastPoly = cur;
                hit.Position = new Vector3(end.X, HeightAt(cur, end.X, end.Z), end.Z);
                hit.Distance = Vector3.Distance(from, hit.Position);
                hit.Normal = PlaneNormal(cur);
                hit.Area = PolyArea[cur];
                return false;
            }

            var ex = from.X + (dx * t);
            var ez = from.Z + (dz * t);
            byte side = tx <= tz ? (dx > 0f ? (byte)0 : (byte)1) : (dz > 0f ? (byte)2 : (byte)3);
            var next = FindPortal(cur, side, side < 2 ? ez : ex, areaMask);
            if (next < 0 && MathF.Abs(tx - tz) < 1e-5f)
            {
                // Exactly through a corner: either side may continue.
                var other = tx <= tz ? (dz > 0f ? (byte)2 : (byte)3) : (dx > 0f ? (byte)0 : (byte)1);
                if ((other < 2 ? dx : dz) != 0f)
                {
                    side = other;
                    next = FindPortal(cur, side, side < 2 ? ez : ex, areaMask);
                }
            }

            if (next < 0)
            {
                lastPoly = cur;
                hit.Position = new Vector3(ex, HeightAt(cur, ex, ez), ez);
                hit.Distance = Vector3.Distance(from, hit.Position);
                hit.Normal = side switch
                {
                    0 => -Vector3.UnitX,
                    1 => Vector3.UnitX,
                    2 => -Vector3.UnitZ,
                    _ => Vector3.UnitZ,
                };
                hit.Hit = true;
                hit.Area = PolyArea[cur];
                return true;
            }

            cur = next;
        }

        lastPoly = cur;
        hit.Position = from;
        hit.Hit = true;
        hit.Area = PolyArea[cur];
        return true;
    }

    private int FindPortal(int poly, byte side, float along, int areaMask)
    {
        for (var k = ExitStart[poly]; k < ExitStart[poly + 1]; k++)
        {
            var n = Exits[k];
            if (NodeSide[n] == side && along >= NodeLo[n] - 1e-4f && along <= NodeHi[n] + 1e-4f && IsAllowed(n, areaMask))
            {
                return NodeTo[n];
            }
        }

        return -1;
    }
}
