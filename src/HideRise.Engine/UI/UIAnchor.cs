namespace HideRise.Engine.UI;

/// <summary>Anchor presets: the point of the parent a rectangle hangs from (also its pivot), or the whole parent.</summary>
public enum UIAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    Stretch,
}
