/*
 * Generates the geometry of the built-in shapes and computes normals for meshes that come without
 * them. Primitive picks the shape and hands a fresh Builder to the Add helpers, which append
 * vertices first and then triangles that refer to them by index. The winding is settled in one
 * place, Builder.Triangle, which compares each triangle with its vertex normals, so the helpers
 * may list corners in either order but must supply outward normals. Mesh calls Primitive once per
 * kind to fill its shared table, and SetData calls ComputeNormals when it is given no normals.
 */
using System.Numerics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// Makes the built-in shapes. Every triangle (a, b, c) has cross(b − a, c − a) pointing out of the
/// surface, which is clockwise seen from outside in the game's left-handed axes.
/// </summary>
public static class MeshBuilder
{
    public const int RoundSegments = 12;
    /// <summary>
    /// Keep this even: AddRoundBody splits a capsule at row rings / 2, which is the equator only
    /// then. With 6, row 3 lies at 90 degrees.
    /// </summary>
    public const int SphereRings = 6;

    public static (Vector3[] Vertices, Vector3[] Normals, int[] Indices) Primitive(PrimitiveKind kind)
    {
        var b = new Builder();
        switch (kind)
        {
            case PrimitiveKind.Cube:
                AddBox(b, Vector3.Zero, new Vector3(0.5f));
                break;
            case PrimitiveKind.Sphere:
                AddRoundBody(b, 0.5f, 0f, SphereRings);
                break;
            case PrimitiveKind.Capsule:
                AddRoundBody(b, 0.5f, 0.5f, SphereRings);
                break;
            case PrimitiveKind.Cylinder:
                AddCylinder(b, 0.5f, 0.5f, -1f, 1f);
                break;
            case PrimitiveKind.Cone:
                AddCylinder(b, 0.5f, 0f, -0.5f, 0.5f);
                break;
            case PrimitiveKind.Plane:
                b.Quad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
                break;
            default:
                // Mesh builds every enum value in its static initialiser, so a kind without a case
                // here breaks the whole Mesh type, not just that shape.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }

        return (b.Vertices.ToArray(), b.Normals.ToArray(), b.Indices.ToArray());
    }

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public static Vector3[] ComputeNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            // The cross product is left unnormalised: its length is twice the triangle's area,
            // which gives the weighting. Its direction follows the index order, so reversed
            // winding gives inward normals.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            // A vertex that no triangle uses, or whose normals cancel out, has no direction to
            // normalise and would become NaN; it gets straight up instead.
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    private static void AddBox(Builder b, Vector3 c, Vector3 h)
    {
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var a = 0; a < 3; a++)
        {
            var n = axes[a];
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            for (var s = -1; s <= 1; s += 2)
            {
                var face = c + (n * s * Dot(h, n));
                var du = u * Dot(h, u);
                var dv = v * Dot(h, v);
                // For s = 1 this order already faces outward, since u × v = n; for s = -1 it faces
                // inward and Triangle swaps it.
                b.Quad(face - du - dv, face + du - dv, face + du + dv, face - du + dv, n * s);
            }
        }
    }

    /// <summary>A sphere (halfHeight 0) or a capsule: two hemispheres joined by a cylinder along y.</summary>
    private static void AddRoundBody(Builder b, float radius, float halfHeight, int rings)
    {
        var first = b.Vertices.Count;
        // A capsule has one row more, because its equator is added twice: 6 rings give 7 rows for
        // a sphere and 8 for a capsule.
        var rows = rings + 1 + (halfHeight > 0f ? 1 : 0);
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var y = MathF.Cos(phi);
            var ring = MathF.Sin(phi);
            var shift = r <= rings / 2 ? halfHeight : -halfHeight;
            AddRing(b, radius, ring, y, shift);
            if (halfHeight > 0f && r == rings / 2)
            {
                // Same ring and normals, shifted down: the band between the two equator rows
                // becomes the capsule's straight side.
                AddRing(b, radius, ring, y, -halfHeight);
            }
        }

