using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.UI;

/// <summary>Something a UI drawer paints in its object's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches pointers (fully transparent graphics never do).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A state colour multiplied into <see cref="Color"/>: buttons tint their graphics with it (white = none).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Colour, tint and group alpha together, as last laid out.</summary>
    public Color DrawColor { get; internal set; } = Color.White;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>A graphic always has a rectangle to draw in.</summary>
    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }
}
