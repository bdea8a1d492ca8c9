using System.Numerics;

namespace HideRise.Game.UI.Labels;

/// <summary>A world label as it lands on screen: its centre and size in pixels (y up), how far away, and whether it may show.</summary>
public struct LabelBox
{
    public Vector2 Centre;
    public Vector2 Size;
    public float Depth;

    /// <summary>Shown before any other label (the player's own name).</summary>
    public bool First;

    public bool Visible;
}
