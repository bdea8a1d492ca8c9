/*
 * Answers ray and box queries over a set of colliders without testing each one. Build copies the
 * colliders and their bounds, trigger flag and layer into two parallel arrays, then Subdivide and
 * SahSplit reorder both in place until each leaf owns a contiguous run. Queries walk the flat node
 * array with an explicit stack, skipping subtrees by flag, layer and bounds. Those values are read
 * only in Build, so pruning ignores later changes until it runs again.
 */
using System.Numerics;

namespace HideRise.Engine.Physics;

/// <summary>
/// A bounding-volume hierarchy over the static colliders, built top-down with a binned surface-area
/// heuristic and stored flat. Rebuilt whole when the static set changes, which is rare (map loads).
/// </summary>
internal sealed class StaticTree
{
    /// <summary>
    /// Bits rather than plain values, so a node with both kinds below it carries 3.
    /// </summary>
    public const int HasSolid = 1;
    public const int HasTrigger = 2;

    private const int MaxLeafSize = 4;
    private const int BinCount = 12;
    /// <summary>
    /// Popping an inner node and pushing both children nets one entry per level, so leaves at depth
    /// 60 need at most 61 slots.
    /// </summary>
    private const int StackSize = 128;

    /// <summary>Deeper ranges become leaves, so a traversal stack of <see cref="StackSize"/> always suffices.</summary>
    private const int MaxDepth = 60;

    /// <summary>
    /// Node 0 is the root, and children sit in adjacent pairs.
    /// </summary>
    private Node[] nodes = [];
    private Collider[] items = [];
    private Item[] info = [];
    private int nodeCount;
    private int itemCount;

    public int Count => itemCount;

    /// <summary>
    /// Reads the list without keeping or reordering it. An empty list leaves nodeCount at 0, which
    /// makes each query return at once.
    /// </summary>
    public void Build(List<Collider> colliders)
    {
        itemCount = colliders.Count;
        if (items.Length < itemCount)
        {
            // Headroom: pooled furniture coming and going in play must not grow the arrays mid-floor.
            var capacity = Math.Max(itemCount + (itemCount / 4) + 16, items.Length * 2);
            items = new Collider[capacity];
            info = new Item[capacity];
            // No split leaves a side empty, so n items make at most 2n - 1 nodes. A first build of
            // 100 items gives a capacity of 141 and 282 nodes.
            nodes = new Node[2 * capacity];
        }

        for (var i = 0; i < itemCount; i++)
        {
            var c = colliders[i];
            // Must come before Shape is read, because the bounds copied below stay in use until
            // the next build.
            c.EnsureShape();
            items[i] = c;
            info[i] = new Item
            {
                Bounds = c.Shape.Bounds,
                Centroid = c.Shape.Bounds.Center,
                Flag = c.IsTrigger ? HasTrigger : HasSolid,
                Layer = 1 << c.GameObject.Layer,
            };
        }

        // Drops references left by a larger earlier build, so the array does not keep those
        // colliders alive. The info array holds no references and can stay stale.
        Array.Clear(items, itemCount, items.Length - itemCount);
        nodeCount = 0;
        if (itemCount > 0)
        {
            nodeCount = 1;
            Subdivide(0, 0, itemCount, 0);
        }
    }

    /// <summary>Nearest hit within <paramref name="best"/>; narrows <paramref name="best"/> when found.</summary>
    public void Raycast(Vector3 origin, Vector3 direction, Vector3 inverse, int layerMask, bool hitTriggers, ref float best, ref Collider? hit, ref Vector3 normal)
    {
        // After an empty build, nodes[0] may still hold an old root, so it must not be read.
        if (nodeCount == 0)
        {
            return;
        }

        // Solids are always wanted; without hitTriggers, a subtree holding nothing but triggers is
        // skipped whole.
        var need = hitTriggers ? HasSolid | HasTrigger : HasSolid;
        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref nodes[stack[--top]];
            // Flags and Layers are unions over the subtree, so passing means only that a match may
            // lie below. Testing bounds on popping uses the current best, which may have shrunk
            // since the node was pushed.
            if ((node.Flags & need) == 0 || (node.Layers & layerMask) == 0 || !Geometry.RayBounds(node.Bounds, origin, inverse, best, out _))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var c = items[i];
                    // The copied bounds are tested first, so most misses never touch the collider
                    // object.
                    if (!Geometry.RayBounds(info[i].Bounds, origin, inverse, best, out _) || !PhysicsWorld.Accepts(c, layerMask, hitTriggers))
                    {
                        continue;
                    }

                    // The strict comparison keeps the first collider found when two are equally
                    // far, and ignores a hit exactly at the caller's starting best.
                    if (Geometry.Raycast(c.Shape, origin, direction, best, out var t, out var n) && t < best)
                    {
                        best = t;
                        hit = c;
                        normal = n;
                    }
                }

