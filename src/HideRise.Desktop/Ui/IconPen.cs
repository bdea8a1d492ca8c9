using System.Numerics;
using Raylib_cs;

namespace HideRise.Desktop.Ui;

/// <summary>
/// Draws shapes given in an icon's own unit box (-0.5..0.5, y up), scaled to the icon's size, turned by
/// its angle and placed at its centre on screen.
/// </summary>
internal readonly struct IconPen(Vector2 centre, float size, float angleDegrees, Color color)
{
    private readonly float cos = MathF.Cos(angleDegrees * MathF.PI / 180f);
    private readonly float sin = MathF.Sin(angleDegrees * MathF.PI / 180f);

    public Color Color => color;

    public float Size => size;

    public IconPen WithColor(Color c) => new(centre, size, angleDegrees, c);

    /// <summary>A darker (k &lt; 1) or lighter shade of the pen's colour (opaque; the pen's alpha applies when drawn).</summary>
    public Color Shade(float k) => new(
        (byte)Math.Clamp(color.R * k, 0f, 255f), (byte)Math.Clamp(color.G * k, 0f, 255f), (byte)Math.Clamp(color.B * k, 0f, 255f), (byte)255);

    /// <summary>An explicit colour faded with the pen, so a fading icon fades as a whole.</summary>
    private Color Fade(Color? c) => c is { } v ? new Color(v.R, v.G, v.B, (byte)(v.A * color.A / 255)) : color;

    public Vector2 P(float x, float y)
    {
        var rx = (x * cos) - (y * sin);
        var ry = (x * sin) + (y * cos);
        return new Vector2(centre.X + (rx * size), centre.Y - (ry * size));
    }

    public void Circle(float x, float y, float r) => Raylib.DrawCircleV(P(x, y), r * size, color);

    public void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleV(P(x, y), r * size, Fade(c));

    /// <summary>A ring from angle a0 to a1 (degrees, counter-clockwise from +x, as in the icon box).</summary>
    public void Ring(float x, float y, float inner, float outer, float a0 = 0f, float a1 = 360f, Color? c = null)
    {
        var start = -(a1 + angleDegrees);
        var end = -(a0 + angleDegrees);
        Raylib.DrawRing(P(x, y), inner * size, outer * size, start, end, 36, Fade(c));
    }

    public void Line(float x0, float y0, float x1, float y1, float width, Color? c = null)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        var w = width * size;
        var col = Fade(c);
        Raylib.DrawLineEx(a, b, w, col);
        // Round caps so joined strokes look like one line.
        Raylib.DrawCircleV(a, w * 0.5f, col);
        Raylib.DrawCircleV(b, w * 0.5f, col);
    }

    public void Triangle(float x0, float y0, float x1, float y1, float x2, float y2, Color? c = null) =>
        ScreenTriangle(P(x0, y0), P(x1, y1), P(x2, y2), Fade(c));

    public void Quad(float x, float y, float w, float h, Color? c = null)
    {
        var col = Fade(c);
        var a = P(x - (w / 2f), y - (h / 2f));
        var b = P(x + (w / 2f), y - (h / 2f));
        var cc = P(x + (w / 2f), y + (h / 2f));
        var d = P(x - (w / 2f), y + (h / 2f));
        ScreenTriangle(a, b, cc, col);
        ScreenTriangle(a, cc, d, col);
    }

    /// <summary>A rectangle with round ends or corners made of a quad and four discs.</summary>
    public void RoundQuad(float x, float y, float w, float h, float r, Color? c = null)
    {
        Color? col = c;
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        Quad(x, y, w - (2f * r), h, col);
        Quad(x, y, w, h - (2f * r), col);
        var disc = Fade(c);
        Raylib.DrawCircleV(P(x - (w / 2f) + r, y - (h / 2f) + r), r * size, disc);
        Raylib.DrawCircleV(P(x + (w / 2f) - r, y - (h / 2f) + r), r * size, disc);
        Raylib.DrawCircleV(P(x + (w / 2f) - r, y + (h / 2f) - r), r * size, disc);
        Raylib.DrawCircleV(P(x - (w / 2f) + r, y + (h / 2f) - r), r * size, disc);
    }

    /// <summary>Raylib wants counter-clockwise triangles as seen on screen (y down); any order is accepted here.</summary>
    public static void ScreenTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }
}
