using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Gameplay.Map.Building;

/// <summary>A floor's light: its lamps, and the ambient colour and fog its palette asks for.</summary>
public static class MapLookBuilder
{
    /// <summary>How far a lamp's light reaches.</summary>
    private const float LampRange = 7f;

    /// <summary>Kept below the sun: near a lamp, pale walls and floors would otherwise burn out to white.</summary>
    private const float LampIntensity = 0.6f;

    private const float AmbientStrength = 0.65f;

    public static void Build(World world, MapLayout layout, Transform parent)
    {
        var lamps = new GameObject(world, "Lamps", parent);
        foreach (var lamp in layout.Lamps)
        {
            var go = new GameObject(world, "Lamp", lamps.Transform);
            go.Transform.LocalPosition = lamp.Position;
            var light = go.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = lamp.Colour;
            light.Range = LampRange;
            light.Intensity = LampIntensity;
            light.Baked = true;
        }

        Apply(world.Render, layout.Palette);
    }

    /// <summary>
    /// Ambient light and fog from the palette. The density reads as the fraction of the view lost per
    /// metre, so fog closes in fully at about 1 / density metres.
    /// </summary>
    public static void Apply(RenderSettings render, MapPalette palette)
    {
        // The palette gives the room's tint; at full strength on top of the sun it washes pale walls out.
        render.AmbientColor = new Color(palette.Ambient.R * AmbientStrength, palette.Ambient.G * AmbientStrength, palette.Ambient.B * AmbientStrength);
        render.FogEnabled = palette.FogDensity > 0f;
        render.FogColor = palette.Fog;
        var end = palette.FogDensity > 0f ? Math.Clamp(1f / palette.FogDensity, 30f, 150f) : 150f;
        render.FogStart = end * 0.35f;
        render.FogEnd = end;
    }
}
