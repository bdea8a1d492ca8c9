/*
 * Follows components in and out of a world's render registry as they are enabled, disabled,
 * activated and destroyed, and checks the choices built on it: static batch membership, main
 * camera and sun. MakeRenderer supplies the mesh renderers. Changes are read back without stepping
 * the world, so the registry has to be current as soon as a call returns. The fog test stands
 * apart and needs no world.
 */
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    private static MeshRenderer MakeRenderer(World world, Transform? parent = null, string name = "R")
    {
        // Created inactive so that the mesh is in place before the renderer registers. Under an
        // inactive parent, SetActive(true) takes effect when the parent is activated.
        var go = new GameObject(world, name, parent, active: false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(PrimitiveKind.Cube);
        go.SetActive(true);
        return r;
    }

    [Fact]
    public void Renderers_are_listed_only_while_enabled_and_active()
    {
        var world = new World();
        var parent = new GameObject(world, "Parent");
        var r = MakeRenderer(world, parent.Transform);
        var list = world.Render.Registry.MeshRenderers;
        Assert.True(list.Contains(r));

        r.Enabled = false;
        Assert.False(list.Contains(r));
        r.Enabled = true;
        Assert.True(list.Contains(r));

        parent.SetActive(false);
        Assert.False(list.Contains(r));
        Assert.Equal(0, list.Count);
        parent.SetActive(true);
        Assert.True(list.Contains(r));

        parent.Destroy();
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Removing_from_the_middle_keeps_every_other_renderer_reachable()
    {
        var world = new World();
        var all = Enumerable.Range(0, 6).Select(i => MakeRenderer(world, name: $"R{i}")).ToList();
        all[1].Enabled = false;
        all[4].GameObject.SetActive(false);
        all[0].Enabled = false;

        // Entries 1, 4 and 0 have left by two routes, disabling and deactivation. Reading by index
        // and looking up with Contains must still agree, even if removal moves other entries; sets
        // are compared, so order does not matter.
        var list = world.Render.Registry.MeshRenderers;
        var listed = Enumerable.Range(0, list.Count).Select(i => list[i]).ToHashSet();
        Assert.Equal(new[] { all[2], all[3], all[5] }.ToHashSet(), listed);
        Assert.All(listed, r => Assert.True(list.Contains(r)));
    }

    [Fact]
    public void Renderers_under_a_static_batch_join_it_instead_of_the_dynamic_list()
    {
        var world = new World();
        var level = new GameObject(world, "Level", active: false);
        var batch = level.AddComponent<StaticBatch>();
        var wall = MakeRenderer(world, level.Transform);
        var loose = MakeRenderer(world);
        level.SetActive(true);

        Assert.Contains(wall, batch.Members);
        Assert.Same(batch, wall.Batch);
        Assert.False(world.Render.Registry.MeshRenderers.Contains(wall));
        Assert.True(world.Render.Registry.MeshRenderers.Contains(loose));

        var stamp = batch.ContentStamp;
        // The change goes to the material, not to the renderer or batch, yet the stamp must
        // differ, or a reader comparing stamps would keep stale merged colours.
        wall.Material.Color = Mathematics.Color.Red;
        Assert.NotEqual(stamp, batch.ContentStamp);

        wall.Enabled = false;
        Assert.DoesNotContain(wall, batch.Members);
        level.SetActive(false);
        Assert.Equal(0, world.Render.Registry.StaticBatches.Count);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_with_the_highest_depth()
    {
        var world = new World();
        var a = new GameObject(world, "A").AddComponent<Camera>();
        var b = new GameObject(world, "B").AddComponent<Camera>();
        // Depth is raised after the camera was added, so the choice must follow the current value.
        b.Depth = 5;
        Assert.Same(b, world.Render.Registry.MainCamera);
        b.Enabled = false;
        Assert.Same(a, world.Render.Registry.MainCamera);
        a.GameObject.SetActive(false);
        Assert.Null(world.Render.Registry.MainCamera);
    }

    [Fact]
    public void Sun_falls_back_to_the_first_directional_light()
    {
        var world = new World();
        var lamp = new GameObject(world, "Lamp").AddComponent<Light>();
        Assert.Equal(LightType.Point, lamp.Type);
        Assert.Null(world.Render.ResolveSun());

        var go = new GameObject(world, "Sun", active: false);
        var sun = go.AddComponent<Light>();
        sun.Type = LightType.Directional;
        go.SetActive(true);
        Assert.Same(sun, world.Render.ResolveSun());
    }

    /// <summary>
    /// The factor is (distance - 15) / (45 - 15), held to 0..1: 30 gives 15 / 30 = 0.5, and 60
    /// would give 1.5 but stops at 1. With fog off, the same 30 gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, 0f)]
    [InlineData(true, 10f, 0f)]
    [InlineData(true, 15f, 0f)]
    [InlineData(true, 30f, 0.5f)]
    [InlineData(true, 60f, 1f)]
    public void Fog_is_linear_between_start_and_end(bool on, float distance, float expected)
    {
        var s = new RenderSettings { FogEnabled = on, FogStart = 15f, FogEnd = 45f };
        Assert.Equal(expected, s.FogFactor(distance), 4);
    }
}
