/*
 * Checks the conversion between game space and render space, which differ by the sign of z.
 * Points, matrices and mesh buffers are converted separately, and the tests hold them to one
 * another: a converted matrix must agree with converted points, and converted triangles must still
 * face the way their normals do.
 */
using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

public class AxisMappingTests
{
    [Fact]
    public void Points_mirror_z_only()
    {
        Assert.Equal(new Vector3(1f, 2f, -3f), AxisMapping.ToRender(new Vector3(1f, 2f, 3f)));
        Assert.Equal(new Vector3(1f, 2f, 3f), AxisMapping.FromRender(AxisMapping.ToRender(new Vector3(1f, 2f, 3f))));
    }

    [Fact]
    public void Gpu_matrix_moves_render_space_points_where_the_game_transform_moves_game_points()
    {
        // Row vectors apply the factors from left to right: scale, turn, then move. Uneven scale
        // and a turn about three axes expose a wrong order or a missed sign. The zero point, for
        // example, goes to (4, 5, 6) and is expected at (4, 5, -6).
        var m = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(20f, 70f, -10f)) * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        var gpu = AxisMapping.ToGpuMatrix(m);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitZ, new Vector3(-2f, 0.5f, 3f) })
        {
            // The GPU side uses column vectors: its matrix transposed is the row-vector form.
            var viaGpu = Vector3.Transform(AxisMapping.ToRender(p), Matrix4x4.Transpose(gpu));
            var expected = AxisMapping.ToRender(Vector3.Transform(p, m));
            Assert.True(Vector3.Distance(expected, viaGpu) < 1e-4f, $"{viaGpu} != {expected}");
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Cube)]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Capsule)]
    [InlineData(PrimitiveKind.Cone)]
    [InlineData(PrimitiveKind.Plane)]
    public void Uploaded_triangles_face_outwards_counter_clockwise(PrimitiveKind kind)
    {
        var mesh = Mesh.Get(kind);
        var n = mesh.Vertices.Length;
        var positions = new float[n * 3];
        var normals = new float[n * 3];
        var indices = new ushort[mesh.Indices.Length];
        AxisMapping.FillBuffers(mesh, positions, normals, Span<byte>.Empty, indices);

        Vector3 P(int i) => new(positions[i * 3], positions[(i * 3) + 1], positions[(i * 3) + 2]);
        Vector3 N(int i) => new(normals[i * 3], normals[(i * 3) + 1], normals[(i * 3) + 2]);
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // Right-handed, counter-clockwise front: the cross product points the way the surface faces.
            var face = Vector3.Cross(P(b) - P(a), P(c) - P(a));
            // Mirroring one axis reverses the cross product, so converting positions without
            // adjusting the index order would fail here. The strict comparison also rejects
            // triangles without area.
            Assert.True(Vector3.Dot(face, N(a) + N(b) + N(c)) > 0f, $"{kind} triangle {t / 3} faces inwards");
        }
    }
}
