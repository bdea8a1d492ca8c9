namespace HideRise.Engine.UI;

/// <summary>A coloured (optionally rounded) rectangle or a procedural icon, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public IconId Icon { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0..1: how much of the image is drawn when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units (rectangles only).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Mathematics.Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.35f);
}
