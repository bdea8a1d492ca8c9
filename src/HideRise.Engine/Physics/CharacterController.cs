using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> with collide-and-slide against solid colliders.
/// <para>
/// A move runs in three passes: up (any upward motion), sideways (sliding along walls; slopes steeper
/// than <see cref="SlopeLimit"/> act as walls), then down (any downward motion; landing on a walkable
/// surface sets <see cref="IsGrounded"/>). When a wall stops the sideways pass of a grounded controller,
/// the pass is retried lifted by <see cref="StepOffset"/> and lowered back, and kept if it lands on
/// walkable ground further along: that climbs steps and kerbs. When a wall stops it nearly head-on and
/// a clear lane lies within <see cref="CornerAssist"/> to one side (a door jamb, a pillar's corner), the
/// capsule is eased sideways into that lane instead of pressing against the corner. Each pass sweeps the capsule
/// continuously, so no motion, however long, tunnels through a thin wall or floor. The capsule keeps
/// <see cref="SkinWidth"/> of clearance from what it touches, so it rests that far above the ground.
/// Like any character controller it needs a little downward motion every move to stay grounded.
/// </para>
/// <para>
/// It is also a solid capsule collider on its object's layer: it blocks rays and other controllers
/// and raises trigger events. A disabled controller does neither and does not move.
/// </para>
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;
    private const int MaxSweepIterations = 16;
    private const float MinMove = 1e-5f;

    /// <summary>A blocked move that still got this share of its length along its way needs no easing.</summary>
    private const float MinHeadway = 0.5f;

    /// <summary>How far back from a wall the search for a lane past it starts.</summary>
    private const float LipClearance = 0.05f;

    /// <summary>Spacing of the sideways offsets tried for a clear lane: finer than the few centimetres a toon has to spare in a narrow doorway.</summary>
    private const float AssistProbeSpacing = 0.04f;

    private readonly List<Collider> obstacles = new(16);
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private float stepOffset = 0.3f;
    private float slopeLimit = 45f;
    private float minGroundNormalY = MathF.Cos(45f * MathF.PI / 180f);
    private float skinWidth = 0.02f;
    private float cornerAssist;
    private int? collisionMask;

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = Finite(value, nameof(Center));
            ParametersChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0.001f, Finite(value, nameof(Radius)));
            ParametersChanged();
        }
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, Finite(value, nameof(Height)));
            ParametersChanged();
        }
    }

    /// <summary>Tallest ledge the controller walks onto (0.3 m unless set).</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, Finite(value, nameof(StepOffset)));
    }

    /// <summary>Steepest walkable slope, in degrees (45 unless set).</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            slopeLimit = Math.Clamp(Finite(value, nameof(SlopeLimit)), 0f, 90f);
            minGroundNormalY = MathF.Cos(slopeLimit * MathF.PI / 180f);
        }
    }

    /// <summary>Clearance kept from obstacles (0.02 m unless set).</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(0.0001f, Finite(value, nameof(SkinWidth)));
    }

    /// <summary>
    /// How far sideways (world units) a walker stopped nearly head-on is eased to slip past the corner it
    /// clipped; 0 (the default) leaves plain collide-and-slide.
    /// </summary>
    public float CornerAssist
    {
        get => cornerAssist;
        set => cornerAssist = MathF.Max(0f, Finite(value, nameof(CornerAssist)));
    }

    /// <summary>Layers that block the controller: every layer but its object's own unless set.</summary>
    public int CollisionMask
    {
        get => collisionMask ?? ~(1 << GameObject.Layer);
        set => collisionMask = value;
    }

    /// <summary>Whether the last <see cref="Move"/> touched walkable ground (landing, or stepping up onto a ledge).</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The displacement of the last <see cref="Move"/> divided by the time step it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what blocks the way.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || Owner == null)
        {
            return CollisionFlags.None;
        }

        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            World.Log.Error($"CharacterController.Move on '{Name}' ignored a non-finite motion {motion}.");
            return CollisionFlags.None;
        }

        EnsureShape();
        var halfSegment = (Shape.P1 - Shape.P0) * 0.5f;
        var r = Shape.Radius;
        var start = Shape.Center;
        var pos = start;

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var vertical = motion.Y;
        var walking = horizontal.LengthSquared() > MinMove * MinMove;
        var canStep = IsGrounded && vertical <= 0f && stepOffset > 0f;

        // One gather for the whole move: everything the capsule could reach in any pass.
        var assist = walking ? cornerAssist + r : 0f;
        var reach = new Vector3(MathF.Abs(motion.X) + assist, (canStep ? stepOffset : 0f) + MathF.Abs(vertical), MathF.Abs(motion.Z) + assist) + new Vector3(r + skinWidth * 2f);
        var lo = Vector3.Min(Shape.P0, Shape.P1) - reach;
        var hi = Vector3.Max(Shape.P0, Shape.P1) + reach;
        Owner.CollectSolids(new Bounds(lo, hi), CollisionMask, CachedTransform, obstacles);

        var flags = CollisionFlags.None;
        var grounded = false;
        Depenetrate(ref pos, halfSegment, r);

        if (vertical > 0f)
        {
            Slide(ref pos, halfSegment, r, new Vector3(0f, vertical, 0f), Pass.Up, ref flags, ref grounded);
        }

        if (walking)
        {
            var from = pos;
            var sideFlags = CollisionFlags.None;
            var blocked = Slide(ref pos, halfSegment, r, horizontal, Pass.Side, ref sideFlags, ref grounded);
            if (blocked && canStep && TryStep(from, ref pos, ref sideFlags, halfSegment, r, horizontal))
            {
                grounded = true;
            }
            else if (blocked && cornerAssist > 0f)
            {
                TryEaseAroundCorner(from, ref pos, ref sideFlags, halfSegment, r, horizontal);
            }

            flags |= sideFlags;
        }

        if (vertical < 0f)
        {
            Slide(ref pos, halfSegment, r, new Vector3(0f, vertical, 0f), Pass.Down, ref flags, ref grounded);
        }

        obstacles.Clear();
        var displacement = pos - start;
        if (displacement != Vector3.Zero)
        {
            Transform.Position += displacement;
        }

        var dt = World.Clock.DeltaTime;
        Velocity = dt > 0f ? displacement / dt : Vector3.Zero;
        IsGrounded = grounded;
        CollisionFlags = flags;
        return flags;
    }

    internal override WorldShape ComputeShape(Transform transform)
    {
        var c = Vector3.Transform(center, transform.LocalToWorld);
        var s = transform.LossyScale;
        var r = radius * MaxAbs(s.X, s.Z);
        var half = MathF.Max(0f, (height * MathF.Abs(s.Y) * 0.5f) - r);
        return WorldShape.Capsule(c - new Vector3(0f, half, 0f), c + new Vector3(0f, half, 0f), r);
    }

    /// <summary>Pushes the capsule out of anything it already cuts into (a door closing on it, a teleport into a wall).</summary>
    private void Depenetrate(ref Vector3 pos, Vector3 halfSegment, float r)
    {
        for (var round = 0; round < 4; round++)
        {
            var pushed = false;
            foreach (var o in obstacles)
            {
                var gap = Geometry.CapsuleDistance(pos - halfSegment, pos + halfSegment, r, o.Shape, out var n);
                if (gap < skinWidth * 0.5f)
                {
                    pos += n * (skinWidth - gap);
                    pushed = true;
                }
            }

            if (!pushed)
            {
                return;
            }
        }
    }

    /// <summary>
    /// A sideways move that met a wall, tried again lifted by the step offset and lowered back. Kept
    /// only when it lands on walkable ground further along than the plain move got.
    /// </summary>
    private bool TryStep(Vector3 from, ref Vector3 pos, ref CollisionFlags flags, Vector3 halfSegment, float r, Vector3 horizontal)
    {
        var p = from;
        var stepFlags = CollisionFlags.None;
        var landed = false;
        Slide(ref p, halfSegment, r, new Vector3(0f, stepOffset, 0f), Pass.Up, ref stepFlags, ref landed);
        var lifted = p.Y - from.Y;
        if (lifted <= skinWidth)
        {
            return false;
        }

        Slide(ref p, halfSegment, r, horizontal, Pass.Side, ref stepFlags, ref landed);
        Slide(ref p, halfSegment, r, new Vector3(0f, -(lifted + skinWidth), 0f), Pass.Down, ref stepFlags, ref landed);
        var dir = Vector3.Normalize(horizontal);
        if (!landed || Vector3.Dot(p - from, dir) <= Vector3.Dot(pos - from, dir) + 1e-3f || p.Y < from.Y - 1e-3f)
        {
            return false;
        }

        pos = p;
        flags = stepFlags & ~CollisionFlags.Above;
        return true;
    }

    /// <summary>
    /// A sideways move that a wall nearly stopped: looks for the nearest lane to either side, within the
    /// corner assist, along which the capsule could run on, and spends the move shifting towards it (and
    /// on along it once there). Kept only when the plain slide made little headway. The search starts a
    /// hair back from the wall, so a lip on it (a door leaf's edge, two walls' seam) does not hide a lane,
    /// and it slides as a move would, so the seam between two floor slabs does not block one either.
    /// </summary>
    private void TryEaseAroundCorner(Vector3 from, ref Vector3 pos, ref CollisionFlags flags, Vector3 halfSegment, float r, Vector3 horizontal)
    {
        var length = horizontal.Length();
        var dir = horizontal / length;
        if (Vector3.Dot(pos - from, dir) > length * MinHeadway)
        {
            return;
        }

        var backOff = Sweep(from, halfSegment, r, -dir * LipClearance, out var tb, out _) ? tb * LipClearance : LipClearance;
        var origin = from - (dir * backOff);
        var lane = dir * (r + length + backOff);
        var bestShift = float.MaxValue;
        var bestSide = Vector3.Zero;
        for (var sign = -1f; sign <= 1f; sign += 2f)
        {
            var side = new Vector3(-dir.Z * sign, 0f, dir.X * sign);
            var room = Vector3.Dot(Probe(origin, halfSegment, r, side * cornerAssist, out _) - origin, side);
            for (var shift = AssistProbeSpacing; shift <= room + 1e-5f && shift < bestShift; shift += AssistProbeSpacing)
            {
                Probe(origin + (side * shift), halfSegment, r, lane, out var walled);
                if (!walled)
                {
                    bestShift = shift;
                    bestSide = side;
                    break;
                }
            }
        }

        if (bestSide == Vector3.Zero)
        {
            return;
        }

        var p = origin;
        var easeFlags = CollisionFlags.None;
        var grounded = false;
        var shiftNow = MathF.Min(bestShift, length);
        Slide(ref p, halfSegment, r, bestSide * shiftNow, Pass.Side, ref easeFlags, ref grounded);
        Slide(ref p, halfSegment, r, dir * (length - shiftNow + backOff), Pass.Side, ref easeFlags, ref grounded);
        pos = p;
        flags |= easeFlags | CollisionFlags.Sides;
    }

    /// <summary>
    /// Where a slide by <paramref name="motion"/> from <paramref name="pos"/> would end, without moving;
    /// <paramref name="walled"/> tells whether a wall (not a floor's edge or seam) got in the way.
    /// </summary>
    private Vector3 Probe(Vector3 pos, Vector3 halfSegment, float r, Vector3 motion, out bool walled)
    {
        var flags = CollisionFlags.None;
        var grounded = false;
        walled = Slide(ref pos, halfSegment, r, motion, Pass.Side, ref flags, ref grounded);
        return pos;
    }

    /// <summary>Moves as far as the obstacles allow, sliding along them; true when a wall (not walkable ground) got in the way.</summary>
    private bool Slide(ref Vector3 pos, Vector3 halfSegment, float r, Vector3 motion, Pass pass, ref CollisionFlags flags, ref bool grounded)
    {
        var remaining = motion;
        var previousNormal = Vector3.Zero;
        var blocked = false;
        for (var i = 0; i < MaxSlides; i++)
        {
            if (remaining.LengthSquared() < MinMove * MinMove)
            {
                return blocked;
            }

            if (!Sweep(pos, halfSegment, r, remaining, out var t, out var normal))
            {
                pos += remaining;
                return blocked;
            }

            pos += remaining * t;
            var walkable = normal.Y >= minGroundNormalY;
            if (pass == Pass.Down && walkable)
            {
                flags |= CollisionFlags.Below;
                grounded = true;
                return blocked;
            }

            blocked |= !walkable;

            flags |= pass == Pass.Up && normal.Y < 0f ? CollisionFlags.Above : CollisionFlags.Sides;
            if (pass == Pass.Side && !walkable && normal.Y > 0f)
            {
                // Too steep to walk: treat it as a vertical wall so the slide does not climb it.
                var flat = new Vector3(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    normal = Vector3.Normalize(flat);
                }
            }

            var rest = remaining * (1f - t);
            rest -= normal * MathF.Min(0f, Vector3.Dot(rest, normal));
            if (previousNormal != Vector3.Zero && Vector3.Dot(rest, previousNormal) < 0f)
            {
                // Wedged between two surfaces: follow their crease, or stop.
                var crease = Vector3.Cross(previousNormal, normal);
                rest = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(rest, Vector3.Normalize(crease)) : Vector3.Zero;
            }

            previousNormal = normal;
            remaining = rest;
        }

        return blocked;
    }

    /// <summary>
    /// Earliest fraction of <paramref name="motion"/> at which the capsule comes within skin width of an
    /// obstacle. The gap to a convex shape is a convex function of the fraction, so Newton steps from
    /// below never pass the contact; a shape the capsule is not approaching is never reached.
    /// </summary>
    private bool Sweep(Vector3 pos, Vector3 halfSegment, float r, Vector3 motion, out float time, out Vector3 normal)
    {
        time = 1f;
        normal = Vector3.Zero;
        var found = false;
        var length = motion.Length();
        var approach = -1e-4f * length;
        foreach (var o in obstacles)
        {
            var t = 0f;
            for (var k = 0; k < MaxSweepIterations; k++)
            {
                var p = pos + (motion * t);
                var gap = Geometry.CapsuleDistance(p - halfSegment, p + halfSegment, r, o.Shape, out var n) - skinWidth;
                var rate = Vector3.Dot(motion, n);
                if (rate >= approach)
                {
                    break;
                }

                if (gap <= 1e-4f || k == MaxSweepIterations - 1)
                {
                    if (t < time || !found)
                    {
                        time = t;
                        normal = n;
                        found = true;
                    }

                    break;
                }

                t += gap / -rate;
                if (t >= time)
                {
                    break;
                }
            }
        }

        return found;
    }

    private enum Pass
    {
        Up,
        Side,
        Down,
    }
}
