using System.Numerics;
using HideRise.Desktop.Rendering;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace HideRise.Desktop.Tests.Rendering;

/// <summary>What the renderer keeps on the GPU (and in native memory) comes back when a map goes, floor after floor.</summary>
public sealed class GpuMeshCacheTests
{
    /// <summary>Long enough for the cache to sweep meshes no longer drawn.</summary>
    private const int FramesAfterUnload = 800;

    [Fact]
    public void Maps_loaded_and_unloaded_leave_no_uploads_behind()
    {
        var world = new World();
        var gpu = new CountingUploader();
        var cache = new GpuMeshCache(gpu);
        var merges = new StaticBatchMerges(cache.Release);
        var liveAfterFloor = new List<int>();
        for (var floor = 1; floor <= 5; floor++)
        {
            var map = BuildMap(world, floor);
            Draw(world, cache, merges, frames: 2);
            Assert.True(gpu.Live > 0, "the map drew nothing");
            liveAfterFloor.Add(gpu.Live);

            map.Destroy();
            Draw(world, cache, merges, frames: 1);
            // The merged walls go at once; the prop's copy waits for the sweep.
            Assert.Equal(1, gpu.Live);
            Draw(world, cache, merges, FramesAfterUnload);
            Assert.Equal(0, gpu.Live);
        }

        // Every floor holds the same map's worth, not the floors before it too.
        Assert.All(liveAfterFloor, live => Assert.Equal(liveAfterFloor[0], live));
        Assert.True(gpu.Uploads > liveAfterFloor[0], "later floors uploaded nothing of their own");
        cache.Dispose();
        Assert.Equal(0, gpu.Live);
    }

    [Fact]
    public void A_changed_mesh_replaces_its_upload_and_disposing_frees_the_rest()
    {
        var gpu = new CountingUploader();
        var cache = new GpuMeshCache(gpu);
        var mesh = Triangle();
        var twoParts = TwoPartMesh();

        Assert.True(cache.TryGet(mesh, 0, out _));
        Assert.True(cache.TryGet(twoParts, 1, out _));
        Assert.Equal(3, gpu.Live);

        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1]);
        Assert.True(cache.TryGet(mesh, 0, out _));
        Assert.Equal(3, gpu.Live);
        Assert.Equal(4, gpu.Uploads);

        cache.Dispose();
        Assert.Equal(0, gpu.Live);
    }

    /// <summary>Walls in a static batch (merged) and one prop with a mesh of its own, as a map scene has.</summary>
    private static GameObject BuildMap(World world, int floor)
    {
        var map = new GameObject(world, $"Map {floor}");
        var walls = new GameObject(world, "Walls", map.Transform, active: false);
        walls.AddComponent<StaticBatch>();
        for (var i = 0; i < 6; i++)
        {
            var wall = new GameObject(world, "Wall", walls.Transform);
            wall.Transform.Position = new Vector3(i * 3f, 0f, floor);
            wall.AddComponent<MeshRenderer>().Mesh = Mesh.Get(PrimitiveKind.Cube);
        }

        walls.SetActive(true);
        var prop = new GameObject(world, "Prop", map.Transform);
        prop.AddComponent<MeshRenderer>().Mesh = Triangle();
        return map;
    }

    /// <summary>The renderer's bookkeeping for a frame: merged batches, loose renderers, then the pruning and sweeping.</summary>
    private static void Draw(World world, GpuMeshCache cache, StaticBatchMerges merges, int frames)
    {
        var registry = world.Render.Registry;
        for (var f = 0; f < frames; f++)
        {
            for (var b = 0; b < registry.StaticBatches.Count; b++)
            {
                var merge = merges.For(registry.StaticBatches[b]);
                foreach (var mesh in merge.Merged)
                {
                    cache.TryGet(mesh, 0, out _);
                }
            }

            for (var i = 0; i < registry.MeshRenderers.Count; i++)
            {
                var mesh = registry.MeshRenderers[i].Mesh!;
                for (var s = 0; s < mesh.SubMeshCount; s++)
                {
                    cache.TryGet(mesh, s, out _);
                }
            }

            merges.Prune(registry.StaticBatches);
            cache.Sweep();
        }
    }

    private static Mesh Triangle()
    {
        var mesh = new Mesh("Prop");
        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        return mesh;
    }

    private static Mesh TwoPartMesh()
    {
        var mesh = new Mesh("Two parts");
        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One], [0, 1, 2, 1, 3, 2], subMeshes: [new SubMesh(0, 3), new SubMesh(3, 3)]);
        return mesh;
    }

    /// <summary>Stands in for the GPU: hands out numbered copies and refuses to free one twice or one it never made.</summary>
    private sealed class CountingUploader : IMeshUploader
    {
        private readonly HashSet<uint> live = new();
        private uint next;

        public int Live => live.Count;

        public int Uploads { get; private set; }

        public RlMesh Upload(Mesh mesh, SubMesh range, bool partial)
        {
            Uploads++;
            live.Add(++next);
            return new RlMesh(mesh.Vertices.Length, range.IndexCount / 3) { VaoId = next };
        }

        public void Unload(RlMesh gpu) => Assert.True(live.Remove(gpu.VaoId), $"copy {gpu.VaoId} freed twice or never made");
    }
}
