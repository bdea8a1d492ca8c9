using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, the sun, fog, outlines; and the registry of what to draw.</summary>
public sealed class RenderSettings
{
    public RenderRegistry Registry { get; } = new();

    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.55f, 0.58f, 0.68f);

    /// <summary>The directional light; when null the first enabled directional light, else <see cref="DefaultSunDirection"/>.</summary>
    public Light? Sun { get; set; }

    /// <summary>Where light travels when there is no directional light: down and slightly forward-right.</summary>
    public Vector3 DefaultSunDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.92f);

    /// <summary>Distance from the camera where fog starts; it is complete at <see cref="FogEnd"/> (linear).</summary>
    public float FogStart { get; set; } = 15f;

    public float FogEnd { get; set; } = 45f;

    /// <summary>Colour of the inverted-hull outlines of materials with an outline width.</summary>
    public Color OutlineColor { get; set; } = new(0.12f, 0.1f, 0.16f);

    /// <summary>The light used as the sun this frame (see <see cref="Sun"/>).</summary>
    public Light? ResolveSun()
    {
        if (Sun is { IsActiveAndEnabled: true, Type: LightType.Directional })
        {
            return Sun;
        }

        var lights = Registry.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].Type == LightType.Directional)
            {
                return lights[i];
            }
        }

        return null;
    }

    /// <summary>Linear fog amount at a distance from the camera: 0 none, 1 only fog.</summary>
    public float FogFactor(float distance)
    {
        if (!FogEnabled)
        {
            return 0f;
        }

        var span = FogEnd - FogStart;
        return span <= 0f ? (distance >= FogEnd ? 1f : 0f) : MathUtil.Clamp01((distance - FogStart) / span);
    }
}
