namespace HideRise.Engine.UI;

/// <summary>A label. The drawer shrinks a line that does not fit its rectangle rather than spill it.</summary>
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
}
