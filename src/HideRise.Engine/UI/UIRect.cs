using System.Numerics;

namespace HideRise.Engine.UI;

/// <summary>An axis-aligned rectangle: origin at its bottom-left corner, y up.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inclusive of the edges; works for negative sizes too.</summary>
    public bool Contains(Vector2 p)
    {
        var x0 = Math.Min(X, X + Width);
        var x1 = Math.Max(X, X + Width);
        var y0 = Math.Min(Y, Y + Height);
        var y1 = Math.Max(Y, Y + Height);
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;
    }
}
