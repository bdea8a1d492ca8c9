using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>A light source; a directional one shines along its transform's forward axis.</summary>
public sealed class Light : RenderComponent
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out, in metres.</summary>
    public float Range { get; set; } = 6f;

    /// <summary>
    /// A lamp that neither moves nor changes while it is on: a renderer may bake its light into the static
    /// geometry it reaches instead of lighting every pixel of it anew each frame.
    /// </summary>
    public bool Baked { get; set; }

    private protected override void Register(RenderRegistry registry) => registry.Lights.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Lights.Remove(this);
}
