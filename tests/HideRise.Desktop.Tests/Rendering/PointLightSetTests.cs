/*
 * Tests which point lights a draw is given. Choose picks lights for a camera position and gives
 * each a bit; Reaching and ReachingBox then return the bits of the chosen lights that touch a ball
 * or a box, and BakedMask the bits of baked ones. Slot finds a light's bit by probing, so the
 * tests do not depend on the order in which bits are handed out.
 */
using System.Numerics;
using HideRise.Desktop.Rendering;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;

namespace HideRise.Desktop.Tests.Rendering;

public class PointLightSetTests
{
    [Fact]
    public void A_draw_gets_exactly_the_chosen_lights_that_reach_its_bounds()
    {
        var world = new World();
        var near = Lamp(world, new Vector3(0f, 2f, 0f), 3f);
        var edge = Lamp(world, new Vector3(6f, 2f, 0f), 3f);
        Lamp(world, new Vector3(20f, 2f, 0f), 3f);
        Lamp(world, new Vector3(5f, 2f, 5f), 0f);
        var lights = new PointLightSet();
        lights.Choose(world.Render.Registry.Lights, Vector3.Zero);
        // The lamp with range 0 is left out, while the one at x 20 is chosen although it reaches
        // none of the bounds below.
        Assert.Equal(3, lights.Count);

        int Bits(params Light[] expected) => expected.Aggregate(0, (m, l) => m | (1 << Slot(lights, l)));

        // A 1 m ball at the origin: the lamp over it, not the one 6 m off (reach 3 + 1).
        Assert.Equal(Bits(near), lights.Reaching(Vector3.Zero, 1f));
        // Both lamps are about 3.6 m from this centre (3 across, 2 up), within the reach of 3 + 1.
        Assert.Equal(Bits(near, edge), lights.Reaching(new Vector3(3f, 0f, 0f), 1f));
        // A box from x 0 to 3.5: the lamp at x 6 is 2.5 m from its side, within reach; the one at 20 is not.
        Assert.Equal(Bits(near, edge), lights.ReachingBox(new Vector3(0f, 0f, -1f), new Vector3(3.5f, 3f, 1f)));
        Assert.Equal(0, lights.ReachingBox(new Vector3(40f, 0f, 40f), new Vector3(44f, 3f, 44f)));
    }

    [Fact]
    public void More_lamps_than_the_shader_takes_keep_those_nearest_the_camera()
    {
        var world = new World();
        for (var i = 0; i < ShaderSources.MaxPointLights + 4; i++)
        {
            // Lamps stand 10 m apart with a 4 m range, so a small ball at one lamp cannot be lit
            // by its neighbour.
            Lamp(world, new Vector3(i * 10f, 2f, 0f), 4f);
        }

        var lights = new PointLightSet();
        lights.Choose(world.Render.Registry.Lights, Vector3.Zero);
        Assert.Equal(ShaderSources.MaxPointLights, lights.Count);
        Assert.NotEqual(0, lights.Reaching(Vector3.Zero, 1f));
        // This is the place of the last lamp, the farthest from the camera, so an empty mask shows
        // it was dropped.
        Assert.Equal(0, lights.Reaching(new Vector3((ShaderSources.MaxPointLights + 3) * 10f, 2f, 0f), 1f));
    }

    [Fact]
    public void Baked_lamps_are_marked_so_the_merged_geometry_skips_them()
    {
        var world = new World();
        var baked = Lamp(world, new Vector3(0f, 2f, 0f), 4f);
        // Set before Choose runs, so the flag is there when the set is built.
        baked.Baked = true;
        var glow = Lamp(world, new Vector3(10f, 2f, 0f), 4f);
        var lights = new PointLightSet();
        lights.Choose(world.Render.Registry.Lights, Vector3.Zero);

        Assert.Equal(1 << Slot(lights, baked), lights.BakedMask);
        // The box touches only the baked lamp, so nothing is left once the baked bits are removed.
        Assert.Equal(0, lights.ReachingBox(-Vector3.One, Vector3.One) & ~lights.BakedMask);
        Assert.Equal(1 << Slot(lights, glow), lights.ReachingBox(new Vector3(9f, 0f, -1f), new Vector3(11f, 2f, 1f)) & ~lights.BakedMask);
    }

    private static Light Lamp(World world, Vector3 at, float range)
    {
        var go = new GameObject(world, "Lamp");
        go.Transform.LocalPosition = at;
        var light = go.AddComponent<Light>();
        light.Range = range;
        return light;
    }

    /// <summary>The bit a light was given: the one a 0.01 m ball at its own place reaches alone.</summary>
    private static int Slot(PointLightSet lights, Light light)
    {
        // Works only after Choose, and only if no other chosen light reaches this place; otherwise
        // the mask has several bits, matches no single one and the method throws.
        var mask = lights.Reaching(light.Transform.Position, 0.01f);
        for (var i = 0; i < lights.Count; i++)
        {
            if (mask == 1 << i)
            {
                return i;
            }
        }

        throw new InvalidOperationException("the light was not chosen alone at its own place");
    }
}
