/*
 * Derives a mesh's edge, vertex and link tables from its polygon rectangles, exit nodes and cell
 * grid, and writes them into the NavMesh it is given. Build gathers the edges polygon by polygon
 * through AddSide, and creates the edge array once their number is known. PairEdges, ShareVertices
 * and GroupLinks then run on the result. ShareVertices has to follow PairEdges, because HasPortal
 * reads the neighbours that PairEdges may have erased. The class keeps no state between calls.
 */
namespace HideRise.Engine.Navigation;

/// <summary>
/// Turns each polygon's rectangle and portals into a counter-clockwise ring of edges in x/z (bottom, right,
/// top, left), splitting a side wherever its neighbour changes, and pairs every portal edge with the same
/// edge seen from the other polygon. Vertices are shared between polygons by grid position.
/// </summary>
internal static class NavOutlineBuilder
{
    internal static void Build(NavMesh mesh)
    {
        // xs, zs, neighbors and portalNodes grow in step, so one index k addresses the same edge
        // in all four.
        var xs = new List<float>();
        var zs = new List<float>();
        var neighbors = new List<int>();
        var portalNodes = new List<int>();
        // The extra last slot lets the edges of polygon p be read as starts[p] up to starts[p +
        // 1], the last polygon included.
        var starts = new int[mesh.PolygonCount + 1];
        var portals = new List<int>();
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            starts[p] = xs.Count;
            // Each side ends at the corner where the next one begins, so the edges close into a
            // ring and an edge needs to store only its first point; its end is the first point of
            // Next.
            AddSide(mesh, p, 3, portals, xs, zs, neighbors, portalNodes);
            AddSide(mesh, p, 0, portals, xs, zs, neighbors, portalNodes);
            AddSide(mesh, p, 2, portals, xs, zs, neighbors, portalNodes);
            AddSide(mesh, p, 1, portals, xs, zs, neighbors, portalNodes);
        }

