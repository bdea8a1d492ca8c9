/*
 * Turns an icon id into a fixed series of shape calls on an IconPen, keeping no state beyond one
 * constant colour. Coordinates are centred on the origin with positive y upwards and reach about
 * half a unit each way, so position and size on screen are left to the pen. Draw picks the recipe
 * by id, and the arrow and star cases hand over to Arrow and Star, which compute their corners.
 * Call order matters within a recipe, because later shapes paint over earlier ones: bodies come
 * first, details last.
 */
using HideRise.Engine.UI;
using HideRise.Game.UI;
using Raylib_cs;

namespace HideRise.Desktop.Ui;

/// <summary>Paints the procedural icons with vector shapes, in the pen's colour and shades of it.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Fixed rather than derived from the pen, so pupils, lenses and marks stay dark whatever
    /// colour the icon is drawn in.
    /// </summary>
    private static readonly Color ink = new(40, 36, 60, 255);

    public static void Draw(IconId icon, IconPen p)
    {
        // There is no default case: an id without a case draws nothing and raises no error, so a
        // new icon stays invisible until it gets one here.
        switch (icon.Value)
        {
            case GameIcon.Heart:
                p.Circle(-0.19f, 0.12f, 0.22f);
                p.Circle(0.19f, 0.12f, 0.22f);
                // These corners run clockwise while the seeker's body runs counter-clockwise, so
                // the recipes do not keep to one winding.
                p.Triangle(-0.4f, 0.04f, 0.4f, 0.04f, 0f, -0.42f);
                p.Circle(-0.2f, 0.2f, 0.07f, new Color(255, 255, 255, 110));
                break;
            case GameIcon.Valve:
                p.Ring(0f, 0f, 0.3f, 0.42f);
                for (var i = 0; i < 4; i++)
                {
                    // Quarter turns: i = 1 gives a spoke from the centre to (0, 0.36), which ends
                    // midway through the rim's 0.3 to 0.42 band and so leaves no gap.
                    var a = i * MathF.PI / 2f;
                    p.Line(0f, 0f, 0.36f * MathF.Cos(a), 0.36f * MathF.Sin(a), 0.1f);
                }

                // Drawn after the spokes so that the hub hides where they cross.
                p.Circle(0f, 0f, 0.12f, p.Shade(0.7f));
                break;
            case GameIcon.Machine:
                p.RoundQuad(0f, -0.05f, 0.8f, 0.7f, 0.08f);
                p.Quad(0f, 0.05f, 0.5f, 0.25f, p.Shade(0.55f));
                p.Circle(-0.2f, -0.25f, 0.07f, Color.White);
                p.Circle(0.2f, -0.25f, 0.07f, Color.White);
                p.Line(0f, 0.3f, 0f, 0.45f, 0.08f);
                break;
            case GameIcon.Toon:
                p.RoundQuad(0f, -0.22f, 0.52f, 0.5f, 0.2f);
                p.Circle(0f, 0.17f, 0.27f);
                p.Circle(-0.1f, 0.2f, 0.08f, Color.White);
                p.Circle(0.1f, 0.2f, 0.08f, Color.White);
                p.Circle(-0.1f, 0.19f, 0.04f, ink);
                p.Circle(0.1f, 0.19f, 0.04f, ink);
                break;
            case GameIcon.Seeker:
                p.Triangle(-0.35f, -0.45f, 0.35f, -0.45f, 0f, 0.3f);
                p.Circle(0f, 0.2f, 0.25f);
                p.Triangle(-0.18f, 0.28f, -0.02f, 0.2f, -0.16f, 0.16f, Color.White);
                p.Triangle(0.18f, 0.28f, 0.02f, 0.2f, 0.16f, 0.16f, Color.White);
                // The horns reach y = 0.55, a little beyond the half unit that the other recipes
                // keep to.
                p.Triangle(-0.22f, 0.38f, -0.1f, 0.44f, -0.28f, 0.55f);
                p.Triangle(0.22f, 0.38f, 0.1f, 0.44f, 0.28f, 0.55f);
                break;
            case GameIcon.Hint:
                p.Circle(0f, 0.1f, 0.28f);
                p.Quad(0f, -0.25f, 0.24f, 0.16f, p.Shade(0.7f));
                p.Line(-0.1f, -0.38f, 0.1f, -0.38f, 0.06f, p.Shade(0.7f));
                p.Circle(-0.09f, 0.18f, 0.07f, new Color(255, 255, 255, 150));
                break;
            case GameIcon.Speed:
                p.Triangle(0.1f, 0.48f, -0.25f, -0.02f, 0.02f, -0.02f);
                // The first triangle turned by 180 degrees, with both signs flipped; move a corner
                // in one and the other needs the same change.
                p.Triangle(-0.1f, -0.48f, 0.25f, 0.02f, -0.02f, 0.02f);
                p.Quad(0f, 0f, 0.27f, 0.08f);
                break;
            case GameIcon.Settings:
                for (var i = 0; i < 8; i++)
                {
                    // Eight teeth, 45 degrees apart, from radius 0.2 to 0.4. The ring drawn next
                    // covers them up to 0.32, leaving 0.08 showing, and its hole stays open
                    // because the teeth start outside its inner radius of 0.12.
                    var a = i * MathF.PI / 4f;
                    p.Line(0.2f * MathF.Cos(a), 0.2f * MathF.Sin(a), 0.4f * MathF.Cos(a), 0.4f * MathF.Sin(a), 0.15f);
                }

                p.Ring(0f, 0f, 0.12f, 0.32f);
                break;
            case GameIcon.Camera:
                p.RoundQuad(0f, -0.05f, 0.8f, 0.55f, 0.08f);
                p.Quad(0f, 0.25f, 0.3f, 0.12f);
                p.Circle(0f, -0.05f, 0.19f, ink);
                p.Circle(0f, -0.05f, 0.12f, p.Shade(1.3f));
                break;
            case GameIcon.Elevator:
                p.RoundQuad(0f, 0f, 0.7f, 0.9f, 0.06f, p.Shade(0.6f));
                // The doors span x from -0.31 to -0.01 and from 0.01 to 0.31, so the darker cabin
                // shows through as a 0.02 seam between them.
                p.Quad(-0.16f, -0.05f, 0.3f, 0.7f);
                p.Quad(0.16f, -0.05f, 0.3f, 0.7f);
                p.Triangle(-0.1f, 0.36f, 0.1f, 0.36f, 0f, 0.44f, Color.White);
                break;
            case GameIcon.ArrowUp:
                Arrow(p, 90f);
                break;
            case GameIcon.ArrowDown:
                Arrow(p, 270f);
                break;
            case GameIcon.ArrowLeft:
                Arrow(p, 180f);
                break;
            case GameIcon.ArrowRight:
                Arrow(p, 0f);
                break;
            case GameIcon.Hand:
                p.RoundQuad(0f, -0.18f, 0.5f, 0.5f, 0.15f);
                p.RoundQuad(-0.06f, 0.18f, 0.14f, 0.5f, 0.07f);
                p.RoundQuad(0.08f, 0.02f, 0.12f, 0.3f, 0.06f);
                p.RoundQuad(0.2f, -0.02f, 0.11f, 0.26f, 0.055f);
                p.RoundQuad(-0.24f, -0.12f, 0.12f, 0.28f, 0.06f);
                break;
            case GameIcon.Check:
                p.Line(-0.32f, 0f, -0.08f, -0.25f, 0.14f);
                // Starts at the exact end point of the first stroke, so the two join at the
                // corner.
                p.Line(-0.08f, -0.25f, 0.35f, 0.3f, 0.14f);
                break;
            case GameIcon.Close:
                p.Line(-0.28f, -0.28f, 0.28f, 0.28f, 0.14f);
                p.Line(-0.28f, 0.28f, 0.28f, -0.28f, 0.14f);
                break;
            case GameIcon.Play:
                p.Triangle(-0.25f, -0.35f, -0.25f, 0.35f, 0.35f, 0f);
                break;
            case GameIcon.Replay:
                // The arc leaves the sector from 0 to 60 degrees open, and the triangle after it
                // covers the arc's 60 degree end as an arrowhead.
                p.Ring(0f, 0f, 0.22f, 0.34f, 60f, 360f);
                p.Triangle(0.1f, 0.12f, 0.38f, 0.35f, 0.1f, 0.45f);
                break;
            case GameIcon.Next:
                p.Triangle(-0.35f, -0.3f, -0.35f, 0.3f, 0.05f, 0f);
                p.Triangle(0f, -0.3f, 0f, 0.3f, 0.4f, 0f);
                break;
            case GameIcon.Home:
                p.Triangle(-0.42f, 0.02f, 0.42f, 0.02f, 0f, 0.4f);
                // The wall's top edge, -0.2 + 0.22 = 0.02, meets the base of the roof, so the two
                // heights must move together.
                p.Quad(0f, -0.2f, 0.56f, 0.44f);
                p.Quad(0f, -0.27f, 0.16f, 0.3f, p.Shade(0.55f));
                break;
            case GameIcon.Music:
                p.Circle(-0.18f, -0.25f, 0.13f);
                p.Circle(0.22f, -0.15f, 0.13f);
                p.Line(-0.07f, -0.25f, -0.07f, 0.35f, 0.08f);
                p.Line(0.33f, -0.15f, 0.33f, 0.43f, 0.08f);
                p.Line(-0.07f, 0.35f, 0.33f, 0.43f, 0.12f);
                break;
            case GameIcon.Sfx:
                p.Quad(-0.28f, 0f, 0.16f, 0.26f);
                // Two triangles split the speaker cone along a diagonal; they share the edge from
                // (-0.22, -0.13) to (0.05, 0.35).
                p.Triangle(-0.22f, 0.13f, -0.22f, -0.13f, 0.05f, 0.35f);
                p.Triangle(-0.22f, -0.13f, 0.05f, -0.35f, 0.05f, 0.35f);
                p.Ring(0.05f, 0f, 0.15f, 0.21f, -45f, 45f);
                p.Ring(0.05f, 0f, 0.28f, 0.34f, -45f, 45f);
                break;
            case GameIcon.Star:
                Star(p);
                break;
            case GameIcon.Lock:
                p.Ring(0f, 0.1f, 0.16f, 0.25f, 0f, 180f);
                // The legs carry on the shackle's half ring: 0.205 is the middle of its 0.16 to
                // 0.25 band and 0.09 is the band's width. They run down to y = 0, below the body's
                // top at 0.05, so the body covers their ends.
                p.Quad(-0.205f, 0.05f, 0.09f, 0.1f);
                p.Quad(0.205f, 0.05f, 0.09f, 0.1f);
                p.RoundQuad(0f, -0.18f, 0.6f, 0.46f, 0.06f);
                p.Circle(0f, -0.16f, 0.06f, ink);
                break;
            case GameIcon.Coin:
                p.Circle(0f, 0f, 0.42f, p.Shade(0.75f));
                // Raised by 0.02, which leaves a rim 0.04 thick at the top and 0.08 at the bottom,
                // so the coin looks thick.
                p.Circle(0f, 0.02f, 0.36f);
                p.Quad(0f, 0.02f, 0.08f, 0.36f, p.Shade(0.75f));
                break;
            case GameIcon.Ad:
                p.RoundQuad(0f, 0f, 0.86f, 0.6f, 0.1f);
                p.Triangle(-0.12f, -0.17f, -0.12f, 0.17f, 0.18f, 0f, Color.White);
                break;
            case GameIcon.Eye:
                p.Triangle(-0.45f, 0f, 0f, 0.28f, 0.45f, 0f);
                p.Triangle(-0.45f, 0f, 0.45f, 0f, 0f, -0.28f);
                p.Circle(0f, 0f, 0.2f, Color.White);
                p.Circle(0f, 0f, 0.11f, ink);
                break;
            case GameIcon.Warning:
                p.Triangle(-0.45f, -0.38f, 0.45f, -0.38f, 0f, 0.42f);
                p.Line(0f, 0.15f, 0f, -0.12f, 0.09f, ink);
                p.Circle(0f, -0.26f, 0.05f, ink);
                break;
            case GameIcon.Circle:
                p.Circle(0f, 0f, 0.5f);
                break;
            case GameIcon.Hide:
                p.RoundQuad(0f, 0f, 0.6f, 0.9f, 0.05f, p.Shade(0.7f));
                p.Quad(0.03f, 0f, 0.48f, 0.8f);
                for (var i = 0; i < 3; i++)
                {
                    // The slats sit at y = 0.3, 0.22 and 0.14.
                    p.Line(-0.1f, 0.3f - (i * 0.08f), 0.15f, 0.3f - (i * 0.08f), 0.03f, p.Shade(0.6f));
                }

                p.Circle(-0.13f, -0.05f, 0.04f, ink);
                break;
            case GameIcon.Disguise:
                p.RoundQuad(0f, -0.1f, 0.7f, 0.55f, 0.05f, p.Shade(0.8f));
                p.Line(-0.35f, 0.05f, 0.35f, 0.05f, 0.05f, p.Shade(0.55f));
                p.Line(-0.35f, -0.25f, 0.35f, -0.25f, 0.05f, p.Shade(0.55f));
                p.Circle(-0.1f, 0.32f, 0.07f, Color.White);
                p.Circle(0.1f, 0.32f, 0.07f, Color.White);
                p.Circle(-0.1f, 0.32f, 0.035f, ink);
                p.Circle(0.1f, 0.32f, 0.035f, ink);
                break;
            case GameIcon.Jump:
                Arrow(p, 90f);
                // The ground line spans y from -0.46 to -0.38 and so overlaps the arrow's tail,
                // which ends at -0.4.
                p.Line(-0.35f, -0.42f, 0.35f, -0.42f, 0.08f);
                break;
        }
    }

    /// <summary>
    /// Angle is in degrees, counter-clockwise from pointing right. The shape is laid out facing
    /// right and each point is then rotated about the origin: at 90 the tip (0.42, 0) becomes (0,
    /// 0.42), pointing up.
    /// </summary>
    private static void Arrow(IconPen p, float angle)
    {
        var r = angle * MathF.PI / 180f;
        var (c, s) = (MathF.Cos(r), MathF.Sin(r));
        (float X, float Y) R(float x, float y) => ((x * c) - (y * s), (x * s) + (y * c));
        var tip = R(0.42f, 0f);
        var l = R(0f, 0.36f);
        var rr = R(0f, -0.36f);
        p.Triangle(tip.X, tip.Y, l.X, l.Y, rr.X, rr.Y);
        var tail0 = R(-0.4f, 0f);
        // The shaft runs 0.05 past the head's base at x = 0, so no seam shows between them.
        var tail1 = R(0.05f, 0f);
        p.Line(tail0.X, tail0.Y, tail1.X, tail1.Y, 0.2f);
    }

    private static void Star(IconPen p)
    {
        for (var i = 0; i < 5; i++)
        {
            // The first tip points straight up and the others follow every 72 degrees, with inner
            // corners 36 degrees to either side. For i = 0 the tip is (0, 0.48) and the inner
            // corners lie at 54 and 126 degrees; 126 is also the first inner corner of i = 1, so
            // neighbouring points meet.
            var a = (MathF.PI / 2f) + (i * 2f * MathF.PI / 5f);
            var a0 = a - (MathF.PI / 5f);
            var a1 = a + (MathF.PI / 5f);
            const float outer = 0.48f;
            const float inner = 0.2f;
            p.Triangle(outer * MathF.Cos(a), outer * MathF.Sin(a), inner * MathF.Cos(a0), inner * MathF.Sin(a0), inner * MathF.Cos(a1), inner * MathF.Sin(a1));
            // Fills the wedge between the centre and the base of this point; the five wedges
            // together make the star's middle.
            p.Triangle(0f, 0f, inner * MathF.Cos(a0), inner * MathF.Sin(a0), inner * MathF.Cos(a1), inner * MathF.Sin(a1));
        }
    }
}
