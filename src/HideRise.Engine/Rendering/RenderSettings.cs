namespace HideRise.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog and the like.</summary>
public sealed class RenderSettings
{
}
