namespace HideRise.Engine.Rendering;

/// <summary>The blending a character's fading material asks for; <see cref="Fade"/> fades colour and outline together.</summary>
public enum RenderingMode
{
    Opaque = 0,
    Cutout = 1,
    Fade = 2,
    Transparent = 3,
}
