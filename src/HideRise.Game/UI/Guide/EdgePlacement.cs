using System.Numerics;

namespace HideRise.Game.UI.Guide;

/// <summary>
/// Where a marker for a projected point goes. Inside the inset rectangle (clear of the HUD's edges) it
/// sits on the point. A point on screen but outside the inset is pulled in to the nearest place inside
/// it; a point off screen or behind the camera waits on the inset's edge along the line from its
/// centre. Either way an arrow angle then points out towards the point.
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
    /// <returns>The marker's place, whether the point itself is on screen, and the arrow's angle in
    /// degrees (0 = pointing up, growing anticlockwise, as a UI rotation turns), or none when the marker
    /// sits on its point.</returns>
    public static (Vector2 Position, bool Visible, float? Arrow) Place(Vector2 point, bool inFront, Vector2 screen, Vector2 marginLow, Vector2 marginHigh)
    {
        var min = marginLow;
        var max = screen - marginHigh;
        var visible = inFront && point.X >= VisibleInset && point.X <= screen.X - VisibleInset && point.Y >= VisibleInset && point.Y <= screen.Y - VisibleInset;
        if (visible)
        {
            var held = Vector2.Clamp(point, min, max);
            return held == point ? (point, true, null) : (held, true, AngleOf(point - held));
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
        return (centre + (d * MathF.Min(tx, ty)), false, AngleOf(d));
    }

    /// <summary>The arrow angle pointing along <paramref name="d"/> (0 = up, anticlockwise).</summary>
    public static float AngleOf(Vector2 d) => MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
}
