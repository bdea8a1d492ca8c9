namespace HideRise.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the sun).</summary>
    Directional,

    /// <summary>A lamp: light from the object's position, fading to nothing at its range.</summary>
    Point,
}
