/*
 * Checks mesh data and static mesh merging against geometry worked out by hand. The merge tests
 * share one path: build an inactive level with a StaticBatch, hang renderers under it, activate it
 * so that they become batch members, then pass those members to MeshMerger.Merge and inspect the
 * merged meshes and the leftover renderers. Materials, meshes and scales are set before
 * activation, so the batch is complete when it is read. Box and Quads supply the renderers and
 * flat geometry.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The three numbers are half extents about the origin: 0.5, 1, 0.5 means 1 wide, 2 high and 1
    /// deep, and the plane has no height.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveKind.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveKind.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveKind.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Plane, 0.5f, 0f, 0.5f)]
    public void Primitives_have_their_documented_size_and_unit_normals(PrimitiveKind kind, float hx, float hy, float hz)
    {
        var mesh = Mesh.Get(kind);
        Assert.True(Vector3.Distance(new Vector3(hx, hy, hz), mesh.BoundsMax) < 1e-3f, $"{kind} max {mesh.BoundsMax}");
        Assert.True(Vector3.Distance(new Vector3(-hx, -hy, -hz), mesh.BoundsMin) < 1e-3f, $"{kind} min {mesh.BoundsMin}");
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(1f, n.Length(), 3));
        // Primitives are shared: a second Get returns the same instance, so it must be read-only
        // or one user's edit would change the shape for the others.
        Assert.True(mesh.IsReadOnly);
        Assert.Same(mesh, Mesh.Get(kind));
    }

    [Fact]
    public void Set_data_bumps_the_revision_and_bad_data_changes_nothing()
    {
        var mesh = new Mesh();
        mesh.SetData([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 2]);
        Assert.Equal(1, mesh.Revision);
        // No normals were passed in, so this one comes from the winding: edge Z crossed with edge
        // X gives +Y.
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);

        // Three kinds of bad input: index 3 with a single vertex, an index count that is not a
        // multiple of three, and a sub-mesh of 6 indices over a list of 3. The revision and vertex
        // count below show that the first data is still in place.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [0, 0, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.One], [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 2], subMeshes: [new SubMesh(0, 6)]));
        Assert.Equal(1, mesh.Revision);
        Assert.Equal(3, mesh.Vertices.Length);
        Assert.Throws<InvalidOperationException>(() => Mesh.Get(PrimitiveKind.Cube).SetData([], []));
    }

    [Fact]
    public void Merging_bakes_world_positions_and_colours_and_leaves_transparent_members_out()
    {
        var world = new World();
        var level = new GameObject(world, "Level", active: false);
        level.AddComponent<StaticBatch>();
        var wall = Box(world, level.Transform, new Vector3(10f, 0f, 0f), Color.Red);
        var glass = Box(world, level.Transform, Vector3.Zero, Color.White.WithAlpha(0.4f));
        glass.Material.IsTransparent = true;
        level.SetActive(true);

        var merged = new List<Mesh>();
        var left = new List<MeshRenderer>();
        MeshMerger.Merge(level.GetComponent<StaticBatch>()!.Members, merged, left);

        Assert.Equal([glass], left);
        var mesh = Assert.Single(merged);
        Assert.Equal(Mesh.Get(PrimitiveKind.Cube).Vertices.Length, mesh.Vertices.Length);
        // The cube reaches 0.5 from its centre at x = 10, so a minimum x of 9.5 shows that the
        // member's transform went into the vertices.
        Assert.True(Vector3.Distance(new Vector3(9.5f, -0.5f, -0.5f), mesh.BoundsMin) < 1e-4f);
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Color.Red, c));
        Assert.NotNull(wall.Batch);
    }

    [Fact]
    public void Merging_keeps_mirrored_members_facing_outwards_and_colours_each_sub_mesh()
    {
        var world = new World();
        var level = new GameObject(world, "Level", active: false);
        level.AddComponent<StaticBatch>();
        var two = new Mesh("TwoQuads");
        two.SetData(
            [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, 0f), new(2f, 0f, 0f), new(2f, 0f, 1f), new(3f, 0f, 1f), new(3f, 0f, 0f)],
            [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7],
            subMeshes: [new SubMesh(0, 6), new SubMesh(6, 6)]);
        var r = Box(world, level.Transform, Vector3.Zero, Color.Red);
        r.Mesh = two;
        r.Materials.Add(new Material(ShaderKind.Toon, Color.Green));
        // A negative scale on one axis reverses the winding, so the merger has to turn it back for
        // the faces to keep pointing up.
        r.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        level.SetActive(true);

        var merged = new List<Mesh>();
        MeshMerger.Merge(level.GetComponent<StaticBatch>()!.Members, merged, []);
        var mesh = Assert.Single(merged);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(face.Y > 0f, $"triangle {t / 3} turned inside out by the mirror");
        }

        // Vertices 0 to 3 belong to the first sub-mesh and 4 to 7 to the second, so the two
        // samples cover both materials.
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Color.Green, mesh.Colors[7]);
    }

    [Fact]
    public void Merging_groups_by_ground_cell_splitting_big_faces_and_leaving_wide_triangles_for_last()
    {
        var world = new World();
        var level = new GameObject(world, "Level", active: false);
        level.AddComponent<StaticBatch>();
        var cell = MeshMerger.CellSize;
        Box(world, level.Transform, new Vector3(1f, 0f, 1f), Color.Red);
        Box(world, level.Transform, new Vector3((cell * 3f) + 1f, 0f, 1f), Color.Red);
        // A strip of 1 m quads three cells long (a floor pattern), one quad four cells wide (a floor slab,
        // split into the lighting grid) and one triangle wider than a cell (no quad: kept whole).
        var strip = Box(world, level.Transform, Vector3.Zero, Color.Green);
        strip.Mesh = Quads(count: (int)(cell * 3f), size: 1f);
        var slab = Box(world, level.Transform, Vector3.Zero, Color.Black);
        slab.Mesh = Quads(count: 1, size: cell * 4f);
        var wedge = Box(world, level.Transform, Vector3.Zero, Color.White);
        wedge.Mesh = new Mesh("Wedge");
        wedge.Mesh.SetData([new(0f, 1f, 0f), new(0f, 1f, cell * 2f), new(cell * 2f, 1f, 0f)], [0, 1, 2]);
        level.SetActive(true);

        var merged = new List<Mesh>();
        var cellChunks = MeshMerger.Merge(level.GetComponent<StaticBatch>()!.Members, merged, []);

        // The slab covers 4 by 4 cells, and the boxes and strip lie within that square, so 16
        // chunks hold everything but the wedge, which gets the one extra mesh at the end.
        Assert.Equal(16, cellChunks);
        Assert.Equal(cellChunks + 1, merged.Count);
        Assert.All(merged.Take(cellChunks), m => Assert.True(m.BoundsMax.X - m.BoundsMin.X <= cell + MeshMerger.LightingSpacing, $"chunk {m.BoundsMin}..{m.BoundsMax} spans more than a cell"));
        Assert.All(merged[^1].Colors.ToArray(), c => Assert.Equal(Color.White, c));
        var slabCells = (int)MathF.Ceiling(cell * 4f / MeshMerger.LightingSpacing);
        var triangles = merged.Sum(m => m.Indices.Length / 3);
        // Two cubes of 12 triangles, two per unsplit strip quad, two per lighting square of the
        // slab, and the wedge's single triangle.
        Assert.Equal((2 * 12) + (2 * (int)(cell * 3f)) + (2 * slabCells * slabCells) + 1, triangles);
    }

    /// <summary>A row of square quads along x from the origin, facing up.</summary>
    private static Mesh Quads(int count, float size)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var x = i * size;
            var first = v.Count;
            // Neighbouring quads share no vertices. The order origin, +z, +x+z, +x makes the face
            // normal Z cross X, which points up.
            v.AddRange([new(x, 0f, 0f), new(x, 0f, size), new(x + size, 0f, size), new(x + size, 0f, 0f)]);
            idx.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        var mesh = new Mesh("Quads");
        mesh.SetData(v.ToArray(), idx.ToArray());
        return mesh;
    }

    private static MeshRenderer Box(World world, Transform parent, Vector3 at, Color color)
    {
        // Under an inactive parent the box joins no batch until the level is activated, which
        // leaves the caller time to change it. A new material per box keeps such changes from
        // reaching the others.
        var go = new GameObject(world, "Box", parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(PrimitiveKind.Cube);
        r.Material = new Material(ShaderKind.Toon, color);
        return r;
    }
}
