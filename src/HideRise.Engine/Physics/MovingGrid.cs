using System.Numerics;

namespace HideRise.Engine.Physics;

/// <summary>
/// The world's moving colliders in a uniform grid over the ground plane (x and z), so ray casts, overlap
/// queries and trigger checks look only at the colliders near them. A collider is entered in every cell
/// its box covers and placed again after its transform reports a move; the cells are hashed into a fixed
/// table of buckets, and two cells that share a bucket only add candidates, since every query still runs
/// its exact tests. Colliders wider than a few cells are checked by every query instead. Placing and
/// gathering allocate nothing once the entry table fits the crowd.
/// </summary>
internal sealed class MovingGrid
{
    /// <summary>Metres per cell: a few toons wide, about the length of a seeker's attack ray.</summary>
    public const float CellSize = 4f;

    private const float InverseCellSize = 1f / CellSize;

    /// <summary>A collider covering more cells than this is checked by every query instead.</summary>
    private const int MaxCellsPerCollider = 16;

    private const int BucketBits = 10;
    private const int BucketMask = (1 << BucketBits) - 1;

    /// <summary>Colliders further out (metres) count as oversized, which keeps cell numbers far from overflow.</summary>
    private const float Extent = 1e7f;

    private const float LongRay = 4f * CellSize;

    private readonly int[] heads = new int[1 << BucketBits];
    private readonly List<Collider> oversized = new();
    private readonly List<Collider> queue = new(64);
    private Entry[] entries = new Entry[128];
    private int entryCount;
    private int freeEntry = -1;

    // Cells any collider has been placed in so far: queries never look outside.
    private int minX = int.MaxValue;
    private int minZ = int.MaxValue;
    private int maxX = int.MinValue;
    private int maxZ = int.MinValue;

    public MovingGrid() => Array.Fill(heads, -1);

    public void Add(Collider c)
    {
        c.Grid.Member = true;
        Touch(c);
    }

    public void Remove(Collider c)
    {
        c.Grid.Member = false;
        if (c.Grid.Queued)
        {
            // Nothing of an unloaded map may stay referenced here.
            c.Grid.Queued = false;
            queue.Remove(c);
        }

        Unplace(c);
    }

    /// <summary>The collider's pose or shape changed: it is placed again before the next query.</summary>
    public void Touch(Collider c)
    {
        if (c.Grid.Member && !c.Grid.Queued)
        {
            c.Grid.Queued = true;
            queue.Add(c);
        }
    }

    /// <summary>Places every collider that moved since the last query at its current shape.</summary>
    public void Sync()
    {
        for (var i = 0; i < queue.Count; i++)
        {
            var c = queue[i];
            c.Grid.Queued = false;
            c.EnsureShape();
            Place(c, c.Shape.Bounds);
        }

        queue.Clear();
    }

