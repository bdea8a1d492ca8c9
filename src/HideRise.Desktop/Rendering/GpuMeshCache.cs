using HideRise.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace HideRise.Desktop.Rendering;

/// <summary>
/// Uploaded copies of engine meshes, one per mesh and revision. A changed mesh is uploaded again;
/// meshes nobody drew for a while are freed by <see cref="Sweep"/>.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private readonly IMeshUploader uploader;
    private int frame;

    public GpuMeshCache()
        : this(new RaylibMeshUploader())
    {
    }

    public GpuMeshCache(IMeshUploader uploader)
    {
        this.uploader = uploader;
    }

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
    private RlMesh[] Upload(Mesh mesh)
    {
        var result = new RlMesh[mesh.SubMeshCount];
        for (var s = 0; s < result.Length; s++)
        {
            var range = mesh.SubMeshes[s];
            result[s] = mesh.Vertices.Length == 0 || range.IndexCount == 0 ? default : uploader.Upload(mesh, range, result.Length > 1);
        }

        return result;
    }

    private void Free(Entry e)
    {
        foreach (var g in e.Gpu)
        {
            if (g.VertexCount > 0)
            {
                uploader.Unload(g);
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
