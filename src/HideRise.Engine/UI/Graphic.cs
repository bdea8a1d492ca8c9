using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.UI;

/// <summary>Something a UI drawer paints in its object's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches pointers (fully transparent graphics never do).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The button colour state multiplied into <see cref="Color"/> (white when no button tints it).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Colour, tint and group alpha together, as last laid out.</summary>
    public Color DrawColor { get; internal set; } = Color.White;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