                continue;
            }

            // Visit the nearer child first so the far one is often pruned.
            var left = node.Start;
            // Only the boxes are tested here, to choose the order; flags and layers are checked
            // when the child is popped.
            var hitLeft = Geometry.RayBounds(nodes[left].Bounds, origin, inverse, best, out var tl);
            var hitRight = Geometry.RayBounds(nodes[left + 1].Bounds, origin, inverse, best, out var tr);
            if (hitLeft && hitRight)
            {
                // The stack is last in, first out, so the nearer child is pushed second. On a tie
                // the left one is visited first.
                if (tl <= tr)
                {
                    stack[top++] = left + 1;
                    stack[top++] = left;
                }
                else
                {
                    stack[top++] = left;
                    stack[top++] = left + 1;
                }
            }
            else if (hitLeft)
            {
                stack[top++] = left;
            }
            else if (hitRight)
            {
                stack[top++] = left + 1;
            }
        }
    }

    /// <summary>Every hit within <paramref name="maxDistance"/>, kept nearest-first in the caller's buffer.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, Vector3 inverse, float maxDistance, int layerMask, bool hitTriggers, RaycastHit[] buffer, ref int count)
    {
        if (nodeCount == 0)
        {
            return;
        }

        var need = hitTriggers ? HasSolid | HasTrigger : HasSolid;
        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref nodes[stack[--top]];
            // While the buffer has room the whole ray counts; once it is full, only hits up to its
            // farthest kept one matter. The buffer needs at least one slot, since a full one is
            // read at count - 1.
            var reach = count == buffer.Length ? buffer[count - 1].Distance : maxDistance;
            if ((node.Flags & need) == 0 || (node.Layers & layerMask) == 0 || !Geometry.RayBounds(node.Bounds, origin, inverse, reach, out _))
            {
                continue;
            }

            if (node.Count == 0)
            {
                stack[top++] = node.Start;
                stack[top++] = node.Start + 1;
                continue;
            }

            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
                var c = items[i];
                // Read again for each item, because the previous insertion may have filled the
                // buffer or changed its last entry.
                reach = count == buffer.Length ? buffer[count - 1].Distance : maxDistance;
                if (Geometry.RayBounds(info[i].Bounds, origin, inverse, reach, out _) &&
                    PhysicsWorld.Accepts(c, layerMask, hitTriggers) &&
                    Geometry.Raycast(c.Shape, origin, direction, reach, out var t, out var n))
                {
                    PhysicsWorld.InsertHit(buffer, ref count, new RaycastHit(c, origin + (direction * t), n, t));
                }
            }
        }
    }

    /// <summary>
    /// Adds every collider whose box meets <paramref name="box"/>, in subtrees holding a kind in
    /// <paramref name="need"/> and a layer in <paramref name="layerMask"/> (callers filter each item).
    /// </summary>
    public void Overlap(in Bounds box, int need, int layerMask, List<Collider> results)
    {
        if (nodeCount == 0)
        {
            return;
        }

        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref nodes[stack[--top]];
            if ((node.Flags & need) == 0 || (node.Layers & layerMask) == 0 || !node.Bounds.Intersects(box))
            {
                continue;
            }

            if (node.Count == 0)
            {
                stack[top++] = node.Start;
                stack[top++] = node.Start + 1;
                continue;
            }

            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
                if (info[i].Bounds.Intersects(box))
                {
                    results.Add(items[i]);
                }
            }
        }
    }

    /// <summary>
    /// Builds the subtree for items start to start + count - 1 into the already reserved slot
    /// index. The count must be at least 1, as the first item seeds the bounds.
    /// </summary>
    private void Subdivide(int index, int start, int count, int depth)
    {
        var bounds = info[start].Bounds;
        var cmin = info[start].Centroid;
        var cmax = cmin;
        var flags = 0;
        var layers = 0;
        for (var i = start; i < start + count; i++)
        {
            ref var item = ref info[i];
            bounds = bounds.Union(item.Bounds);
            cmin = Vector3.Min(cmin, item.Centroid);
            cmax = Vector3.Max(cmax, item.Centroid);
            flags |= item.Flag;
            layers |= item.Layer;
        }

        // Written as a leaf first, so either early return below leaves a finished node.
        nodes[index] = new Node { Bounds = bounds, Start = start, Count = count, Flags = flags, Layers = layers };
        if (count <= 2 || depth >= MaxDepth)
        {
            return;
        }

        var extent = cmax - cmin;
        // Splits along the axis where the centroids spread widest; ties prefer X, then Y.
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // A spread of almost nothing is not binned, since SahSplit divides by it.
        var mid = extent[axis] > 1e-6f ? SahSplit(start, count, axis, cmin[axis], extent[axis], bounds.HalfArea) : -1;
        if (mid < 0)
        {
            // Up to four items stay together when splitting does not pay. Coinciding centroids are
            // halved even then: three items become one and two.
            if (count <= MaxLeafSize && extent[axis] > 1e-6f)
            {
                return;
            }

            // No useful split (or all centroids coincide): halve by order to keep the tree shallow.
            mid = start + (count / 2);
        }

        // Both slots are reserved before recursing, so the right child stays at left + 1 however
        // many nodes the left subtree takes.
        var left = nodeCount;
        nodeCount += 2;
        // Start changes meaning here from item index to child index, and Count 0 marks the change.
        // The calls below therefore use the parameters, not the node.
        nodes[index].Start = left;
        nodes[index].Count = 0;
        Subdivide(left, start, mid - start, depth + 1);
        Subdivide(left + 1, mid, start + count - mid, depth + 1);
    }

    /// <summary>Partitions the range at the cheapest of the bin planes; -1 when a leaf is cheaper.</summary>
    private int SahSplit(int start, int count, int axis, float origin, float extent, float parentArea)
    {
        Span<int> binCounts = stackalloc int[BinCount];
        Span<Bounds> binBounds = stackalloc Bounds[BinCount];
        var scale = BinCount / extent;
        for (var i = start; i < start + count; i++)
        {
            // With origin 0 and extent 6 the scale is 2, so a centroid at 2.7 falls in bin 5. One
            // at 6 would give 12 and is clamped to 11.
            var b = Math.Min(BinCount - 1, (int)((info[i].Centroid[axis] - origin) * scale));
            // The first item replaces the default bounds, which would otherwise be merged into the
            // bin's box.
            binBounds[b] = binCounts[b] == 0 ? info[i].Bounds : binBounds[b].Union(info[i].Bounds);
            binCounts[b]++;
        }

        Span<float> leftCost = stackalloc float[BinCount];
        var acc = default(Bounds);
        var n = 0;
        for (var b = 0; b < BinCount - 1; b++)
        {
            if (binCounts[b] > 0)
            {
                acc = n == 0 ? binBounds[b] : acc.Union(binBounds[b]);
                n += binCounts[b];
            }

            // Cost of putting bins 0 to b on the left: half area times item count.
            leftCost[b] = n == 0 ? 0f : acc.HalfArea * n;
        }

        var bestCost = float.PositiveInfinity;
        var bestPlane = -1;
        // Resetting n is enough to restart acc, because the first filled bin overwrites it.
        n = 0;
        for (var b = BinCount - 1; b > 0; b--)
        {
            if (binCounts[b] > 0)
            {
                acc = n == 0 ? binBounds[b] : acc.Union(binBounds[b]);
                n += binCounts[b];
            }

            // Plane b sends bins b and up to the right, so n counts the right side and the rest
            // are left.
            var leftCount = count - n;
            if (n == 0 || leftCount == 0)
            {
                continue;
            }

            // Half areas 3 and 5 with two items each cost 16; a parent of half area 6 with four
            // items costs 24, so that split wins.
            var cost = leftCost[b - 1] + (acc.HalfArea * n);
            if (cost < bestCost)
            {
                bestCost = cost;
                bestPlane = b;
            }
        }

        // Traversal costs about one box test per child; a small leaf is cheaper than splitting it.
        if (bestPlane < 0 || (count <= MaxLeafSize && bestCost >= parentArea * count))
        {
            return -1;
        }

        var lo = start;
        var hi = start + count - 1;
        while (lo <= hi)
        {
            // Must match the binning formula above exactly, or the partition would disagree with
            // the counts that proved both sides non-empty.
            var b = Math.Min(BinCount - 1, (int)((info[lo].Centroid[axis] - origin) * scale));
            if (b < bestPlane)
            {
                lo++;
            }
            else
            {
                (items[lo], items[hi]) = (items[hi], items[lo]);
                (info[lo], info[hi]) = (info[hi], info[lo]);
                // lo stays put, since the item just swapped in from hi is still untested. Both
                // arrays are swapped together to keep their indices matching.
                hi--;
            }
        }

        // First item of the right side, strictly inside the range.
        return lo;
    }

    /// <summary>What the build and the leaf tests read of an item, kept flat to spare pointer chasing.</summary>
    private struct Item
    {
        public Bounds Bounds;
        public Vector3 Centroid;
        public int Flag;
        /// <summary>
        /// A single bit, as in a layer mask: layer 3 is stored as 8.
        /// </summary>
        public int Layer;
    }

    private struct Node
    {
        public Bounds Bounds;

        /// <summary>First item of a leaf, or the left child (the right one follows it).</summary>
        public int Start;

        /// <summary>Items in a leaf; 0 for an inner node.</summary>
        public int Count;

        /// <summary>
        /// Union of HasSolid and HasTrigger over the items below.
        /// </summary>
        public int Flags;

        /// <summary>The layers present below, read at build time.</summary>
        public int Layers;
    }
}
