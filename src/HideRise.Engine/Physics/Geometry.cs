/*
 * Answers three kinds of query about boxes and capsules in world space: where a ray enters a
 * shape, whether two shapes overlap, and how far a capsule is from a shape. Capsules are treated
 * as a segment plus a radius, so overlap and distance queries involving one reduce to a
 * closest-point search from its segment to another segment or to a box. Box work is done in the
 * box's own frame, where its faces become plain ranges per axis; two boxes go through a
 * separating-axis test instead. The class holds no state, so calls are independent and need no
 * order.
 */
using System.Numerics;

namespace HideRise.Engine.Physics;

/// <summary>Exact ray, overlap and distance tests between the world shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Cutoff below which a squared length, direction component or quadratic coefficient counts as
    /// zero. Against a squared length it means about 0.00003 units, not 1e-9.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>Replaces zero direction components so slab tests never compute 0 × ∞.</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(SafeInverse(d.X), SafeInverse(d.Y), SafeInverse(d.Z));

    /// <summary>Entry distance of a ray into a box, clipped to [0, maxDistance]; 0 when it starts inside.</summary>
    public static bool RayBounds(in Bounds b, Vector3 origin, Vector3 inverseDirection, float maxDistance, out float entry)
    {
        // Slab test; inverseDirection must come from SafeInverse. A negative component swaps the
        // two faces, hence the Min and Max: from x = 5 towards a box spanning -1 to 1 with inverse
        // -1, t1 = 6 and t2 = 4, so the slab is entered at 4 and left at 6.
        var t1 = (b.Min - origin) * inverseDirection;
        var t2 = (b.Max - origin) * inverseDirection;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        entry = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxDistance));
        // The ray is in the box only while it is in all three slabs at once, so the latest entry
        // must not come after the earliest exit.
        return entry <= exit;
    }

    /// <summary>
    /// The direction must have unit length, because the capsule path solves its quadratics on that
    /// basis. Use the outputs only when the result is true: a missed box gives distance 0, a missed
    /// capsule gives infinity or a distance beyond maxDistance.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        s.Kind == ShapeKind.Box
            ? RayBox(s, origin, direction, maxDistance, out distance, out normal)
            : RayCapsule(s.P0, s.P1, s.Radius, origin, direction, maxDistance, out distance, out normal);

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // The cheap test of the enclosing boxes comes first and spares the exact tests for shapes
        // that are far apart.
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        if (a.Kind == ShapeKind.Box)
        {
            return b.Kind == ShapeKind.Box ? BoxBox(a, b) : SegmentBoxDistanceSquared(b.P0, b.P1, a, out _, out _) <= b.Radius * b.Radius;
        }

        if (b.Kind == ShapeKind.Box)
        {
            return SegmentBoxDistanceSquared(a.P0, a.P1, b, out _, out _) <= a.Radius * a.Radius;
        }

        // Capsules overlap when their axes come within the sum of the radii. Comparing squares
        // avoids a square root, and touching counts as overlap.
        var r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1, out _, out _) <= r * r;
    }

    /// <summary>
    /// Signed gap between a capsule and a shape (negative when they overlap) and the unit direction that
    /// moves the capsule away from the shape.
    /// </summary>
    public static float CapsuleDistance(Vector3 p0, Vector3 p1, float radius, in WorldShape s, out Vector3 normal)
    {
        if (s.Kind == ShapeKind.Capsule)
        {
            var d2 = SegmentSegmentDistanceSquared(p0, p1, s.P0, s.P1, out var onCapsule, out var onShape);
            var sep = MathF.Sqrt(d2);
            if (sep > 1e-6f)
            {
                normal = (onCapsule - onShape) / sep;
            }
            else
            {
                // Axes cross: push sideways, away from the other axis' midpoint.
                var away = ((p0 + p1) * 0.5f) - s.Center;
                // Dropping Y keeps the push horizontal. If one midpoint lies straight above the
                // other nothing is left to normalise, and the X axis stands in so that the normal
                // never becomes NaN.
                away.Y = 0f;
                normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitX;
            }

            return sep - radius - s.Radius;
        }

        var dist2 = SegmentBoxDistanceSquared(p0, p1, s, out var segmentPoint, out var boxPoint);
        // The limit is 1e-6 squared. Below it the closest points practically coincide and their
        // difference gives no usable direction, so the penetration search supplies the normal
        // instead.
        if (dist2 > 1e-12f)
        {
            var sep = MathF.Sqrt(dist2);
            normal = (segmentPoint - boxPoint) / sep;
            return sep - radius;
        }

        // The push already includes the radius, so negating it gives the signed gap. An axis lying
        // flat on a face yields -radius here, as does the branch above when the separation shrinks
        // to zero.
        return -SegmentBoxPenetration(p0, p1, radius, s, out normal);
    }

    /// <summary>Squared distance between segments [p1, q1] and [p2, q2] and their closest points.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Both segments are points, and dividing by either squared length would fail.
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            // The first segment is a point, so it is projected onto the second one and clamped to
            // its ends.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                // Closest point of the two infinite lines, clamped to the first segment. For
                // parallel lines the denominator vanishes and any s will do, so 0 is taken and t
                // follows from it.
                s = denom > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // When t leaves its range it is pinned to that end and s is solved again for the
                // fixed point. For (0,0,0)-(2,0,0) and (3,1,0)-(3,3,0), s clamps from 1.5 to 1, t
                // = -0.5 becomes 0, s stays 1, and the squared distance is 2.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Squared distance between a segment and an oriented box, with the closest points. In box space the
    /// squared distance is a convex piecewise quadratic of the segment parameter with at most six breaks,
    /// so each piece is minimised in closed form.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 p0, Vector3 p1, in WorldShape box, out Vector3 segmentPoint, out Vector3 boxPoint)
    {
        var p = ToLocal(p0 - box.Center, box);
        var d = ToLocal(p1 - p0, box);
        var e = box.Extents;

        // Room for the two ends plus at most two face crossings on each of three axes.
        Span<float> breaks = stackalloc float[8];
        var n = 0;
        breaks[n++] = 0f;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            if (MathF.Abs(di) <= Epsilon)
            {
                continue;
            }

            // Parameters at which the segment crosses the planes of the two faces on this axis.
            // Between neighbouring breaks each coordinate stays below, within or above its range,
            // so the midpoint can classify the whole piece.
            AddBreak(breaks, ref n, (-e[i] - p[i]) / di);
            AddBreak(breaks, ref n, (e[i] - p[i]) / di);
        }

        breaks[n++] = 1f;
        breaks[..n].Sort();

        var bestT = 0f;
        var best = float.PositiveInfinity;
        for (var k = 0; k + 1 < n; k++)
        {
            var t0 = breaks[k];
            var t1 = breaks[k + 1];
            var mid = (t0 + t1) * 0.5f;
            float qa = 0f, qb = 0f;
            for (var i = 0; i < 3; i++)
            {
                var x = p[i] + (mid * d[i]);
                // NaN marks an axis on which the piece lies within the box and adds nothing to the
                // distance.
                var bound = x > e[i] ? e[i] : x < -e[i] ? -e[i] : float.NaN;
                if (!float.IsNaN(bound))
                {
                    var o = p[i] - bound;
                    qa += d[i] * d[i];
                    qb += 2f * d[i] * o;
                }
            }

            // The vertex of qa·t² + qb·t, kept within the piece; without a quadratic term the
            // lower end is taken. With extents 1, p = (-3,2,0) and d = (6,0,0), the first piece
            // runs from 0 to 1/3 with qa = 36 and qb = -24, so t = 1/3 and the squared distance is
            // 1.
            var t = qa > Epsilon ? Math.Clamp(-qb / (2f * qa), t0, t1) : qb > 0f ? t0 : t1;
            var value = LocalDistanceSquared(p + (d * t), e);
            if (value < best)
            {
                best = value;
                bestT = t;
            }
        }

        var local = p + (d * bestT);
        var clamped = Vector3.Clamp(local, -e, e);
        segmentPoint = p0 + ((p1 - p0) * bestT);
        boxPoint = box.Center + (box.AxisX * clamped.X) + (box.AxisY * clamped.Y) + (box.AxisZ * clamped.Z);
        return best;
    }

    /// <summary>
    /// The substitute 1e-30 has the reciprocal 1e30, which still fits in a float, so a start
    /// exactly on a face gives 0 rather than NaN.
    /// </summary>
    private static float SafeInverse(float v) => 1f / (MathF.Abs(v) < 1e-30f ? (v < 0f ? -1e-30f : 1e-30f) : v);

    private static void AddBreak(Span<float> breaks, ref int n, float t)
    {
        // The ends 0 and 1 are added by the caller; leaving them out here keeps the count within
        // the buffer.
        if (t > 0f && t < 1f)
        {
            breaks[n++] = t;
        }
    }

    private static float LocalDistanceSquared(Vector3 local, Vector3 extents)
    {
        var excess = Vector3.Max(Vector3.Abs(local) - extents, Vector3.Zero);
        return excess.LengthSquared();
    }

    /// <summary>
    /// Rotates only, so points need the box centre subtracted first while directions go in as they
    /// are. Lengths survive because the box axes are taken to be perpendicular unit vectors.
    /// </summary>
    private static Vector3 ToLocal(Vector3 v, in WorldShape box) =>
        new(Vector3.Dot(v, box.AxisX), Vector3.Dot(v, box.AxisY), Vector3.Dot(v, box.AxisZ));

    private static Vector3 Axis(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    /// <summary>
    /// A segment that cuts into a box: the shortest push along a box face normal that leaves the
    /// capsule just touching that face.
    /// </summary>
    private static float SegmentBoxPenetration(Vector3 p0, Vector3 p1, float radius, in WorldShape box, out Vector3 normal)
    {
        var a = ToLocal(p0 - box.Center, box);
        var b = ToLocal(p1 - box.Center, box);
        var best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var lo = MathF.Min(a[i], b[i]);
            var hi = MathF.Max(a[i], b[i]);
            // Push along the positive axis until even the lowest end clears the face by the
            // radius; down is the mirror case. With extent 1, ends at 0.5 and 3 and radius 0.2, up
            // is 0.7 and down is 4.2, so up wins.
            var up = box.Extents[i] - lo + radius;
            var down = hi + box.Extents[i] + radius;
            if (up < best)
            {
                best = up;
                normal = Axis(box, i);
            }

            if (down < best)
            {
                best = down;
                normal = -Axis(box, i);
            }
        }

        return best;
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = ToLocal(origin - s.Center, s);
        var d = ToLocal(direction, s);
        var e = s.Extents;
        // A start inside or on the box hits at once, with the normal facing back along the ray.
        if (MathF.Abs(o.X) <= e.X && MathF.Abs(o.Y) <= e.Y && MathF.Abs(o.Z) <= e.Z)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }

        var tMin = 0f;
        var tMax = maxDistance;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            // A ray parallel to this pair of faces either misses for good or is not limited by
            // them, and dividing by the component would be meaningless.
            if (MathF.Abs(d[i]) <= Epsilon)
            {
                if (MathF.Abs(o[i]) > e[i])
                {
                    distance = 0f;
                    normal = default;
                    return false;
                }

                continue;
            }

            var inv = 1f / d[i];
            var near = (-e[i] - o[i]) * inv;
            var far = (e[i] - o[i]) * inv;
            // Moving in the positive direction, a ray enters through the negative face; the swap
            // below means the opposite, so the sign flips with it.
            var faceSign = -1f;
            if (near > far)
            {
                (near, far) = (far, near);
                faceSign = 1f;
            }

            if (near > tMin)
            {
                tMin = near;
                axis = i;
                sign = faceSign;
            }

            tMax = MathF.Min(tMax, far);
            if (tMin > tMax)
            {
                distance = 0f;
                normal = default;
                return false;
            }
        }

        distance = tMin;
        // The axis stays -1 if no face raised the entry above 0, and then the normal faces back
        // along the ray.
        normal = axis < 0 ? -direction : Axis(s, axis) * sign;
        return true;
    }

    private static bool RayCapsule(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var r2 = radius * radius;
        // Passing the origin as both ends makes a zero-length segment, which yields the point of
        // the capsule's axis nearest to it.
        SegmentSegmentDistanceSquared(origin, origin, p0, p1, out _, out var nearest);
        if (Vector3.DistanceSquared(origin, nearest) <= r2)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }

        var best = float.PositiveInfinity;
        normal = default;
        var ab = p1 - p0;
        var length = ab.Length();
        if (length > 1e-6f)
        {
            // The side of the cylinder between the two cap centres.
            var axis = ab / length;
            var m = origin - p0;
            // Removing the part along the axis turns the side test into a ray against a circle. A
            // ray parallel to the axis leaves a near 0 and can only hit the caps.
            var dd = direction - (axis * Vector3.Dot(direction, axis));
            var mm = m - (axis * Vector3.Dot(m, axis));
            var a = Vector3.Dot(dd, dd);
            if (a > Epsilon)
            {
                var b = Vector3.Dot(dd, mm);
                var c = Vector3.Dot(mm, mm) - r2;
                var disc = (b * b) - (a * c);
                if (disc >= 0f)
                {
                    var t = (-b - MathF.Sqrt(disc)) / a;
                    var along = Vector3.Dot(m + (direction * t), axis);
                    // The infinite cylinder counts only between the cap centres. A hit beyond
                    // them, or behind the origin, is left to the spheres.
                    if (t >= 0f && along >= 0f && along <= length)
                    {
                        best = t;
                        normal = Vector3.Normalize(mm + (dd * t));
                    }
                }
            }
        }

        // Whole spheres serve as caps: they lie inside the capsule, so their entry cannot precede
        // the true one and the smallest distance is right. A capsule of almost no length needs
        // just one.
        RaySphere(p0, radius, origin, direction, ref best, ref normal);
        if (length > 1e-6f)
        {
            RaySphere(p1, radius, origin, direction, ref best, ref normal);
        }

        distance = best;
        return best <= maxDistance;
    }

    private static void RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, ref float best, ref Vector3 normal)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - (radius * radius);
        // Quadratic with leading coefficient 1, which holds only for a unit direction. Only the
        // nearer root is used, and it replaces best only if it is closer.
        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best)
        {
            best = t;
            normal = radius > 0f ? (origin + (direction * t) - center) / radius : -direction;
        }
    }

    /// <summary>Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> rot = stackalloc float[9];
        Span<float> absRot = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            var ai = Axis(a, i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, Axis(b, j));
                rot[(i * 3) + j] = v;
                // The small margin guards against nearly parallel edges: their cross product is
                // almost zero, and rounding alone could otherwise report a gap.
                absRot[(i * 3) + j] = MathF.Abs(v) + 1e-6f;
            }
        }

        var tw = b.Center - a.Center;
        var t = ToLocal(tw, a);
        var ea = a.Extents;
        var eb = b.Extents;

        for (var i = 0; i < 3; i++)
        {
            var ra = ea[i];
            // Half-width of box b projected onto this axis of a. The boxes are apart once the
            // centre offset exceeds both half-widths; merely touching is not separation.
            var rb = (eb.X * absRot[i * 3]) + (eb.Y * absRot[(i * 3) + 1]) + (eb.Z * absRot[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ra + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (ea.X * absRot[j]) + (ea.Y * absRot[3 + j]) + (ea.Z * absRot[6 + j]);
            var rb = eb[j];
            // The offset is held in a's frame, so the matrix column turns it onto b's axis j.
            var tj = (t.X * rot[j]) + (t.Y * rot[3 + j]) + (t.Z * rot[6 + j]);
            if (MathF.Abs(tj) > ra + rb)
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (ea[i1] * absRot[(i2 * 3) + j]) + (ea[i2] * absRot[(i1 * 3) + j]);
                var rb = (eb[j1] * absRot[(i * 3) + j2]) + (eb[j2] * absRot[(i * 3) + j1]);
                // Offset projected onto the cross product of a's axis i and b's axis j. That axis
                // is not normalised, which is harmless because both half-widths carry the same
                // scale.
                var dist = (t[i2] * rot[(i1 * 3) + j]) - (t[i1] * rot[(i2 * 3) + j]);
                if (MathF.Abs(dist) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
