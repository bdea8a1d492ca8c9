namespace HideRise.Engine.UI;

/// <summary>
/// A label. A text that does not fit its rectangle's width wraps at spaces onto more lines when
/// <see cref="Wrap"/> is set and they fit its height; otherwise (or when even that is too big) the
/// drawer shrinks it rather than spill it.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Value { get; set; } = string.Empty;

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Draws a thin dark outline so the text reads on any background.</summary>
    public bool Outline { get; set; }

    /// <summary>Wrap at spaces rather than shrink (popups, tips, messages).</summary>
    public bool Wrap { get; set; }
}
