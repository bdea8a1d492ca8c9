using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.Physics;

/// <summary>
/// The world's colliders, ray casts, overlap queries and trigger events.
/// <para>
/// Static colliders live in a bounding-volume tree, rebuilt lazily after the static set changes; the
/// others (characters, pooled props, moving parts) sit in a grid over the ground plane that follows their
/// transforms, so a query looks only at those in the cells it passes. They are still visited in the order of
/// the moving set, so results match a scan of every collider exactly. Only colliders whose transform moved
/// are looked at again each step. Queries fill caller-supplied buffers and allocate nothing.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Below this many moving colliders a scan of them all costs no more than asking the grid.</summary>
    private const int GridFrom = 16;

    private readonly List<Collider> statics = new();
    private readonly List<Collider> dynamics = new();
    private readonly List<Collider> changedStatics = new(64);
    private readonly List<Collider> moved = new(64);
    private readonly List<Collider> candidates = new(64);
    private readonly List<TriggerEvent> exits = new(64);
    private readonly List<TriggerEvent> enters = new(64);
    private readonly StaticTree tree = new();
    private readonly MovingGrid grid = new();
    private readonly ColliderMarks marks = new();
    private bool treeDirty;

    // The next moving collider a query that scans them all visits; -1 while a query takes the grid's marks.
    private int scanNext = -1;
    private int nextId = 1;

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => statics.Count + dynamics.Count;

    public int StaticColliderCount => statics.Count;

    /// <summary>Visits every moving collider on every query instead of those the grid finds: the reference the grid must match.</summary>
    internal bool ScanAllMoving { get; set; }

    /// <summary>More cells than this and a query scans every moving collider instead, which is cheaper then.</summary>
    private int CellLimit => Math.Max(16, dynamics.Count);

    /// <summary>Current trigger contacts (pairs).</summary>
    public int ContactCount
    {
        get
        {
            var n = 0;
            foreach (var c in statics)
            {
                n += c.Contacts.Count;
            }

            foreach (var c in dynamics)
            {
                n += c.Contacts.Count;
            }

            return n / 2;
        }
    }

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>.
    /// The direction need not be normalised; a zero direction or a non-positive distance hits nothing.
    /// A ray that starts inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance))
        {
            return false;
        }

        EnsureTree();
        var inverse = Geometry.SafeInverse(direction);
        var best = maxDistance;
        Collider? found = null;
        var normal = Vector3.Zero;
        tree.Raycast(origin, direction, inverse, layerMask, hitTriggers, ref best, ref found, ref normal);
        GatherAlongRay(origin, direction, best);
        for (var i = NextCandidate(); i >= 0; i = NextCandidate())
        {
            var c = dynamics[i];
            if (!Accepts(c, layerMask, hitTriggers))
            {
                continue;
            }

            c.EnsureShape();
            if (Geometry.RayBounds(c.Shape.Bounds, origin, inverse, best, out _) &&
                Geometry.Raycast(c.Shape, origin, direction, best, out var t, out var n) && (t < best || found == null))
            {
                best = t;
                found = c;
                normal = n;
            }
        }

        if (found == null)
        {
            return false;
        }

        hit = new RaycastHit(found, origin + (direction * best), normal, best);
        return true;
    }

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> along the ray, nearest first, one hit per collider.
    /// Fills at most <paramref name="buffer"/>'s length (keeping the nearest) and returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] buffer, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var count = FillRaycastAll(origin, direction, maxDistance, layerMask, buffer, hitTriggers);
        ClearTail(buffer, count);
        return count;
    }

    /// <summary>
    /// Colliders on <paramref name="layerMask"/> that overlap the sphere, static ones first; fills at
    /// most <paramref name="buffer"/>'s length and returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, Collider[] buffer, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var count = FillOverlapSphere(center, radius, layerMask, buffer, hitTriggers);
        ClearTail(buffer, count);
        return count;
    }

    /// <summary>
    /// Empties what a query left unused: a caller's buffer that kept a collider of an unloaded map would
    /// keep the whole map alive with it.
    /// </summary>
    private static void ClearTail<T>(T[] buffer, int count) => Array.Clear(buffer, count, buffer.Length - count);

    private int FillRaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] buffer, bool hitTriggers)
    {
        if (buffer.Length == 0 || !PrepareRay(origin, ref direction, maxDistance))
        {
            return 0;
        }

        EnsureTree();
        var inverse = Geometry.SafeInverse(direction);
        var count = 0;
        tree.RaycastAll(origin, direction, inverse, maxDistance, layerMask, hitTriggers, buffer, ref count);
        GatherAlongRay(origin, direction, count == buffer.Length ? buffer[count - 1].Distance : maxDistance);
        for (var i = NextCandidate(); i >= 0; i = NextCandidate())
        {
            var c = dynamics[i];
            if (!Accepts(c, layerMask, hitTriggers))
            {
                continue;
            }

            c.EnsureShape();
            var reach = count == buffer.Length ? buffer[count - 1].Distance : maxDistance;
            if (Geometry.RayBounds(c.Shape.Bounds, origin, inverse, reach, out _) &&
                Geometry.Raycast(c.Shape, origin, direction, reach, out var t, out var n))
            {
                InsertHit(buffer, ref count, new RaycastHit(c, origin + (direction * t), n, t));
            }
        }

        return count;
    }

    private int FillOverlapSphere(Vector3 center, float radius, int layerMask, Collider[] buffer, bool hitTriggers)
    {
        if (buffer.Length == 0 || !(radius >= 0f) || !IsFinite(center) || float.IsInfinity(radius))
        {
            return 0;
        }

        var probe = WorldShape.Capsule(center, center, radius);
        candidates.Clear();
        EnsureTree();
        tree.Overlap(probe.Bounds, hitTriggers ? StaticTree.HasSolid | StaticTree.HasTrigger : StaticTree.HasSolid, layerMask, candidates);
        var count = 0;
        foreach (var c in candidates)
        {
            if (count < buffer.Length && Accepts(c, layerMask, hitTriggers) && Geometry.Overlaps(probe, c.Shape))
            {
                buffer[count++] = c;
            }
        }

        GatherInBox(probe.Bounds);
        for (var i = NextCandidate(); i >= 0; i = NextCandidate())
        {
            if (count >= buffer.Length)
            {
                StopCandidates();
                break;
            }

            var c = dynamics[i];
            if (Accepts(c, layerMask, hitTriggers))
            {
                c.EnsureShape();
                if (Geometry.Overlaps(probe, c.Shape))
                {
                    buffer[count++] = c;
                }
            }
        }

        candidates.Clear();
        return count;
    }

    internal static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.GameObject.Layer)) != 0;

    /// <summary>Inserts a hit into a nearest-first buffer, dropping the farthest when it is full.</summary>
    internal static void InsertHit(RaycastHit[] buffer, ref int count, in RaycastHit hit)
    {
        var i = count;
        if (count == buffer.Length)
        {
            if (hit.Distance >= buffer[count - 1].Distance)
            {
                return;
            }

            i = count - 1;
        }
        else
        {
            count++;
        }

        while (i > 0 && buffer[i - 1].Distance > hit.Distance)
        {
            buffer[i] = buffer[i - 1];
            i--;
        }

        buffer[i] = hit;
    }

    /// <summary>Solid colliders on <paramref name="layerMask"/> whose boxes meet <paramref name="box"/>, except those of <paramref name="owner"/>'s hierarchy.</summary>
    internal void CollectSolids(in Bounds box, int layerMask, Transform owner, List<Collider> results)
    {
        results.Clear();
        EnsureTree();
        tree.Overlap(box, StaticTree.HasSolid, layerMask, results);
        var kept = 0;
        for (var i = 0; i < results.Count; i++)
        {
            var c = results[i];
            if (Accepts(c, layerMask, false) && !IsUnder(c.CachedTransform, owner))
            {
                results[kept++] = c;
            }
        }

        results.RemoveRange(kept, results.Count - kept);
        GatherInBox(box);
        for (var i = NextCandidate(); i >= 0; i = NextCandidate())
        {
            var c = dynamics[i];
            if (!Accepts(c, layerMask, false) || IsUnder(c.CachedTransform, owner))
            {
                continue;
            }

            c.EnsureShape();
            if (c.Shape.Bounds.Intersects(box))
            {
                results.Add(c);
            }
        }
    }

    internal void Register(Collider c)
    {
        if (c.Owner != null)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = nextId++;
        }

        c.Attached(this);
        AddToSet(c);
    }

    /// <summary>Forgets the collider and its contacts, without exit events.</summary>
    internal void Unregister(Collider c)
    {
        if (c.Owner != this)
        {
            return;
        }

        RemoveFromSet(c);
        foreach (var other in c.Contacts)
        {
            other.Contacts.Remove(c);
        }

        c.Contacts.Clear();
        c.Detached();
    }

    internal void StaticChanged(Collider c)
    {
        RemoveFromSet(c);
        c.PairsDirty = true;
        AddToSet(c);
    }

    internal void ShapeChanged(Collider c)
    {
        if (c.InStaticSet)
        {
            treeDirty = true;
            MarkStaticChanged(c);
        }
        else
        {
            grid.Touch(c);
        }
    }

    internal void MovingColliderChanged(Collider c) => grid.Touch(c);

    /// <summary>Runs after each fixed step's hooks: finds new and ended trigger overlaps and reports them.</summary>
    internal void Step(float fixedDeltaTime)
    {
        _ = fixedDeltaTime;
        CollectMoved();
        EnsureTree();
        foreach (var m in moved)
        {
            UpdatePairs(m);
        }

        foreach (var m in moved)
        {
            m.MovedThisStep = false;
        }

        moved.Clear();
        Deliver();
    }

    private static bool IsUnder(Transform t, Transform owner)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == owner)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        var length = direction.Length();
        if (!(maxDistance > 0f) || !(length > 1e-12f) || !IsFinite(origin) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        return true;
    }

    /// <summary>A pair that may hold a trigger contact: one side a trigger, not both static, two objects.</summary>
    private static bool Eligible(Collider a, Collider b) =>
        (a.IsTrigger || b.IsTrigger) && !(a.InStaticSet && b.InStaticSet) && a.GameObject != b.GameObject;

    private static bool Touching(Collider a, Collider b) => Eligible(a, b) && Geometry.Overlaps(a.Shape, b.Shape);

    /// <summary>Another moved collider with a lower id handles the pair itself.</summary>
    private static bool HandledByOther(Collider self, Collider other) => other.MovedThisStep && other.Id < self.Id;

    private static bool StillValid(in TriggerEvent e) =>
        e.A.Owner != null && e.A.Registration == e.RegistrationA && e.B.Owner != null && e.B.Registration == e.RegistrationB;

    private void AddToSet(Collider c)
    {
        c.InStaticSet = c.IsStatic;
        var list = c.InStaticSet ? statics : dynamics;
        c.ListIndex = list.Count;
        list.Add(c);
        if (c.InStaticSet)
        {
            treeDirty = true;
            MarkStaticChanged(c);
        }
        else
        {
            marks.Reserve(dynamics.Count);
            grid.Add(c);
            var t = c.CachedTransform;
            c.NextMoving = t.MovingColliders;
            t.MovingColliders = c;
        }
    }

    private void RemoveFromSet(Collider c)
    {
        var list = c.InStaticSet ? statics : dynamics;
        var i = c.ListIndex;
        if (i < 0 || i >= list.Count || list[i] != c)
        {
            return;
        }

        var last = list[^1];
        list[i] = last;
        last.ListIndex = i;
        list.RemoveAt(list.Count - 1);
        c.ListIndex = -1;
        if (c.InStaticSet)
        {
            treeDirty = true;
        }
        else
        {
            grid.Remove(c);
            Unlink(c);
        }
    }

    private static void Unlink(Collider c)
    {
        var t = c.CachedTransform;
        if (t.MovingColliders == c)
        {
            t.MovingColliders = c.NextMoving;
        }
        else
        {
            for (var p = t.MovingColliders; p != null; p = p.NextMoving)
            {
                if (p.NextMoving == c)
                {
                    p.NextMoving = c.NextMoving;
                    break;
                }
            }
        }

        c.NextMoving = null;
    }

    /// <summary>Readies the moving colliders the ray may meet within <paramref name="reach"/> for <see cref="NextCandidate"/>.</summary>
    private void GatherAlongRay(Vector3 origin, Vector3 direction, float reach)
    {
        scanNext = UseGrid() && grid.GatherRay(origin, direction, reach, marks, CellLimit) ? -1 : 0;
    }

    /// <summary>Readies the moving colliders whose boxes may meet <paramref name="box"/> for <see cref="NextCandidate"/>.</summary>
    private void GatherInBox(in Bounds box)
    {
        scanNext = UseGrid() && grid.GatherBox(box, marks, CellLimit) ? -1 : 0;
    }

    private bool UseGrid()
    {
        if (ScanAllMoving || dynamics.Count < GridFrom)
        {
            return false;
        }

        grid.Sync();
        return true;
    }

    /// <summary>The index of the next moving collider to visit, in the moving set's order; -1 when there is none.</summary>
    private int NextCandidate()
    {
        if (scanNext < 0)
        {
            return marks.TakeNext();
        }

        if (scanNext < dynamics.Count)
        {
            return scanNext++;
        }

        scanNext = -1;
        return -1;
    }

    /// <summary>Ends a query's visit early.</summary>
    private void StopCandidates()
    {
        scanNext = -1;
        marks.Clear();
    }

    private void MarkStaticChanged(Collider c)
    {
        if (!c.PendingStaticChange)
        {
            c.PendingStaticChange = true;
            changedStatics.Add(c);
        }
    }

    private void EnsureTree()
    {
        if (treeDirty)
        {
            treeDirty = false;
            tree.Build(statics);
        }
    }

    private void CollectMoved()
    {
        foreach (var c in changedStatics)
        {
            c.PendingStaticChange = false;
            if (c.Owner == this && c.InStaticSet && !c.MovedThisStep)
            {
                c.EnsureShape();
                c.PairsDirty = false;
                c.MovedThisStep = true;
                moved.Add(c);
            }
        }

        changedStatics.Clear();
        foreach (var c in dynamics)
        {
            if (c.PairsDirty || c.CachedTransform.Version != c.PairVersion)
            {
                c.EnsureShape();
                c.PairVersion = c.ShapeVersion;
                c.PairsDirty = false;
                c.MovedThisStep = true;
                moved.Add(c);
            }
        }
    }

    private void UpdatePairs(Collider m)
    {
        // Contacts that ended.
        for (var i = m.Contacts.Count - 1; i >= 0; i--)
        {
            var other = m.Contacts[i];
            if (HandledByOther(m, other) || Touching(m, other))
            {
                continue;
            }

            m.Contacts.RemoveAt(i);
            other.Contacts.Remove(m);
            exits.Add(TriggerEvent.Of(m, other));
        }

        // Contacts that began: static partners from the tree, then the others one by one.
        candidates.Clear();
        if (!m.InStaticSet)
        {
            tree.Overlap(m.Shape.Bounds, m.IsTrigger ? StaticTree.HasSolid | StaticTree.HasTrigger : StaticTree.HasTrigger, Layers.AllLayers, candidates);
        }

        foreach (var c in candidates)
        {
            TryEnter(m, c);
        }

        candidates.Clear();

        // Every dynamic shape is current here: the moved ones were just refreshed.
        GatherInBox(m.Shape.Bounds);
        for (var i = NextCandidate(); i >= 0; i = NextCandidate())
        {
            var c = dynamics[i];
            if (c != m && (m.IsTrigger || c.IsTrigger))
            {
                TryEnter(m, c);
            }
        }
    }

    private void TryEnter(Collider m, Collider other)
    {
        if (HandledByOther(m, other) || m.Contacts.Contains(other) || !Touching(m, other))
        {
            return;
        }

        m.Contacts.Add(other);
        other.Contacts.Add(m);
        enters.Add(TriggerEvent.Of(m, other));
    }

    /// <summary>
    /// All exits, then all enters, each in collider-id order. A callback may disable, destroy or create
    /// colliders: events of a collider that has left the world meanwhile are dropped, new ones wait
    /// for the next step.
    /// </summary>
    private void Deliver()
    {
        if (exits.Count == 0 && enters.Count == 0)
        {
            return;
        }

        SortByColliders(exits);
        SortByColliders(enters);
        try
        {
            for (var i = 0; i < exits.Count; i++)
            {
                Deliver(exits[i], enter: false);
            }

            for (var i = 0; i < enters.Count; i++)
            {
                Deliver(enters[i], enter: true);
            }
        }
        finally
        {
            exits.Clear();
            enters.Clear();
        }
    }

    /// <summary>
    /// Events go out in collider order, so delivery never depends on the order of discovery. An
    /// insertion sort: a step holds a handful of events, and unlike the library sort its first use
    /// allocates nothing either.
    /// </summary>
    private static void SortByColliders(List<TriggerEvent> events)
    {
        for (var i = 1; i < events.Count; i++)
        {
            var e = events[i];
            var j = i - 1;
            while (j >= 0 && Before(e, events[j]))
            {
                events[j + 1] = events[j];
                j--;
            }

            events[j + 1] = e;
        }
    }

    private static bool Before(in TriggerEvent x, in TriggerEvent y) => x.A.Id != y.A.Id ? x.A.Id < y.A.Id : x.B.Id < y.B.Id;

    private static void Deliver(in TriggerEvent e, bool enter)
    {
        Notify(e, e.A.GameObject, e.B, enter);
        Notify(e, e.B.GameObject, e.A, enter);
    }

    private static void Notify(in TriggerEvent e, GameObject target, Collider other, bool enter)
    {
        var behaviours = target.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (!StillValid(e))
            {
                return;
            }

            if (enter)
            {
                behaviours[i].OnTriggerEnter(other);
            }
            else
            {
                behaviours[i].OnTriggerExit(other);
            }
        }
    }

    private readonly record struct TriggerEvent(Collider A, Collider B, int RegistrationA, int RegistrationB)
    {
        public static TriggerEvent Of(Collider x, Collider y) =>
            x.Id < y.Id ? new(x, y, x.Registration, y.Registration) : new(y, x, y.Registration, x.Registration);
    }
}