    /// <summary>
    /// Marks the colliders in the cells <paramref name="box"/> meets, and the oversized ones. False, with
    /// nothing marked, when that is more than <paramref name="cellLimit"/> cells: a full scan is cheaper then.
    /// </summary>
    public bool GatherBox(in Bounds box, ColliderMarks marks, int cellLimit)
    {
        if (!CellRange(box, out var x0, out var z0, out var x1, out var z1))
        {
            return false;
        }

        x0 = Math.Max(x0, minX);
        z0 = Math.Max(z0, minZ);
        x1 = Math.Min(x1, maxX);
        z1 = Math.Min(z1, maxZ);
        if (x0 <= x1 && z0 <= z1)
        {
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cellLimit)
            {
                return false;
            }

            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    MarkCell(x, z, marks);
                }
            }
        }

        MarkOversized(marks);
        return true;
    }

    /// <summary>
    /// Marks the colliders in the cells the ray passes within <paramref name="reach"/> (a unit
    /// <paramref name="direction"/>), with a margin for rounding, and the oversized ones. False, with nothing
    /// marked, when that is more than <paramref name="cellLimit"/> cells.
    /// </summary>
    public bool GatherRay(Vector3 origin, Vector3 direction, float reach, ColliderMarks marks, int cellLimit)
    {
        var t0 = 0f;
        var t1 = reach;
        // Long rays are cut to the cells ever used first (rays without end too); short ones need not be.
        if (minX <= maxX && (reach <= LongRay || ClipToPlaced(origin, direction, ref t0, ref t1)))
        {
            var ax = Along(origin.X, direction.X, t0);
            var az = Along(origin.Z, direction.Z, t0);
            var bx = Along(origin.X, direction.X, t1);
            var bz = Along(origin.Z, direction.Z, t1);
            if (!float.IsFinite(ax) || !float.IsFinite(az) || !float.IsFinite(bx) || !float.IsFinite(bz))
            {
                return false;
            }

            var margin = Margin(ax, az, bx, bz);
            if (!MarkAlong(ax, az, bx, bz, margin, marks, cellLimit))
            {
                marks.Clear();
                return false;
            }
        }

        MarkOversized(marks);
        return true;
    }

    private static float Along(float o, float d, float t) => d == 0f ? o : o + (d * t);

    /// <summary>Room for rounding in the ray tests: a centimetre, more far from the origin.</summary>
    private static float Margin(float ax, float az, float bx, float bz) =>
        0.01f + (1e-5f * MathF.Max(MathF.Max(MathF.Abs(ax), MathF.Abs(az)), MathF.Max(MathF.Abs(bx), MathF.Abs(bz))));

    private static int Cell(float v) => (int)MathF.Floor(v * InverseCellSize);

    private static int Bucket(int x, int z)
    {
        var h = ((uint)x * 0x8DA6B343u) + ((uint)z * 0xD8163841u);
        return (int)((h ^ (h >> 15)) & BucketMask);
    }

    private static bool CellRange(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        // Written so that NaN fails too.
        if (!(b.Min.X >= -Extent && b.Max.X <= Extent && b.Min.Z >= -Extent && b.Max.Z <= Extent && b.Min.X <= b.Max.X && b.Min.Z <= b.Max.Z))
        {
            x0 = z0 = x1 = z1 = 0;
            return false;
        }

        x0 = Cell(b.Min.X);
        z0 = Cell(b.Min.Z);
        x1 = Cell(b.Max.X);
        z1 = Cell(b.Max.Z);
        return true;
    }

    /// <summary>Cuts [0, reach] down to where the ray is over cells that have held a collider.</summary>
    private bool ClipToPlaced(Vector3 origin, Vector3 direction, ref float t0, ref float t1)
    {
        var m = Margin(minX * CellSize, minZ * CellSize, (maxX + 1) * CellSize, (maxZ + 1) * CellSize);
        return Clip(origin.X, direction.X, (minX * CellSize) - m, ((maxX + 1) * CellSize) + m, ref t0, ref t1) &&
               Clip(origin.Z, direction.Z, (minZ * CellSize) - m, ((maxZ + 1) * CellSize) + m, ref t0, ref t1);
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (d == 0f)
        {
            return o >= lo && o <= hi;
        }

        var a = (lo - o) / d;
        var b = (hi - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>
    /// Walks the segment's cells strip by strip along its longer axis; in each strip it covers at most
    /// two or three cells across. False once more than <paramref name="cellLimit"/> cells were visited.
    /// </summary>
    private bool MarkAlong(float ax, float az, float bx, float bz, float margin, ColliderMarks marks, int cellLimit)
    {
        var alongZ = MathF.Abs(bz - az) > MathF.Abs(bx - ax);
        var (u0, v0, u1, v1) = alongZ ? (az, ax, bz, bx) : (ax, az, bx, bz);
        if (u1 < u0)
        {
            (u0, v0, u1, v1) = (u1, v1, u0, v0);
        }

        var du = u1 - u0;
        var slope = du > 0f ? (v1 - v0) / du : 0f;
        var (uMin, uMax, vMin, vMax) = alongZ ? (minZ, maxZ, minX, maxX) : (minX, maxX, minZ, maxZ);
        var first = Math.Max(Cell(u0 - margin), uMin);
        var last = Math.Min(Cell(u1 + margin), uMax);
        var visited = 0;
        for (var s = first; s <= last; s++)
        {
            var lo = Math.Clamp(s * CellSize, u0, u1);
            var hi = Math.Clamp((s + 1) * CellSize, u0, u1);
            var va = v0 + (slope * (lo - u0));
            var vb = v0 + (slope * (hi - u0));
            var across0 = Math.Max(Cell(MathF.Min(va, vb) - margin), vMin);
            var across1 = Math.Min(Cell(MathF.Max(va, vb) + margin), vMax);
            for (var t = across0; t <= across1; t++)
            {
                if (++visited > cellLimit)
                {
                    return false;
                }

                if (alongZ)
                {
                    MarkCell(t, s, marks);
                }
                else
                {
                    MarkCell(s, t, marks);
                }
            }
        }

        return true;
    }

    private void MarkCell(int x, int z, ColliderMarks marks)
    {
        for (var e = heads[Bucket(x, z)]; e >= 0; e = entries[e].Next)
        {
            marks.Mark(entries[e].Collider!.ListIndex);
        }
    }

    private void MarkOversized(ColliderMarks marks)
    {
        foreach (var c in oversized)
        {
            marks.Mark(c.ListIndex);
        }
    }

    private void Place(Collider c, in Bounds box)
    {
        ref var slot = ref c.Grid;
        if (!CellRange(box, out var x0, out var z0, out var x1, out var z1) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            if (!slot.Oversized)
            {
                Unplace(c);
                slot.Oversized = true;
                oversized.Add(c);
            }

            return;
        }

        if (slot.Placed && slot.MinX == x0 && slot.MinZ == z0 && slot.MaxX == x1 && slot.MaxZ == z1)
        {
            return;
        }

        Unplace(c);
        slot.FirstEntry = -1;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var e = NewEntry();
                var b = Bucket(x, z);
                entries[e] = new Entry { Collider = c, Bucket = b, Prev = -1, Next = heads[b], NextOfCollider = slot.FirstEntry };
                if (heads[b] >= 0)
                {
                    entries[heads[b]].Prev = e;
                }

                heads[b] = e;
                slot.FirstEntry = e;
            }
        }

        (slot.Placed, slot.MinX, slot.MinZ, slot.MaxX, slot.MaxZ) = (true, x0, z0, x1, z1);
        minX = Math.Min(minX, x0);
        minZ = Math.Min(minZ, z0);
        maxX = Math.Max(maxX, x1);
        maxZ = Math.Max(maxZ, z1);
    }

    private void Unplace(Collider c)
    {
        ref var slot = ref c.Grid;
        if (slot.Oversized)
        {
            slot.Oversized = false;
            oversized.Remove(c);
        }

        if (!slot.Placed)
        {
            return;
        }

        slot.Placed = false;
        for (var e = slot.FirstEntry; e >= 0;)
        {
            ref var entry = ref entries[e];
            if (entry.Prev >= 0)
            {
                entries[entry.Prev].Next = entry.Next;
            }
            else
            {
                heads[entry.Bucket] = entry.Next;
            }

            if (entry.Next >= 0)
            {
                entries[entry.Next].Prev = entry.Prev;
            }

            var next = entry.NextOfCollider;
            entry = new Entry { Next = freeEntry };
            freeEntry = e;
            e = next;
        }

        slot.FirstEntry = -1;
    }

    private int NewEntry()
    {
        if (freeEntry >= 0)
        {
            var e = freeEntry;
            freeEntry = entries[e].Next;
            return e;
        }

        if (entryCount == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        return entryCount++;
    }

    private struct Entry
    {
        public Collider? Collider;
        public int Bucket;
        public int Prev;
        public int Next;
        public int NextOfCollider;
    }
}
