using HideRise.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace HideRise.Desktop.Rendering;

/// <summary>
/// Uploads through raylib. The vertex arrays raylib would keep in native memory beside the GPU buffers
/// are freed at once: drawing reads only the buffers, and a floor's merged walls would otherwise hold a
/// second copy of every vertex. The index array stays: raylib draws indexed only while it is set.
/// </summary>
internal sealed unsafe class RaylibMeshUploader : IMeshUploader
{
    public RlMesh Upload(Mesh mesh, SubMesh range, bool partial)
    {
        var gpu = new RlMesh(mesh.Vertices.Length, range.IndexCount / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        if (mesh.HasColors)
        {
            gpu.AllocColors();
        }

        if (mesh.HasBakedLight)
        {
            // Baked lamp light rides in the tangent attribute, which nothing else here uses.
            gpu.AllocTangents();
            var light = mesh.BakedLight;
            var tangents = gpu.TangentsAs<float>();
            for (var i = 0; i < light.Length; i++)
            {
                tangents[(4 * i) + 0] = light[i].X;
                tangents[(4 * i) + 1] = light[i].Y;
                tangents[(4 * i) + 2] = light[i].Z;
                tangents[(4 * i) + 3] = 1f;
            }
        }

        AxisMapping.FillBuffers(
            mesh,
            gpu.VerticesAs<float>(),
            gpu.NormalsAs<float>(),
            mesh.HasColors ? gpu.ColorsAs<byte>() : Span<byte>.Empty,
            gpu.IndicesAs<ushort>(),
            partial ? range : null);
        Raylib.UploadMesh(ref gpu, false);
        FreeCpuCopies(ref gpu);
        return gpu;
    }

    public void Unload(RlMesh gpu) => Raylib.UnloadMesh(gpu);

    /// <summary>Unloading frees only the arrays still set, so the cleared ones are not freed twice.</summary>
    private static void FreeCpuCopies(ref RlMesh gpu)
    {
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.Colors);
        Raylib.MemFree(gpu.Tangents);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
        gpu.Tangents = null;
    }
}
