using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>A line of text in the world, centred on its object (name labels, bubbles, countdowns).</summary>
public sealed class TextMesh3D : RenderComponent
{
    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of the letters in metres (before the object's scale).</summary>
    public float CharacterSize { get; set; } = 0.4f;

    /// <summary>Turns to face the camera every frame; when false the text lies in its object's x-y plane.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>A dark rim around the letters so they read on any background.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Held back from drawing by a layout rule (say, it would overlap another label); the text itself is kept.</summary>
    public bool Suppressed { get; set; }

    private protected override void Register(RenderRegistry registry) => registry.Texts.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Texts.Remove(this);
}
