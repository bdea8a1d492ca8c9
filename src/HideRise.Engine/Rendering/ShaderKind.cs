namespace HideRise.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Soft three-step ramp lighting with fog; the look of the whole game.</summary>
    Toon,

    /// <summary>Flat colour, no lighting (lamps, markers, glowing bits).</summary>
    Unlit,

    /// <summary>Unlit and textured, for line ribbons with a scrolling texture.</summary>
    Line,
}