        starts[mesh.PolygonCount] = xs.Count;
        mesh.EdgeStart = starts;
        mesh.Edges = new NavEdge[xs.Count];
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            for (var k = starts[p]; k < starts[p + 1]; k++)
            {
                mesh.Edges[k] = new NavEdge
                {
                    X = xs[k],
                    Z = zs[k],
                    Next = k + 1 < starts[p + 1] ? k + 1 : starts[p],
                    Neighbor = neighbors[k],
                    Node = portalNodes[k],
                    MaskBits = portalNodes[k] >= 0 ? mesh.NodeMaskBits[portalNodes[k]] : 0,
                };
            }
        }

        PairEdges(mesh);
        ShareVertices(mesh);
        GroupLinks(mesh);
    }

    /// <summary>One side, walked counter-clockwise: each run of wall or portal adds the edge starting at its first point.</summary>
    private static void AddSide(NavMesh mesh, int p, byte side, List<int> portals, List<float> xs, List<float> zs, List<int> neighbors, List<int> portalNodes)
    {
        portals.Clear();
        for (var k = mesh.ExitStart[p]; k < mesh.ExitStart[p + 1]; k++)
        {
            var n = mesh.Exits[k];
            if (mesh.NodeSide[n] == side)
            {
                portals.Add(n);
            }
        }

        // Bottom and right run towards the higher coordinate, top and left towards the lower one.
        var ascending = side is 3 or 0;
        var alongX = side >= 2;
        float lo = alongX ? mesh.MinX[p] : mesh.MinZ[p];
        float hi = alongX ? mesh.MaxX[p] : mesh.MaxZ[p];
        var fixedCoord = side switch
        {
            0 => mesh.MaxX[p],
            1 => mesh.MinX[p],
            2 => mesh.MaxZ[p],
            _ => mesh.MinZ[p],
        };
        portals.Sort((a, b) => ascending ? mesh.NodeLo[a].CompareTo(mesh.NodeLo[b]) : mesh.NodeLo[b].CompareTo(mesh.NodeLo[a]));

        void Edge(float along, int neighbor, int node)
        {
            xs.Add(alongX ? along : fixedCoord);
            zs.Add(alongX ? fixedCoord : along);
            neighbors.Add(neighbor);
            portalNodes.Add(node);
        }

        // The point reached so far. A bottom side from 0 to 4 with a portal from 1 to 3 gives
        // edges starting at 0 (wall), 1 (portal) and 3 (wall); a top side with the same numbers
        // starts them at 4, 3 and 1.
        var at = ascending ? lo : hi;
        foreach (var n in portals)
        {
            var first = ascending ? mesh.NodeLo[n] : mesh.NodeHi[n];
            var last = ascending ? mesh.NodeHi[n] : mesh.NodeLo[n];
            if (first != at)
            {
                Edge(at, -1, -1);
            }

            Edge(first, mesh.NodeTo[n], n);
            at = last;
        }

        // Closes the side with a wall when the last portal stops short of the corner; without
        // portals the whole side becomes one wall.
        if (at != (ascending ? hi : lo))
        {
            Edge(at, -1, -1);
        }
    }

    /// <summary>
    /// Maps nodes back to edges first, so that the edge lying on a node's reverse can be looked up
    /// directly; nodes that lie on no edge stay at -1.
    /// </summary>
    private static void PairEdges(NavMesh mesh)
    {
        var edgeOfNode = new int[mesh.NodeCount];
        Array.Fill(edgeOfNode, -1);
        for (var k = 0; k < mesh.Edges.Length; k++)
        {
            if (mesh.Edges[k].Node >= 0)
            {
                edgeOfNode[mesh.Edges[k].Node] = k;
            }
        }

        for (var k = 0; k < mesh.Edges.Length; k++)
        {
            var n = mesh.Edges[k].Node;
            var back = n >= 0 ? mesh.NodeReverse[n] : -1;
            mesh.Edges[k].Twin = back >= 0 ? edgeOfNode[back] : -1;
            if (mesh.Edges[k].Twin < 0)
            {
                // A crossing with no way back is no edge to search through.
                mesh.Edges[k].Neighbor = -1;
                mesh.Edges[k].Node = -1;
                mesh.Edges[k].MaskBits = 0;
            }
        }
    }

    private static void ShareVertices(NavMesh mesh)
    {
        var ids = new Dictionary<(long X, long Z), int>();
        var count = mesh.Edges.Length;
        for (var k = 0; k < count; k++)
        {
            // Rounding to whole cells makes corners that differ only by float error share a key:
            // with origin 0 and cell size 0.25, x = 0.75 and x = 0.7501 both give 3.
            var key = ((long)MathF.Round((mesh.Edges[k].X - mesh.GridOrigin.X) / mesh.CellSize), (long)MathF.Round((mesh.Edges[k].Z - mesh.GridOrigin.Z) / mesh.CellSize));
            if (!ids.TryGetValue(key, out var id))
            {
                ids[key] = id = ids.Count;
            }

            mesh.Edges[k].Vertex = id;
        }

        mesh.VertexCount = ids.Count;
        mesh.VertexCells = new int[ids.Count * 4];
        mesh.VertexJoins = new bool[ids.Count * 4];
        foreach (var ((ix, iz), id) in ids)
        {
            // North-east, north-west, south-west, south-east of the lattice point.
            ReadOnlySpan<(int X, int Z)> cells = [((int)ix, (int)iz), ((int)ix - 1, (int)iz), ((int)ix - 1, (int)iz - 1), ((int)ix, (int)iz - 1)];
            for (var i = 0; i < 4; i++)
            {
                var (cx, cz) = cells[i];
                // The uint casts turn a negative coordinate into a huge one, so a single
                // comparison rejects both ends of the grid; cells outside it are stored as -1, no
                // polygon.
                mesh.VertexCells[(id * 4) + i] = (uint)cx < (uint)mesh.GridWidth && (uint)cz < (uint)mesh.GridDepth ? mesh.CellPoly[(cz * mesh.GridWidth) + cx] : -1;
            }

            for (var i = 0; i < 4; i++)
            {
                var a = mesh.VertexCells[(id * 4) + i];
                var b = mesh.VertexCells[(id * 4) + ((i + 1) & 3)];

                // The half-edge between cell i and the next: north, west, south, east of the point.
                var x = mesh.GridOrigin.X + ((ix + (i == 1 ? -0.5f : i == 3 ? 0.5f : 0f)) * mesh.CellSize);
                var z = mesh.GridOrigin.Z + ((iz + (i == 0 ? 0.5f : i == 2 ? -0.5f : 0f)) * mesh.CellSize);
                // True when one can pass from cell i to the next around the point: same polygon,
                // or a portal over the middle of the half-edge between them. The middle is tested,
                // not the lattice point, because a portal that merely ends at that point would
                // match there too.
                mesh.VertexJoins[(id * 4) + i] = a >= 0 && b >= 0 && (a == b || HasPortal(mesh, a, b, x, z));
            }
        }

        mesh.VertexAreas = new int[ids.Count];
        mesh.VertexCorner = new bool[ids.Count];
        for (var v = 0; v < ids.Count; v++)
        {
            for (var i = 0; i < 4; i++)
            {
                var p = mesh.VertexCells[(v * 4) + i];
                mesh.VertexAreas[v] |= p >= 0 ? 1 << mesh.PolyArea[p] : 0;
            }

            mesh.VertexCorner[v] = mesh.IsCornerUnder(v, NavigationWorld.AllAreas);
        }
    }

    /// <summary>Whether polygon <paramref name="from"/> has a portal edge to <paramref name="to"/> through the point.</summary>
    private static bool HasPortal(NavMesh mesh, int from, int to, float x, float z)
    {
        for (var k = mesh.EdgeStart[from]; k < mesh.EdgeStart[from + 1]; k++)
        {
            if (mesh.Edges[k].Neighbor != to)
            {
                continue;
            }

            var next = mesh.Edges[k].Next;
            float x0 = MathF.Min(mesh.Edges[k].X, mesh.Edges[next].X), x1 = MathF.Max(mesh.Edges[k].X, mesh.Edges[next].X);
            float z0 = MathF.Min(mesh.Edges[k].Z, mesh.Edges[next].Z), z1 = MathF.Max(mesh.Edges[k].Z, mesh.Edges[next].Z);
            // The edge is axis-aligned, so its box has no thickness in one direction; the
            // tolerance keeps rounding from missing it.
            if (x >= x0 - 1e-4f && x <= x1 + 1e-4f && z >= z0 - 1e-4f && z <= z1 + 1e-4f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Packs the exits that belong to a link by polygon: those of p lie in LinkExits from
    /// LinkExitStart[p] up to LinkExitStart[p + 1], an empty range when it has none.
    /// </summary>
    private static void GroupLinks(NavMesh mesh)
    {
        var start = new int[mesh.PolygonCount + 1];
        var links = new List<int>();
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            start[p] = links.Count;
            for (var k = mesh.ExitStart[p]; k < mesh.ExitStart[p + 1]; k++)
            {
                if (mesh.NodeLink[mesh.Exits[k]] >= 0)
                {
                    links.Add(mesh.Exits[k]);
                }
            }
        }

        start[mesh.PolygonCount] = links.Count;
        mesh.LinkExitStart = start;
        mesh.LinkExits = links.ToArray();
    }
}
