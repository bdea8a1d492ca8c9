using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Game.Gameplay.Model;

/// <summary>
/// Builds one mesh out of coloured, placed primitives, so a body part with its details is a single draw.
/// Sizes are the part's full extents in metres (a capsule or cylinder's y is its whole height).
/// </summary>
public sealed class MeshComposer
{
    private const int Segments = 14;

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private readonly List<SubMesh> subMeshes = new();
    private int subMeshStart;

    /// <summary>Adds a built-in shape scaled to <paramref name="size"/>, turned by Euler degrees, centred at <paramref name="position"/>.</summary>
    public MeshComposer Add(PrimitiveKind kind, Vector3 position, Vector3 size, Color color, Vector3 euler = default)
    {
        var scale = kind is PrimitiveKind.Capsule or PrimitiveKind.Cylinder ? size * new Vector3(1f, 0.5f, 1f) : size;
        var rotation = MathUtil.Euler(euler);
        var mesh = Mesh.Get(kind);
        var first = vertices.Count;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (var i = 0; i < v.Length; i++)
        {
            vertices.Add(position + Vector3.Transform(v[i] * scale, rotation));
            normals.Add(Vector3.Normalize(Vector3.Transform(n[i] / scale, rotation)));
            colors.Add(color);
        }

        foreach (var index in mesh.Indices)
        {
            indices.Add(first + index);
        }

        return this;
    }

    /// <summary>A truncated cone standing on <paramref name="baseCentre"/>, with both ends closed.</summary>
    public MeshComposer AddFrustum(Vector3 baseCentre, float bottomRadius, float topRadius, float height, Color color)
    {
        var slope = (bottomRadius - topRadius) / height;
        var top = baseCentre + new Vector3(0f, height, 0f);
        for (var s = 0; s < Segments; s++)
        {
            var d0 = Direction(s);
            var d1 = Direction(s + 1);
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            var a = Vertex(baseCentre + (d0 * bottomRadius), n0, color);
            var b = Vertex(baseCentre + (d1 * bottomRadius), n1, color);
            var c = Vertex(top + (d1 * topRadius), n1, color);
            var d = Vertex(top + (d0 * topRadius), n0, color);
            Triangle(a, b, c);
            Triangle(a, c, d);
            Cap(baseCentre, d0, d1, bottomRadius, -Vector3.UnitY, color);
            Cap(top, d0, d1, topRadius, Vector3.UnitY, color);
        }

        return this;
    }

    /// <summary>Starts a new sub-mesh: what follows is drawn with the next material.</summary>
    public MeshComposer NextSubMesh()
    {
        subMeshes.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        subMeshStart = indices.Count;
        return this;
    }

    /// <param name="withColors">Keep the parts' colours in the vertices; without, the materials colour the sub-meshes.</param>
    public Mesh Build(string name, bool withColors = true)
    {
        var subs = new List<SubMesh>(subMeshes) { new(subMeshStart, indices.Count - subMeshStart) };
        var mesh = new Mesh(name);
        mesh.SetData(vertices.ToArray(), indices.ToArray(), normals.ToArray(), withColors ? colors.ToArray() : null, subs.ToArray());
        return mesh;
    }

    private static Vector3 Direction(int segment)
    {
        var theta = 2f * MathF.PI * segment / Segments;
        return new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
    }

    private void Cap(Vector3 centre, Vector3 d0, Vector3 d1, float radius, Vector3 normal, Color color)
    {
        if (radius <= 0f)
        {
            return;
        }

        var c = Vertex(centre, normal, color);
        var a = Vertex(centre + (d0 * radius), normal, color);
        var b = Vertex(centre + (d1 * radius), normal, color);
        Triangle(c, a, b);
    }

    private int Vertex(Vector3 position, Vector3 normal, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle turned to face the way its vertex normals do (outward).</summary>
    private void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
