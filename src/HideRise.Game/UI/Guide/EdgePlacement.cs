using System.Numerics;

namespace HideRise.Game.UI.Guide;

/// <summary>
/// Where a marker for a projected point goes: on it when it is on screen inside the margin, else on the
/// margin's edge along the line from the screen centre, with an arrow angle pointing out towards it.
/// </summary>
public static class EdgePlacement
{
    /// <param name="point">Projected point, pixels from the bottom-left (y up).</param>
    /// <param name="inFront">Whether the point is in front of the camera.</param>
    /// <param name="screen">Screen size in pixels.</param>
    /// <param name="marginLow">Inset from the left and bottom edges the markers keep to, pixels.</param>
    /// <param name="marginHigh">Inset from the right and top edges, pixels.</param>
    /// <returns>The marker's place, whether the point itself is shown, and the arrow's angle in degrees
    /// (0 = pointing up, growing anticlockwise, as a UI rotation turns).</returns>
    public static (Vector2 Position, bool OnScreen, float Angle) Place(Vector2 point, bool inFront, Vector2 screen, Vector2 marginLow, Vector2 marginHigh)
    {
        var min = marginLow;
        var max = screen - marginHigh;
        if (inFront && point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y)
        {
            return (point, true, 0f);
        }

        var centre = (min + max) * 0.5f;
        var d = point - centre;
        if (d.LengthSquared() < 1e-6f)
        {
            d = -Vector2.UnitY;
        }

        var half = (max - min) * 0.5f;
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        var edge = centre + (d * MathF.Min(tx, ty));
        var angle = MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
        return (edge, false, angle);
    }
}
