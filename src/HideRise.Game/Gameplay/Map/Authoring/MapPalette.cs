using HideRise.Engine.Mathematics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>The look of a map.</summary>
public sealed record MapPalette(
    Color Floor,
    Color Walls,
    Color Accent,
    Color Props,
    Color Light,
    Color Fog,
    float FogDensity,
    Color Ambient,
    Color Lamp);
