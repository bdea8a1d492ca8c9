/*
 * Checks a Material's defaults, the independence of its copies, and how surface type and render
 * queue work together. RenderQueue is an override: at -1 the effective queue follows
 * IsTransparent, and another value wins over it.
 */
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void New_material_is_opaque_white_with_depth_writes_and_no_see_through()
    {
        var m = new Material();
        Assert.Equal(Color.White, m.Color);
        Assert.False(m.IsTransparent);
        Assert.False(m.UsesAlwaysShow);
        Assert.True(m.WritesDepth);
        Assert.Equal((BlendFactor.One, BlendFactor.Zero), (m.SourceBlend, m.DestinationBlend));
        Assert.Equal(0f, m.OutlineWidth);
        Assert.Equal(-1, m.RenderQueue);
        Assert.Equal(Material.GeometryQueue, m.EffectiveRenderQueue);
    }

    /// <summary>
    /// Makes two copies of one source and changes only the first. The second must keep the source's
    /// values, which fails if copies share state with each other.
    /// </summary>
    [Fact]
    public void A_copy_is_its_own_instance()
    {
        var asset = new Material(ShaderKind.Toon, new Color(0.2f, 0.4f, 0.6f)) { AlphaPremultiplied = true, OutlineWidth = 0.02f };
        var a = new Material(asset);
        var b = new Material(asset);

        a.UsesAlwaysShow = true;
        a.AlwaysShowColor = Color.Green;
        // Lowers the alpha of the first copy only; the second still has alpha 1, which the
        // three-value colour gave the source.
        a.Color = a.Color.WithAlpha(0.51f);
        a.MainTextureOffset = new(-0.5f, 0f);

        Assert.True(a.UsesAlwaysShow);
        Assert.False(b.UsesAlwaysShow);
        Assert.Equal(1f, b.Color.A);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), b.Color);
        Assert.Equal(System.Numerics.Vector2.Zero, b.MainTextureOffset);
        Assert.True(b.AlphaPremultiplied);
        Assert.Equal(0.02f, b.OutlineWidth);
        Assert.Equal(Color.Green, a.AlwaysShowColor);
        Assert.NotEqual(Color.Green, b.AlwaysShowColor);
    }

    [Fact]
    public void Translucency_round_trip_restores_opaque_state()
    {
        var m = new Material(ShaderKind.Toon, new Color(1f, 0.5f, 0f, 0.3f));
        m.IsTransparent = true;
        m.Color = m.Color.WithAlpha(0.51f);
        m.WritesDepth = false;
        // Sets the queue explicitly to the value that TransparentQueue also has, so the check
        // below holds by the override as well as by the surface.
        m.RenderQueue = 3000;
        Assert.True(m.IsTransparent);
        Assert.False(m.WritesDepth);
        Assert.Equal(Material.TransparentQueue, m.EffectiveRenderQueue);

        m.IsTransparent = false;
        m.Color = m.Color.WithAlpha(1f);
        m.WritesDepth = true;
        // Returning to -1 is part of the restore: with 3000 left in place the material would be
        // opaque but still sorted as transparent.
        m.RenderQueue = -1;
        Assert.False(m.IsTransparent);
        Assert.True(m.WritesDepth);
        Assert.Equal(1f, m.Color.A);
        Assert.Equal(Material.GeometryQueue, m.EffectiveRenderQueue);
    }

    [Fact]
    public void Every_change_bumps_the_version()
    {
        var m = new Material(ShaderKind.Unlit);
        // The version is read again after each change, so each setter has to raise it by itself.
        var v = m.Version;
        m.Color = Color.Red;
        Assert.True(m.Version > v);
        v = m.Version;
        m.MainTextureOffset = new(0.25f, 0f);
        Assert.True(m.Version > v);
        v = m.Version;
        m.UsesAlwaysShow = true;
        Assert.True(m.Version > v);
    }

    [Fact]
    public void Unset_queue_follows_the_surface()
    {
        var m = new Material();
        m.IsTransparent = true;
        Assert.Equal(Material.TransparentQueue, m.EffectiveRenderQueue);
        // The material is still transparent here, so 2450 shows that an explicit queue beats the
        // surface.
        m.RenderQueue = 2450;
        Assert.Equal(2450, m.EffectiveRenderQueue);
    }
}
