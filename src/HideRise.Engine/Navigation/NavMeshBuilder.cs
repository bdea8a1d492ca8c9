/*
 * Turns a grid of cell heights and areas into the parallel arrays of a NavMesh, through static
 * steps that Build runs in a fixed order. A rectangle's position in the rects list is its polygon
 * id in cellPoly, the mesh arrays and the nodes; a node's position in the nodes list is likewise
 * its index in the mesh, so neither list may be reordered once ids are handed out. Directed
 * crossings, portals first and then input links, gather in one node list that is copied out after
 * both kinds are in. Polygon planes must be filled before portals, whose end heights are read from
 * them. Working state stays local to one build; the class itself holds constants only.
 */
using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavMesh"/> from a walkable grid: erodes it by the agent radius, merges the kept
/// cells into maximal rectangles of one plane (flat floors, ramps) and links neighbours through portals.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// Largest height error, in world units, between a cell and the plane of the rectangle
    /// absorbing it. It is measured against the plane through the first cell, not against the
    /// previous cell, so small errors cannot add up along a long rectangle.
    /// </summary>
    private const float PlaneTolerance = 0.01f;
    private const float BinSize = 4f;

    public static NavMesh Build(NavGridInput input, NavBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        settings ??= new NavBuildSettings();
        // The comparisons are negated rather than written as "< 0" so that NaN is rejected too:
        // NaN >= 0 is false, and its negation throws.
        if (!(settings.AgentRadius >= 0f) || !(settings.MaxClimb >= 0f))
        {
            throw new ArgumentException($"Agent radius and max climb must not be negative (got {settings.AgentRadius}, {settings.MaxClimb}).", nameof(settings));
        }

        var kept = Erode(input, settings);
        var rects = new List<Rect>();
        var cellPoly = MergeRectangles(input, settings, kept, rects);
        var mesh = new NavMesh(rects.Count)
        {
            GridOrigin = input.Origin,
            CellSize = input.CellSize,
            GridWidth = input.Width,
            GridDepth = input.Depth,
            CellPoly = cellPoly,
        };
        FillPolygons(input, mesh, rects);
        var nodes = new List<Node>();
        AddPortals(input, settings, mesh, rects, cellPoly, nodes);
        BuildBins(mesh, input);
        AddLinks(input, settings, mesh, nodes);
        FillNodes(mesh, nodes);
        NavOutlineBuilder.Build(mesh);
        return mesh;
    }

    /// <summary>Cells that stay walkable: every point of the cell is at least the radius from any wall edge.</summary>
    private static bool[] Erode(NavGridInput input, NavBuildSettings settings)
    {
        int w = input.Width, d = input.Depth;
        // One bit per side, numbered as in Step, set where that side of a walkable cell is a wall.
        // Cells that are not walkable keep 0, since the walkable cell beside them records the
        // shared edge.
        var walls = new byte[w * d];
        for (var z = 0; z < d; z++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!input.IsWalkable(x, z))
                {
                    continue;
                }

                var h = input.HeightAt(x, z);
                byte bits = 0;
                for (var side = 0; side < 4; side++)
                {
                    var (nx, nz) = Step(x, z, side);
                    // A neighbour that is walkable but differs in height by more than MaxClimb
                    // counts as a wall as well, and both cells record it, so ledges are eroded
                    // from above and below. Step can leave the grid, so IsWalkable is also asked
                    // about coordinates such as -1 or w.
                    if (!input.IsWalkable(nx, nz) || MathF.Abs(input.HeightAt(nx, nz) - h) > settings.MaxClimb)
                    {
                        bits |= (byte)(1 << side);
                    }
                }

                walls[(z * w) + x] = bits;
            }
        }

        var kept = new bool[w * d];
        var radius = settings.AgentRadius / input.CellSize;
        // The small margin keeps a cell whose gap equals the radius. With radius 0.5 and cell size
        // 0.25 the radius is 2 cells: gaps of 0 and 1 block, a gap of 2 gives 4 and is kept. At
        // radius 0 the limit is negative, so nothing is eroded.
        var limit = (radius * radius) - 1e-6f;
        // A wall cell n cells away has its near edge at a gap of n - 1, so looking one cell past
        // the rounded-up radius reaches each edge that could still block. For 1.2 cells the reach
        // is 3, and the near edge there is already 2 away.
        var reach = (int)MathF.Ceiling(radius) + 1;
        for (var z = 0; z < d; z++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!input.IsWalkable(x, z))
                {
                    continue;
                }

                var blocked = false;
                for (var wz = Math.Max(0, z - reach); wz <= Math.Min(d - 1, z + reach) && !blocked; wz++)
                {
                    for (var wx = Math.Max(0, x - reach); wx <= Math.Min(w - 1, x + reach) && !blocked; wx++)
                    {
                        var bits = walls[(wz * w) + wx];
                        for (var side = 0; side < 4 && bits != 0; side++)
                        {
                            if ((bits & (1 << side)) == 0)
                            {
                                continue;
                            }

                            // The wall edge as a degenerate rectangle in cell units; gap to this cell's square.
                            float sx0 = wx, sx1 = wx + 1, sz0 = wz, sz1 = wz + 1;
                            // Collapses the wall cell's unit square onto the one side that is a
                            // wall, leaving a segment with no thickness.
                            switch (side)
                            {
                                case 0: sx0 = sx1; break;
                                case 1: sx1 = sx0; break;
                                case 2: sz0 = sz1; break;
                                default: sz1 = sz0; break;
                            }

                            // Gap between two intervals: the larger start minus the smaller end,
                            // or 0 when they touch or overlap. Cell 0 spans 0 to 1, so an edge at
                            // x = 3 gives 3 - 1 = 2.
                            var gx = MathF.Max(0f, MathF.Max(x, sx0) - MathF.Min(x + 1, sx1));
                            var gz = MathF.Max(0f, MathF.Max(z, sz0) - MathF.Min(z + 1, sz1));
                            if ((gx * gx) + (gz * gz) < limit)
                            {
                                blocked = true;
                                break;
                            }
                        }
                    }
                }

                kept[(z * w) + x] = !blocked;
            }
        }

        return kept;
    }

    /// <summary>
    /// Greedy merge in row order: the first free kept cell becomes the low corner of a rectangle,
    /// which grows along x as far as it can and then by whole rows along z. Returns the polygon id
    /// per cell, with -1 for cells that were eroded or not walkable. Each kept cell ends up in
    /// exactly one rectangle, if need be one of a single cell.
    /// </summary>
    private static int[] MergeRectangles(NavGridInput input, NavBuildSettings settings, bool[] kept, List<Rect> rects)
    {
        int w = input.Width, d = input.Depth;
        var cellPoly = new int[w * d];
        Array.Fill(cellPoly, -1);
        for (var z = 0; z < d; z++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = (z * w) + x;
                if (!kept[c] || cellPoly[c] >= 0)
                {
                    continue;
                }

                var area = input.AreaAt(x, z);
                var h0 = input.HeightAt(x, z);
                float gx = 0f, gz = 0f;
                // Casting to uint turns a negative coordinate into a huge one, so a single
                // comparison covers both ends of the range. This test must come before the array
                // reads, as growth probes one cell past the grid.
                bool Free(int cx, int cz) =>
                    (uint)cx < (uint)w && (uint)cz < (uint)d && kept[(cz * w) + cx] && cellPoly[(cz * w) + cx] < 0 && input.AreaAt(cx, cz) == area;
                // Captures gx and gz as variables, not values, so slopes assigned further down
                // apply to later calls. While the first row grows, cz equals z and the still unset
                // gz has no effect.
                bool OnPlane(int cx, int cz) =>
                    Free(cx, cz) && MathF.Abs(input.HeightAt(cx, cz) - (h0 + (gx * (cx - x)) + (gz * (cz - z)))) <= PlaneTolerance;

                // The first neighbour along x sets the slope for the whole rectangle. A step above
                // MaxClimb is not taken as a slope, so a ledge is not mistaken for a steep ramp.
                if (Free(x + 1, z) && MathF.Abs(input.HeightAt(x + 1, z) - h0) <= settings.MaxClimb)
                {
                    gx = input.HeightAt(x + 1, z) - h0;
                }

                var x1 = x + 1;
                while (OnPlane(x1, z))
                {
                    x1++;
                }

                if (Free(x, z + 1) && MathF.Abs(input.HeightAt(x, z + 1) - h0) <= settings.MaxClimb)
                {
                    gz = input.HeightAt(x, z + 1) - h0;
                }

                var z1 = z + 1;
                // A row is taken only if all its cells lie on the plane, which keeps the shape
                // rectangular; the first cell that fails ends the growth.
                while (true)
                {
                    var rowOk = true;
                    for (var cx = x; cx < x1 && rowOk; cx++)
                    {
                        rowOk = OnPlane(cx, z1);
                    }

                    if (!rowOk)
                    {
                        break;
                    }

                    z1++;
                }

                // The z slope came from a cell that was then not absorbed when no second row
                // fitted. Keeping it would tilt a single row towards a neighbour outside the
                // rectangle, so it is dropped.
                if (z1 == z + 1)
                {
                    gz = 0f;
                }

                if (x1 == x + 1)
                {
                    gx = 0f;
                }

                var id = rects.Count;
                rects.Add(new Rect(x, z, x1, z1, h0, gx, gz, (byte)area));
                for (var cz = z; cz < z1; cz++)
                {
                    for (var cx = x; cx < x1; cx++)
                    {
                        cellPoly[(cz * w) + cx] = id;
                    }
                }
            }
        }

        return cellPoly;
    }

    private static void FillPolygons(NavGridInput input, NavMesh mesh, List<Rect> rects)
    {
        var n = rects.Count;
        mesh.MinX = new float[n];
        mesh.MinZ = new float[n];
        mesh.MaxX = new float[n];
        mesh.MaxZ = new float[n];
        mesh.PlaneA = new float[n];
        mesh.PlaneB = new float[n];
        mesh.PlaneC = new float[n];
        mesh.PolyArea = new byte[n];
        var o = input.Origin;
        var cs = input.CellSize;
        for (var i = 0; i < n; i++)
        {
            var r = rects[i];
            mesh.MinX[i] = o.X + (r.X0 * cs);
            mesh.MinZ[i] = o.Z + (r.Z0 * cs);
            mesh.MaxX[i] = o.X + (r.X1 * cs);
            mesh.MaxZ[i] = o.Z + (r.Z1 * cs);
            // Rect slopes are height per cell; dividing by the cell size makes them height per
            // world unit.
            var a = r.Gx / cs;
            var b = r.Gz / cs;
            mesh.PlaneA[i] = a;
            mesh.PlaneB[i] = b;
            // Solves A * x + B * z + C = height at the centre of the first cell, where H0 applies.
            // With origin 0, cell size 0.5, X0 = 4, H0 = 1, Gx = 0.1 and Gz = 0, A is 0.2, the
            // centre is at x = 2.25 and C is 1 - 0.45 = 0.55.
            mesh.PlaneC[i] = r.H0 - (a * (o.X + ((r.X0 + 0.5f) * cs))) - (b * (o.Z + ((r.Z0 + 0.5f) * cs)));
            mesh.PolyArea[i] = r.Area;
        }
    }

    /// <summary>
    /// Walks the four sides of each rectangle and emits one node per unbroken run of edge cells
    /// facing the same polygon. The neighbour emits its own node when its turn comes, so a crossing
    /// gives two directed nodes, which the second half pairs up through Reverse.
    /// </summary>
    private static void AddPortals(NavGridInput input, NavBuildSettings settings, NavMesh mesh, List<Rect> rects, int[] cellPoly, List<Node> nodes)
    {
        int w = input.Width, d = input.Depth;
        var o = input.Origin;
        var cs = input.CellSize;
        for (var p = 0; p < rects.Count; p++)
        {
            var r = rects[p];
            for (byte side = 0; side < 4; side++)
            {
                var alongX = side >= 2;
                var len = alongX ? r.X1 - r.X0 : r.Z1 - r.Z0;
                var runStart = 0;
                var runPoly = -1;
                // Runs one step past the edge: at k == len, q stays -1, which closes a run
                // reaching the corner. For neighbours 7, 7, none, 9, 9 the portals are cells 0 to
                // 2 towards 7, added at k = 2, and cells 3 to 5 towards 9, added at k = 5.
                for (var k = 0; k <= len; k++)
                {
                    var q = -1;
                    if (k < len)
                    {
                        int ix, iz, ox, oz;
                        // ix, iz is the cell just inside the edge and ox, oz the one across it. X1
                        // and Z1 are exclusive, so they already name the outside cell on the
                        // positive sides.
                        switch (side)
                        {
                            case 0: ix = r.X1 - 1; iz = r.Z0 + k; ox = r.X1; oz = iz; break;
                            case 1: ix = r.X0; iz = r.Z0 + k; ox = r.X0 - 1; oz = iz; break;
                            case 2: ix = r.X0 + k; iz = r.Z1 - 1; ox = ix; oz = r.Z1; break;
                            default: ix = r.X0 + k; iz = r.Z0; ox = ix; oz = r.Z0 - 1; break;
                        }

                        if ((uint)ox < (uint)w && (uint)oz < (uint)d)
                        {
                            var candidate = cellPoly[(oz * w) + ox];
                            // Heights are compared cell by cell, not polygon by polygon, because
                            // two sloped neighbours may be within climb along only part of their
                            // shared edge. That can split the edge into several portals between
                            // the same pair.
                            if (candidate >= 0 && MathF.Abs(input.HeightAt(ox, oz) - input.HeightAt(ix, iz)) <= settings.MaxClimb)
                            {
                                q = candidate;
                            }
                        }
                    }

                    if (q == runPoly)
                    {
                        continue;
                    }

                    if (runPoly >= 0)
                    {
                        float lo, hi, fixedCoord;
                        if (alongX)
                        {
                            lo = o.X + ((r.X0 + runStart) * cs);
                            hi = o.X + ((r.X0 + k) * cs);
                            fixedCoord = o.Z + ((side == 2 ? r.Z1 : r.Z0) * cs);
                        }
                        else
                        {
                            lo = o.Z + ((r.Z0 + runStart) * cs);
                            hi = o.Z + ((r.Z0 + k) * cs);
                            fixedCoord = o.X + ((side == 0 ? r.X1 : r.X0) * cs);
                        }

                        nodes.Add(PortalNode(mesh, p, runPoly, side, lo, hi, fixedCoord));
                    }

                    runPoly = q;
                    runStart = k;
                }
            }
        }

        // Pair each portal with the one crossing it the other way.
        var byFrom = new Dictionary<(int From, int To), List<int>>();
        for (var i = 0; i < nodes.Count; i++)
        {
            var key = (nodes[i].From, nodes[i].To);
            if (!byFrom.TryGetValue(key, out var list))
            {
                byFrom[key] = list = new List<int>();
            }

            list.Add(i);
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (byFrom.TryGetValue((node.To, node.From), out var back))
            {
                foreach (var j in back)
                {
                    // Several portals can join the same two polygons, so the midpoint decides
                    // which one matches. The second test ignores height, since each midpoint takes
                    // its height from its own polygon's plane and the two may differ by a step.
                    if (Vector3.DistanceSquared(nodes[j].Pos, node.Pos) < 1e-6f || MathF.Abs(nodes[j].Pos.X - node.Pos.X) + MathF.Abs(nodes[j].Pos.Z - node.Pos.Z) < 1e-4f)
                    {
                        node.Reverse = j;
                        // Node is a struct and the list returned a copy, so the changed value has
                        // to be stored back.
                        nodes[i] = node;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Builds the directed crossing from one polygon to another, with end heights read from the
    /// plane of the polygon being left. Cost is not set and so stays 0, unlike in LinkNode.
    /// </summary>
    private static Node PortalNode(NavMesh mesh, int from, int to, byte side, float lo, float hi, float fixedCoord)
    {
        Vector3 a, b;
        if (side >= 2)
        {
            a = new Vector3(lo, mesh.HeightAt(from, lo, fixedCoord), fixedCoord);
            b = new Vector3(hi, mesh.HeightAt(from, hi, fixedCoord), fixedCoord);
        }
        else
        {
            a = new Vector3(fixedCoord, mesh.HeightAt(from, fixedCoord, lo), lo);
            b = new Vector3(fixedCoord, mesh.HeightAt(from, fixedCoord, hi), hi);
        }

        // a has the lower coordinate along the edge. Leaving through +x, the higher z is on the left;
        // through -x the lower; through +z the lower x; through -z the higher x.
        var aIsLeft = side is 1 or 2;
        var mid = (a + b) * 0.5f;
        return new Node
        {
            From = from,
            To = to,
            Link = -1,
            Reverse = -1,
            Pos = mid,
            Approach = mid,
            Left = aIsLeft ? a : b,
            Right = aIsLeft ? b : a,
            Side = side,
            Lo = lo,
            Hi = hi,
            MaskBits = 1 << mesh.PolyArea[to],
        };
    }

    /// <summary>
    /// Sorts polygons into a coarse square grid, stored flat: bin i owns BinPolys from BinStart[i]
    /// up to, but not including, BinStart[i + 1]. A polygon spanning several bins is listed in each
    /// of them.
    /// </summary>
    private static void BuildBins(NavMesh mesh, NavGridInput input)
    {
        var sizeX = input.Width * input.CellSize;
        var sizeZ = input.Depth * input.CellSize;
        mesh.BinSize = BinSize;
        mesh.BinsX = Math.Max(1, (int)MathF.Ceiling(sizeX / BinSize));
        mesh.BinsZ = Math.Max(1, (int)MathF.Ceiling(sizeZ / BinSize));
        var lists = new List<int>[mesh.BinsX * mesh.BinsZ];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<int>();
        }

        var o = input.Origin;
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            // The clamp is needed at the far border: in a grid 8 units wide there are two bins,
            // yet a polygon ending at 8 computes index 2 and must go into bin 1.
            var bx0 = Math.Clamp((int)MathF.Floor((mesh.MinX[p] - o.X) / BinSize), 0, mesh.BinsX - 1);
            var bx1 = Math.Clamp((int)MathF.Floor((mesh.MaxX[p] - o.X) / BinSize), 0, mesh.BinsX - 1);
            var bz0 = Math.Clamp((int)MathF.Floor((mesh.MinZ[p] - o.Z) / BinSize), 0, mesh.BinsZ - 1);
            var bz1 = Math.Clamp((int)MathF.Floor((mesh.MaxZ[p] - o.Z) / BinSize), 0, mesh.BinsZ - 1);
            for (var bz = bz0; bz <= bz1; bz++)
            {
                for (var bx = bx0; bx <= bx1; bx++)
                {
                    lists[(bz * mesh.BinsX) + bx].Add(p);
                }
            }
        }

        // The extra last entry holds the total, so the end of the last bin can be read like any
        // other.
        mesh.BinStart = new int[lists.Length + 1];
        var all = new List<int>();
        for (var i = 0; i < lists.Length; i++)
        {
            mesh.BinStart[i] = all.Count;
            all.AddRange(lists[i]);
        }

        mesh.BinStart[lists.Length] = all.Count;
        mesh.BinPolys = all.ToArray();
    }

    /// <summary>
    /// Snaps both ends of each input link onto the mesh and adds one node, or two when it is
    /// bidirectional. Nodes are appended after the portals, so the Reverse indices already stored
    /// stay valid.
    /// </summary>
    private static void AddLinks(NavGridInput input, NavBuildSettings settings, NavMesh mesh, List<Node> nodes)
    {
        var count = input.Links.Count;
        mesh.LinkStarts = new Vector3[count];
        mesh.LinkEnds = new Vector3[count];
        var attached = 0;
        for (var i = 0; i < count; i++)
        {
            var link = input.Links[i];
            // A link is skipped when its area is out of range (the uint cast also catches
            // negatives), when either end finds no polygon within the snap distance, or when both
            // ends land on the same polygon and there is nothing to cross.
            if ((uint)link.Area > NavGridInput.MaxArea
                || !mesh.FindNearest(link.Start, settings.LinkSnapDistance, NavigationWorld.AllAreas, out var sp, out var s)
                || !mesh.FindNearest(link.End, settings.LinkSnapDistance, NavigationWorld.AllAreas, out var ep, out var e)
                || sp == ep)
            {
                // The link arrays stay aligned with input.Links, so a skipped link keeps its slot,
                // marked with NaN. NaN never equals itself, so the slot has to be recognised with
                // float.IsNaN.
                mesh.LinkStarts[i] = mesh.LinkEnds[i] = new Vector3(float.NaN);
                mesh.SkippedLinks++;
                continue;
            }

            mesh.LinkStarts[i] = s;
            mesh.LinkEnds[i] = e;
            attached++;
            nodes.Add(LinkNode(mesh, i, sp, s, ep, e, link.Area));
            if (link.Bidirectional)
            {
                nodes.Add(LinkNode(mesh, i, ep, e, sp, s, link.Area));
            }
        }

        // Counts attached links, not nodes or array slots: a bidirectional link adds 1, and
        // skipped ones leave this below LinkStarts.Length.
        mesh.LinkCount = attached;
    }

    /// <summary>
    /// A link is crossed at a point, so Left and Right coincide at the start, while Pos is the far
    /// end. MaskBits joins the area of the destination polygon with the link's own: areas 0 and 2
    /// give 1 | 4 = 5.
    /// </summary>
    private static Node LinkNode(NavMesh mesh, int id, int from, Vector3 start, int to, Vector3 end, int area) => new()
    {
        From = from,
        To = to,
        Link = id,
        Reverse = -1,
        Pos = end,
        Approach = start,
        Left = start,
        Right = start,
        Cost = Vector3.Distance(start, end),
        Side = NavMesh.SideLink,
        MaskBits = (1 << mesh.PolyArea[to]) | (1 << area),
    };

    /// <summary>
    /// Spreads the node structs over parallel arrays at unchanged indices, which is what keeps
    /// NodeReverse pointing at the right entries. Must run once the list is complete.
    /// </summary>
    private static void FillNodes(NavMesh mesh, List<Node> nodes)
    {
        var n = nodes.Count;
        mesh.NodeTo = new int[n];
        mesh.NodeFrom = new int[n];
        mesh.NodeLink = new int[n];
        mesh.NodeReverse = new int[n];
        mesh.NodePos = new Vector3[n];
        mesh.NodeApproach = new Vector3[n];
        mesh.NodeLeft = new Vector3[n];
        mesh.NodeRight = new Vector3[n];
        mesh.NodeCost = new float[n];
        mesh.NodeMaskBits = new int[n];
        mesh.NodeSide = new byte[n];
        mesh.NodeLo = new float[n];
        mesh.NodeHi = new float[n];
        for (var i = 0; i < n; i++)
        {
            var node = nodes[i];
            mesh.NodeTo[i] = node.To;
            mesh.NodeFrom[i] = node.From;
            mesh.NodeLink[i] = node.Link;
            mesh.NodeReverse[i] = node.Reverse;
            mesh.NodePos[i] = node.Pos;
            mesh.NodeApproach[i] = node.Approach;
            mesh.NodeLeft[i] = node.Left;
            mesh.NodeRight[i] = node.Right;
            mesh.NodeCost[i] = node.Cost;
            mesh.NodeMaskBits[i] = node.MaskBits;
            mesh.NodeSide[i] = node.Side;
            mesh.NodeLo[i] = node.Lo;
            mesh.NodeHi[i] = node.Hi;
        }

        (mesh.ExitStart, mesh.Exits) = Group(mesh.PolygonCount, nodes, static node => node.From);
    }

    /// <summary>
    /// Counting sort of node indices by polygon: the items of p lie from start[p] up to start[p +
    /// 1]. For three polygons and keys 0, 2, 0, start becomes 0, 2, 2, 3 and items 0, 2, 1. Nodes
    /// of one polygon keep their list order, and a polygon without nodes gets an empty range.
    /// </summary>
    private static (int[] Start, int[] Items) Group(int polyCount, List<Node> nodes, Func<Node, int> key)
    {
        var start = new int[polyCount + 1];
        foreach (var node in nodes)
        {
            // Counting one slot ahead lets the running sum below turn counts directly into start
            // offsets.
            start[key(node) + 1]++;
        }

        for (var p = 0; p < polyCount; p++)
        {
            start[p + 1] += start[p];
        }

        // The clone serves as a write cursor per polygon; advancing start itself would destroy the
        // offsets being returned.
        var fill = (int[])start.Clone();
        var items = new int[nodes.Count];
        for (var i = 0; i < nodes.Count; i++)
        {
            items[fill[key(nodes[i])]++] = i;
        }

        return (start, items);
    }

    /// <summary>
    /// Defines the side numbering that the wall bits, AddPortals and PortalNode rely on: 0 is +x, 1
    /// is -x, 2 is +z and 3 is -z. Sides 2 and 3 have edges running along x, hence the "side &gt;=
    /// 2" tests.
    /// </summary>
    private static (int X, int Z) Step(int x, int z, int side) => side switch
    {
        0 => (x + 1, z),
        1 => (x - 1, z),
        2 => (x, z + 1),
        _ => (x, z - 1),
    };

    /// <summary>
    /// Cell bounds with X1 and Z1 exclusive. H0 is the height of cell (X0, Z0), and Gx and Gz are
    /// height changes per cell.
    /// </summary>
    private readonly record struct Rect(int X0, int Z0, int X1, int Z1, float H0, float Gx, float Gz, byte Area);

    private struct Node
    {
        public int From;
        public int To;
        /// <summary>
        /// Index into input.Links, or -1 for a portal; both directions of a bidirectional link
        /// share it.
        /// </summary>
        public int Link;
        /// <summary>
        /// Index of the node crossing the same portal the other way, or -1 if none was matched.
        /// Links keep -1 even when bidirectional.
        /// </summary>
        public int Reverse;
        public Vector3 Pos;
        public Vector3 Approach;
        public Vector3 Left;
        public Vector3 Right;
        public float Cost;
        public int MaskBits;
        public byte Side;
        /// <summary>
        /// World extent of a portal along its edge, on z for sides 0 and 1 and on x for sides 2 and
        /// 3; links leave both at 0.
        /// </summary>
        public float Lo;
        public float Hi;
    }
}
