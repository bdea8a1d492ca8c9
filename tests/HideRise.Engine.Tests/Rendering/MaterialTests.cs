using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void New_material_is_opaque_white_with_depth_writes_and_no_see_through()
    {
        var m = new Material();
        Assert.Equal(Color.White, m.GetColor(Material.BaseColorProperty));
        Assert.Equal(0f, m.GetFloat(Material.SurfaceProperty));
        Assert.False(m.IsTransparent);
        Assert.False(m.UsesAlwaysShow);
        Assert.True(m.WritesDepth);
        Assert.Equal(-1, m.RenderQueue);
        Assert.Equal(Material.GeometryQueue, m.EffectiveRenderQueue);
        Assert.Equal(0f, m.GetFloat("_NeverSet"));
    }

    [Fact]
    public void A_copy_is_its_own_instance()
    {
        var asset = new Material(ShaderKind.Toon, new Color(0.2f, 0.4f, 0.6f));
        asset.EnableKeyword("_ALPHAPREMULTIPLY_ON");
        var a = new Material(asset);
        var b = new Material(asset);

        a.SetFloat(Material.UseAlwaysShowProperty, 1f);
        a.SetColor(Material.AlwaysShowColorProperty, Color.Green);
        a.Color = a.Color.WithAlpha(0.51f);
        a.SetTextureOffset(Material.MainTexProperty, new(-0.5f, 0f));

        Assert.True(a.UsesAlwaysShow);
        Assert.False(b.UsesAlwaysShow);
        Assert.Equal(1f, b.Color.A);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), b.Color);
        Assert.Equal(System.Numerics.Vector2.Zero, b.GetTextureOffset(Material.MainTexProperty));
        Assert.True(b.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"));
        Assert.Equal(Color.Green, a.GetColor(Material.AlwaysShowColorProperty));
    }

    [Fact]
    public void Translucency_round_trip_restores_opaque_state()
    {
        var m = new Material(ShaderKind.Toon, new Color(1f, 0.5f, 0f, 0.3f));
        var c = m.GetColor("_BaseColor");
        m.SetFloat("_Surface", 1f);
        m.SetColor("_BaseColor", c.WithAlpha(0.51f));
        m.SetInt("_ZWrite", 0);
        m.RenderQueue = 3000;
        Assert.True(m.IsTransparent);
        Assert.False(m.WritesDepth);
        Assert.Equal(Material.TransparentQueue, m.EffectiveRenderQueue);

        m.SetFloat("_Surface", 0f);
        m.SetColor("_BaseColor", m.GetColor("_BaseColor").WithAlpha(1f));
        m.SetInt("_ZWrite", 1);
        m.RenderQueue = -1;
        Assert.False(m.IsTransparent);
        Assert.True(m.WritesDepth);
        Assert.Equal(1f, m.Color.A);
        Assert.Equal(Material.GeometryQueue, m.EffectiveRenderQueue);
    }

    [Fact]
    public void Legacy_colour_name_is_the_main_colour_and_changes_bump_the_version()
    {
        var m = new Material(ShaderKind.Unlit);
        var v = m.Version;
        m.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, m.Color);
        Assert.True(m.HasProperty("_Color"));
        Assert.True(m.Version > v);
    }

    [Fact]
    public void Unset_queue_follows_the_surface()
    {
        var m = new Material();
        m.SetFloat(Material.SurfaceProperty, 1f);
        Assert.Equal(Material.TransparentQueue, m.EffectiveRenderQueue);
        m.RenderQueue = 2450;
        Assert.Equal(2450, m.EffectiveRenderQueue);
    }
}
