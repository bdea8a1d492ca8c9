/*
 * Checks that a BlobShadow finds the ground under its body during a world step, weakens with
 * height, and is listed in the render registry only while its body is active.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

public sealed class BlobShadowTests
{
    /// <summary>
    /// The strengths fit a straight fade from the opacity of 0.4 at the ground to nothing at height
    /// 4: half-way up, at 2, 0.2 is left. Even at strength 0 the ground still counts as found.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(2f, 0.2f)]
    [InlineData(4f, 0f)]
    public void The_shadow_lies_on_the_ground_below_and_fades_with_height(float height, float strength)
    {
        var world = new World();
        var layer = world.Layers.NameToLayer("MapCollider");
        var ground = new GameObject(world, "Ground") { Layer = layer };
        // The box is 0.5 high, so a centre at -0.25 puts its top face at exactly y 0, the height
        // expected of GroundPoint.
        ground.Transform.Position = new Vector3(0f, -0.25f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.5f, 10f);
        var body = new GameObject(world, "Body");
        body.Transform.Position = new Vector3(1f, height, 2f);
        var shadow = body.AddComponent<BlobShadow>();
        // The mask holds one bit per layer number, so the layer has to be shifted, not assigned.
        shadow.GroundMask = 1 << layer;
        shadow.Opacity = 0.4f;

        world.Step(0.02f);

        Assert.True(shadow.HasGround);
        Assert.Equal(new Vector3(1f, 0f, 2f), shadow.GroundPoint);
        Assert.Equal(strength, shadow.Strength, 3);
        Assert.Contains(shadow, Enumerate(world.Render.Registry.BlobShadows));
    }

    [Fact]
    public void Over_no_ground_there_is_no_shadow_and_an_inactive_body_leaves_the_list()
    {
        var world = new World();
        var body = new GameObject(world, "Body");
        var shadow = body.AddComponent<BlobShadow>();
        shadow.GroundMask = 1 << world.Layers.NameToLayer("MapCollider");

        world.Step(0.02f);
        Assert.False(shadow.HasGround);
        Assert.Equal(0f, shadow.Strength);

        // No step follows: deactivation alone must take the shadow off the list.
        body.SetActive(false);
        Assert.Equal(0, world.Render.Registry.BlobShadows.Count);
    }

    private static IEnumerable<BlobShadow> Enumerate(RenderList<BlobShadow> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            yield return list[i];
        }
    }
}
