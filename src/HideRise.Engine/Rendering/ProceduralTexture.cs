namespace HideRise.Engine.Rendering;

/// <summary>Textures the renderer draws itself; the game ships no image files.</summary>
public enum ProceduralTexture
{
    None,

    /// <summary>Arrow chevrons pointing along +u, for guide lines.</summary>
    Chevron,

    /// <summary>A soft round dot, for puffs and sparkles.</summary>
    SoftDot,
}
