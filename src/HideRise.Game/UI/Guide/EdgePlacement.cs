using System.Numerics;

namespace HideRise.Game.UI.Guide;

/// <summary>
/// Where a marker for a projected point goes: on it when it is on screen (clear of the very edge), else
/// on the inset edge along the line from the inset's centre, with an arrow angle pointing out towards it.
/// </summary>
public static class EdgePlacement
{
    /// <summary>A point this close to the screen's edge counts as off it: half its badge would be cut.</summary>
    public const float VisibleInset = 32f;

    /// <param name="point">Projected point, pixels from the bottom-left (y up).</param>
    /// <param name="inFront">Whether the point is in front of the camera.</param>
    /// <param name="screen">Screen size in pixels.</param>
    /// <param name="marginLow">Inset from the left and bottom edges the markers keep to, pixels.</param>
    /// <param name="marginHigh">Inset from the right and top edges, pixels.</param>
    /// <returns>The marker's place, whether the point itself is shown, and the arrow's angle in degrees
    /// (0 = pointing up, growing anticlockwise, as a UI rotation turns).</returns>
    public static (Vector2 Position, bool OnScreen, float Angle) Place(Vector2 point, bool inFront, Vector2 screen, Vector2 marginLow, Vector2 marginHigh)
    {
        if (inFront && point.X >= VisibleInset && point.X <= screen.X - VisibleInset && point.Y >= VisibleInset && point.Y <= screen.Y - VisibleInset)
        {
            return (point, true, 0f);
        }

        var min = marginLow;
        var max = screen - marginHigh;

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