        for (var r = 0; r < rows - 1; r++)
        {
            for (var s = 0; s < RoundSegments; s++)
            {
                // Each row holds RoundSegments + 1 vertices, so that is the stride: a + 13 is the
                // vertex below a. At the poles a row shrinks to a point, and Triangle drops the
                // collapsed half of each cell.
                var a = first + (r * (RoundSegments + 1)) + s;
                var c = a + RoundSegments + 1;
                b.Triangle(a, a + 1, c + 1);
                b.Triangle(a, c + 1, c);
            }
        }
    }

    private static void AddRing(Builder b, float radius, float ring, float y, float shift)
    {
        // The inclusive bound repeats the first position at the end, so cells can use s + 1
        // without wrapping round.
        for (var s = 0; s <= RoundSegments; s++)
        {
            var theta = 2f * MathF.PI * s / RoundSegments;
            // Already unit length, as ring and y are the sine and cosine of one angle.
            var n = new Vector3(MathF.Sin(theta) * ring, y, MathF.Cos(theta) * ring);
            b.Vertex((n * radius) + new Vector3(0f, shift, 0f), n);
        }
    }

    private static void AddCylinder(Builder b, float bottomRadius, float topRadius, float bottom, float top)
    {
        // Tilts the side normals by the narrowing per unit of height: 0 for the cylinder, 0.5 / 1
        // = 0.5 for the cone. The two heights must differ.
        var slope = (bottomRadius - topRadius) / (top - bottom);
        for (var s = 0; s < RoundSegments; s++)
        {
            var t0 = 2f * MathF.PI * s / RoundSegments;
            var t1 = 2f * MathF.PI * (s + 1) / RoundSegments;
            var d0 = new Vector3(MathF.Sin(t0), 0f, MathF.Cos(t0));
            var d1 = new Vector3(MathF.Sin(t1), 0f, MathF.Cos(t1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            var i = b.Vertex((d0 * bottomRadius) + new Vector3(0f, bottom, 0f), n0);
            b.Vertex((d1 * bottomRadius) + new Vector3(0f, bottom, 0f), n1);
            b.Vertex((d1 * topRadius) + new Vector3(0f, top, 0f), n1);
            b.Vertex((d0 * topRadius) + new Vector3(0f, top, 0f), n0);
            b.Triangle(i, i + 1, i + 2);
            // With a zero top radius both upper corners meet at the apex, leaving one triangle per
            // slice and no top cap.
            if (topRadius > 0f)
            {
                b.Triangle(i, i + 2, i + 3);
            }

            AddCapSlice(b, d0, d1, bottomRadius, bottom, -Vector3.UnitY);
            if (topRadius > 0f)
            {
                AddCapSlice(b, d0, d1, topRadius, top, Vector3.UnitY);
            }
        }
    }

    private static void AddCapSlice(Builder b, Vector3 d0, Vector3 d1, float radius, float y, Vector3 normal)
    {
        // Caps have their own vertices, because sharing the side's would blend the normals and
        // round off the rim.
        var centre = b.Vertex(new Vector3(0f, y, 0f), normal);
        b.Vertex((d0 * radius) + new Vector3(0f, y, 0f), normal);
        b.Vertex((d1 * radius) + new Vector3(0f, y, 0f), normal);
        b.Triangle(centre, centre + 1, centre + 2);
    }

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    private sealed class Builder
    {
        public List<Vector3> Vertices { get; } = new();

        public List<Vector3> Normals { get; } = new();

        public List<int> Indices { get; } = new();

        /// <summary>
        /// Position and normal are added together so both lists stay parallel; the returned index
        /// is what Triangle expects.
        /// </summary>
        public int Vertex(Vector3 position, Vector3 normal)
        {
            Vertices.Add(position);
            Normals.Add(normal);
            return Vertices.Count - 1;
        }

        /// <summary>
        /// Corners must go round the perimeter, in either direction, as the split runs along the
        /// diagonal from a to c.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            var i = Vertex(a, normal);
            Vertex(b, normal);
            Vertex(c, normal);
            Vertex(d, normal);
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        /// <summary>Adds a triangle, turned so that it faces the way its vertex normals do.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            // Drops slivers with an area below about 5e-8, which have no reliable facing; their
            // vertices stay in the lists.
            if (face.LengthSquared() < 1e-14f)
            {
                return;
            }

            var expected = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, expected) < 0f)
            {
                (b, c) = (c, b);
            }

            Indices.Add(a);
            Indices.Add(b);
            Indices.Add(c);
        }
    }
}
