using System.Numerics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// The one place where the game's left-handed axes (+x right, y up, +z forward) meet the right-handed
/// ones of the GPU library: z is mirrored, and so is the winding of every triangle (a mirror turns
/// clockwise into counter-clockwise, and the GPU side culls by counter-clockwise fronts).
/// Nothing above the desktop renderer calls this.
/// </summary>
public static class AxisMapping
{
    private static readonly Matrix4x4 mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRender(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 FromRender(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A game-space transform (row-vector convention) as the same transform in render space.</summary>
    public static Matrix4x4 ToRender(Matrix4x4 localToWorld) => mirror * localToWorld * mirror;

    /// <summary>
    /// The model matrix for the GPU library, which stores matrices column-major for column vectors:
    /// the render-space matrix transposed.
    /// </summary>
    public static Matrix4x4 ToGpuMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(ToRender(localToWorld));

    /// <summary>Writes a triangle's indices in render-space winding.</summary>
    public static void WriteTriangle(Span<ushort> destination, int a, int b, int c)
    {
        destination[0] = (ushort)a;
        destination[1] = (ushort)c;
        destination[2] = (ushort)b;
    }

    /// <summary>
    /// Fills GPU buffers from a mesh: xyz positions and normals mirrored, RGBA bytes (when the mesh has
    /// colours), 16-bit indices in render-space winding. Buffers must be exactly the mesh's sizes; with a
    /// <paramref name="range"/> only that sub-mesh's triangles are written.
    /// </summary>
    public static void FillBuffers(Mesh mesh, Span<float> positions, Span<float> normals, Span<byte> colors, Span<ushort> indices, SubMesh? range = null)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (var i = 0; i < v.Length; i++)
        {
            var p = ToRender(v[i]);
            positions[(i * 3) + 0] = p.X;
            positions[(i * 3) + 1] = p.Y;
            positions[(i * 3) + 2] = p.Z;
            var q = ToRender(n[i]);
            normals[(i * 3) + 0] = q.X;
            normals[(i * 3) + 1] = q.Y;
            normals[(i * 3) + 2] = q.Z;
        }

        var c = mesh.Colors;
        for (var i = 0; i < c.Length && (i * 4) + 3 < colors.Length; i++)
        {
            colors[(i * 4) + 0] = ToByte(c[i].R);
            colors[(i * 4) + 1] = ToByte(c[i].G);
            colors[(i * 4) + 2] = ToByte(c[i].B);
            colors[(i * 4) + 3] = ToByte(c[i].A);
        }

        var all = mesh.Indices;
        var idx = range is { } r ? all.Slice(r.IndexStart, r.IndexCount) : all;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            WriteTriangle(indices.Slice(i, 3), idx[i], idx[i + 1], idx[i + 2]);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
