using HideRise.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace HideRise.Desktop.Rendering;

/// <summary>
/// Uploaded copies of engine meshes, one per mesh and revision. A changed mesh is uploaded again;
/// meshes nobody drew for a while are freed by <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int frame;

    public int Count => entries.Count;

    /// <summary>The uploaded copy of one sub-mesh, or false when it has no triangles.</summary>
    public bool TryGet(Mesh mesh, int subMesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var e) || e.Revision != mesh.Revision)
        {
            if (e != null)
            {
                Free(e);
            }

            e = new Entry { Revision = mesh.Revision, Gpu = Upload(mesh) };
            entries[mesh] = e;
        }

        e.LastUsed = frame;
        gpu = subMesh < e.Gpu.Length ? e.Gpu[subMesh] : default;
        return gpu.VertexCount > 0;
    }

    /// <summary>Frees a mesh that will not be drawn again (a rebuilt static batch).</summary>
    public void Release(Mesh mesh)
    {
        if (entries.Remove(mesh, out var e))
        {
            Free(e);
        }
    }

    /// <summary>Frees meshes unused for <paramref name="frames"/> frames; call once per frame.</summary>
    public void Sweep(int frames = 600)
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }

        foreach (var (mesh, e) in entries)
        {
            if (frame - e.LastUsed > frames)
            {
                stale.Add(mesh);
            }
        }

        foreach (var mesh in stale)
        {
            Free(entries[mesh]);
            entries.Remove(mesh);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Free(e);
        }

        entries.Clear();
    }

    /// <summary>One GPU mesh per sub-mesh: raylib draws whole meshes only.</summary>
    private static RlMesh[] Upload(Mesh mesh)
    {
        var result = new RlMesh[mesh.SubMeshCount];
        for (var s = 0; s < result.Length; s++)
        {
            var range = mesh.SubMeshes[s];
            result[s] = mesh.Vertices.Length == 0 || range.IndexCount == 0 ? default : Upload(mesh, range, result.Length > 1);
        }

        return result;
    }

    private static RlMesh Upload(Mesh mesh, SubMesh range, bool partial)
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
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static void Free(Entry e)
    {
        foreach (var g in e.Gpu)
        {
            if (g.VertexCount > 0)
            {
                Raylib_cs.Raylib.UnloadMesh(g);
            }
        }
    }

    private sealed class Entry
    {
        public int Revision { get; init; }

        public int LastUsed { get; set; }

        public RlMesh[] Gpu { get; init; } = [];
    }
}
