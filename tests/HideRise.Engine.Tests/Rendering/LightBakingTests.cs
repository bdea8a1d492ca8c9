/*
 * Covers the path from flat quads to baked lamp light: QuadGrid splits large faces, BakedLamp
 * gives the light at a point, MeshMerger stores it per vertex, and StaticBatchMerges decides when
 * a merge is stale. The split matters because light kept at vertices can only vary where there are
 * vertices. The merge tests build an inactive level, fill it with boxes and then activate it.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

/// <summary>Merged static geometry is split into a grid and carries its lamps' light per vertex.</summary>
public class LightBakingTests
{
    /// <summary>
    /// The cell count along a side is its length divided by the spacing, rounded up and at least
    /// one: 10 / 2 gives 5, 4.1 / 2 gives 3, and 0.2 / 2 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 4f, 5, 2)]
    [InlineData(10f, 0.2f, 5, 1)]
    [InlineData(1.5f, 1.5f, 1, 1)]
    [InlineData(4.1f, 2f, 3, 1)]
    public void A_quad_is_split_into_cells_no_longer_than_the_spacing_keeping_its_shape_and_winding(float width, float depth, int across, int along)
    {
        var (p, n, c, t) = QuadGrid.Subdivide(
            [new(0f, 0f, 0f), new(0f, 0f, depth), new(width, 0f, depth), new(width, 0f, 0f)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Color.Black, Color.White, Color.White, Color.Black],
            [0, 1, 2, 0, 2, 3],
            cellSide: 2f);

        // Two triangles per cell, so the 10 by 4 quad gives 2 * 5 * 2 = 20.
        Assert.Equal(2 * across * along, t.Length / 3);
        Assert.Equal(width * depth, Area(p, t), 3);
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
            Assert.True(face.Y > 0f, $"triangle {i / 3} turned over");
            // The edge tested may be a cell's diagonal, hence the factor √2; the limit is about
            // 3.25.
            Assert.True(Vector3.Distance(p[t[i]], p[t[i + 1]]) <= 2.3f * MathF.Sqrt(2f));
        }

        Assert.All(n, normal => Assert.Equal(Vector3.UnitY, normal));
        // Colours are blended across the face like the positions: white at the far edge, black at the near one.
        for (var i = 0; i < p.Length; i++)
        {
            Assert.Equal(p[i].Z / depth, c[i].R, 3);
        }
    }

    [Fact]
    public void Triangles_that_make_no_parallelogram_are_kept_as_they_are()
    {
        // The two triangles share only vertex 2 and no edge, so they cannot form one quad. They
        // stay whole although their sides of 9 are far longer than the spacing.
        Vector3[] positions = [new(0f, 0f, 0f), new(0f, 0f, 9f), new(9f, 0f, 0f), new(9f, 0f, 9f), new(20f, 0f, 0f)];
        var (p, _, _, t) = QuadGrid.Subdivide(positions, new Vector3[5], new Color[5], [0, 1, 2, 2, 3, 4], cellSide: 2f);

        Assert.Equal(6, t.Length);
        Assert.Equal(positions.Take(5), p);
    }

    [Fact]
    public void A_lamp_lights_what_faces_it_within_its_range_and_nothing_else()
    {
        var lamp = new BakedLamp(new Vector3(0f, 3f, 0f), new Vector3(1f, 0.5f, 0.25f), Range: 6f);

        var below = lamp.LightOn(Vector3.Zero, Vector3.UnitY);
        // The lamp hangs 3 above the point, half its range, and the surface faces it squarely;
        // 0.5625 is 0.75 squared, with 0.75 being 1 - (3 / 6)².
        Assert.Equal(0.5625f, below.X, 3);
        Assert.Equal(below.X * 0.5f, below.Y, 4);
        Assert.Equal(Vector3.Zero, lamp.LightOn(Vector3.Zero, -Vector3.UnitY));
        // From (0, 3, 0) this point is about 7.6 away, beyond the range of 6. The one below, at x
        // 4, is 5 away and still lit, but dimmer.
        Assert.Equal(Vector3.Zero, lamp.LightOn(new Vector3(7f, 0f, 0f), Vector3.UnitY));
        Assert.True(lamp.LightOn(new Vector3(4f, 0f, 0f), Vector3.UnitY).X < below.X);
    }

    [Fact]
    public void Merging_bakes_each_lamp_into_the_vertices_it_reaches()
    {
        var (world, level) = Level();
        var floor = Box(world, level, new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0.1f, 4f));
        level.SetActive(true);
        var lamp = new BakedLamp(new Vector3(-8f, 2.5f, 0f), Vector3.One, Range: 6f);

        var merged = new List<Mesh>();
        MeshMerger.Merge([floor], merged, [], [lamp]);

        var lit = 0;
        foreach (var mesh in merged)
        {
            Assert.True(mesh.HasBakedLight);
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                // Recomputes the light from the merged vertex itself, so the bake must use the
                // final position and normal of that vertex.
                var expected = lamp.LightOn(mesh.Vertices[i], mesh.Normals[i]);
                Assert.Equal(expected, mesh.BakedLight[i]);
                lit += expected.X > 0f ? 1 : 0;
            }
        }

        // An unsplit floor would have only two lit vertices, the top corners at x -10, so the
        // lower bound shows that the top was divided. The upper bound holds because the lamp
        // reaches only to about x -2.5 on a floor ending at 10.
        Assert.InRange(lit, 4, merged.Sum(m => m.Vertices.Length) / 2);
    }

    [Fact]
    public void Merges_are_rebuilt_when_a_baked_lamp_changes_and_only_then()
    {
        var (world, level) = Level();
        Box(world, level, Vector3.Zero, Vector3.One);
        var lampObject = new GameObject(world, "Lamp");
        var lamp = lampObject.AddComponent<Light>();
        lamp.Baked = true;
        // This light is not marked as baked, so changing it later must leave the merge alone.
        var torch = new GameObject(world, "Torch").AddComponent<Light>();
        level.SetActive(true);
        var released = 0;
        var merges = new StaticBatchMerges(_ => released++);
        var batch = level.GetComponent<StaticBatch>()!;
        var lights = world.Render.Registry.Lights;

        // UseLamps comes before For at each stage, since it compares the lamps with those of the
        // existing merges and so decides whether For may return the same mesh.
        merges.UseLamps(lights);
        var first = merges.For(batch).Merged[0];
        Assert.Equal([BakedLamp.From(lamp)], merges.Lamps);

        torch.Intensity = 3f;
        torch.Transform.Position = new Vector3(1f, 1f, 1f);
        merges.UseLamps(lights);
        Assert.Same(first, merges.For(batch).Merged[0]);

        lampObject.Transform.Position = new Vector3(0f, 2f, 0f);
        merges.UseLamps(lights);
        Assert.NotSame(first, merges.For(batch).Merged[0]);
        // The replaced mesh was handed to the release callback exactly once.
        Assert.Equal(1, released);

        lampObject.SetActive(false);
        merges.UseLamps(lights);
        Assert.Empty(merges.Lamps);
        // With its only lamp switched off the batch must be merged again, or the old light would
        // stay in the vertices.
        Assert.Equal(Vector3.Zero, merges.For(batch).Merged[0].BakedLight[0]);
    }

    /// <summary>
    /// Adds up half the cross product's length per triangle; overlaps or gaps left by a split would
    /// change the sum.
    /// </summary>
    private static float Area(Vector3[] p, int[] t)
    {
        var area = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            area += Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]).Length() * 0.5f;
        }

        return area;
    }

    /// <summary>
    /// The level starts inactive so that boxes can be added under it first; callers activate it
    /// afterwards.
    /// </summary>
    private static (World World, GameObject Level) Level()
    {
        var world = new World();
        var level = new GameObject(world, "Level", active: false);
        level.AddComponent<StaticBatch>();
        return (world, level);
    }

    private static MeshRenderer Box(World world, GameObject parent, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(world, "Box", parent.Transform);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(PrimitiveKind.Cube);
        r.Material = new Material(ShaderKind.Toon, Color.White);
        return r;
    }
}
