/*
 * Checks the simplified copies MeshLod makes for distant drawing. Simplify must cut triangles
 * while keeping sub-meshes, unit normals and outward faces; Far decides whether a mesh needs a
 * copy and keeps that copy until the mesh's data changes. Both are tried on a generated ball
 * centred on the origin, where distance and direction from the centre are easy to check.
 */
using System.Numerics;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

public class MeshLodTests
{
    [Fact]
    public void The_far_copy_keeps_the_shape_and_its_parts_with_far_fewer_triangles()
    {
        var ball = Ball(rings: 24, segments: 32);

        var far = MeshLod.Simplify(ball, MeshLod.CellsAcross);

        // The ball has 24 * 32 * 2 = 1536 triangles, so fewer than 512 may remain; the next check
        // sets the floor at 40.
        Assert.True(far.Indices.Length * 3 < ball.Indices.Length, $"{far.Indices.Length / 3} of {ball.Indices.Length / 3} triangles kept");
        Assert.True(far.Indices.Length / 3 >= 40, "too coarse to read as a ball");
        Assert.Equal(ball.SubMeshCount, far.SubMeshCount);
        Assert.All(far.SubMeshes, s => Assert.True(s.IndexCount > 0));
        Assert.All(far.Normals.ToArray(), n => Assert.Equal(1f, n.Length(), 3));
        // Every corner sits on or just inside the ball, none thrown off it.
        Assert.All(far.Vertices.ToArray(), v => Assert.InRange(v.Length(), 0.35f, 0.5001f));
        for (var t = 0; t < far.Indices.Length; t += 3)
        {
            var (a, b, c) = (far.Vertices[far.Indices[t]], far.Vertices[far.Indices[t + 1]], far.Vertices[far.Indices[t + 2]]);
            // With the ball centred on the origin, the sum of the corners points outwards and can
            // stand in for a face normal.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f, $"triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Coarse_meshes_are_drawn_as_they_are_and_fine_ones_get_one_copy_per_revision()
    {
        Assert.Same(Mesh.Get(PrimitiveKind.Cube), MeshLod.Far(Mesh.Get(PrimitiveKind.Cube)));

        var ball = Ball(rings: 16, segments: 24);
        var first = MeshLod.Far(ball);
        Assert.NotSame(ball, first);
        Assert.Same(first, MeshLod.Far(ball));

        var bigger = Ball(rings: 16, segments: 24, radius: 2f);
        // Replaces the data inside the same Mesh object, so a cache that looked only at the object
        // would wrongly return the old copy.
        ball.SetData(bigger.Vertices.ToArray(), bigger.Indices.ToArray(), subMeshes: [.. bigger.SubMeshes]);
        var rebuilt = MeshLod.Far(ball);
        Assert.NotSame(first, rebuilt);
        // The old ball reached only to y 0.5 and the new one reaches 2, so this height proves the
        // copy was built from the new data.
        Assert.True(rebuilt.BoundsMax.Y > 1.5f);
    }

    /// <summary>A UV ball with its top and bottom halves as two sub-meshes, faces wound outwards.</summary>
    private static Mesh Ball(int rings, int segments, float radius = 0.5f)
    {
        var v = new List<Vector3>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // Runs one step past the last segment: the seam vertex is stored twice, which makes a
            // row segments + 1 long.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                v.Add(radius * new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)));
            }
        }

        var top = new List<int>();
        var bottom = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // Index of the cell's first corner, with b directly below it in the next row. For
                // 24 segments, r 1 and s 0 give a = 25 and b = 50.
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                var list = r < rings / 2 ? top : bottom;
                // In the rows at the poles two corners of the cell coincide, so one of its two
                // triangles has practically no area.
                list.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }

        var mesh = new Mesh("Ball");
        // Top must come before bottom here, because the sub-mesh ranges below are cut at
        // top.Count.
        var indices = top.Concat(bottom).ToArray();
        mesh.SetData(v.ToArray(), indices, subMeshes: [new SubMesh(0, top.Count), new SubMesh(top.Count, bottom.Count)]);
        return mesh;
    }
}
