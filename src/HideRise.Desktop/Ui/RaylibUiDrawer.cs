/*
 * Walks the UI's draw items once per frame and turns each supported graphic or key hint into
 * raylib calls. Layout rectangles, which have y up and a pixel scale, are first converted to
 * screen pixels with y down; images then choose between vignette, icon, radial fill and box, while
 * texts are measured and wrapped or shrunk to their box. The screen size and layout must be
 * updated before the items are read. Fonts and wrapped lines are kept between frames, so the
 * object is long-lived and must be disposed to release the fonts.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.UI;
using HideRise.Game.UI.MiniMap;
using Raylib_cs;
using EngineColor = HideRise.Engine.Mathematics.Color;
using Image = HideRise.Engine.UI.Image;

namespace HideRise.Desktop.Ui;

/// <summary>
/// Draws the world's canvases over the 3D view: rounded rectangles, filled images (horizontal,
/// vertical, radial), the procedural icons, texts in the game's own font, the pressed and disabled
/// looks of buttons and the key hints of controls. Call <see cref="Draw"/> once a frame between
/// BeginDrawing and EndDrawing, after the 3D pass.
/// </summary>
public sealed class RaylibUiDrawer : IDisposable
{
    /// <summary>
    /// Measuring and drawing must use the same spacing, or alignment and fitting would be off by
    /// the difference on longer strings.
    /// </summary>
    private const float TextSpacing = 0f;
    private static readonly Color badgeBack = new(25, 22, 40, 215);

    private readonly UiFonts fonts;
    /// <summary>
    /// The stored lists are handed out as they are, so callers must only read them. WrappedLines
    /// empties the cache when it grows too large.
    /// </summary>
    private readonly Dictionary<(string Text, int Width, int Size, bool Bold), List<string>> wrapCache = new();

    /// <param name="fontsFolder">The folder with the game's .ttf files (content/Fonts).</param>
    public RaylibUiDrawer(string fontsFolder, Action<string>? log = null)
    {
        fonts = new UiFonts(fontsFolder, log ?? (_ => { }));
    }

    /// <summary>Lays out and draws every active canvas for a screen of the given pixel size.</summary>
    public void Draw(World world, int screenW, int screenH)
    {
        var ui = world.UI;
        // The size has to be set before the layout runs, and the items read after it, so that a
        // resized window is drawn with this frame's rectangles.
        ui.SetScreenSize(screenW, screenH);
        ui.UpdateLayout();
        var items = ui.DrawItems;
        // List order is paint order: a later item covers an earlier one.
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is Image image)
            {
                DrawImage(image, screenH);
            }
            else if (item.Graphic is Text text)
            {
                DrawText(text, screenH);
            }
            else if (item.Graphic is MiniMapView map)
            {
                MiniMapDrawer.Draw(map, ToScreen(map.RectTransform, screenH), fonts.Get(true, 18f));
            }
            else if (item.Badge is { } target)
            {
                // Reached only for items whose graphic is none of the kinds above. The hint text
                // depends on the input device the UI currently shows hints for.
                DrawBadge(target, target.HintFor(ui.HintDevice), screenH);
            }
        }
    }

    /// <summary>
    /// Call this while raylib's window is still open, because unloading a font also frees its
    /// texture on the graphics card.
    /// </summary>
    public void Dispose() => fonts.Dispose();

    /// <summary>
    /// Flips from y up to y down and normalises negative sizes, so the result has a true top-left
    /// corner. On a 1080 pixel high screen at scale 1, a rectangle with Y 100 and height 50 has its
    /// upper edge at 150, giving a top of 930.
    /// </summary>
    private static Rectangle ToScreen(RectTransform rt, float screenH)
    {
        var r = rt.Rect;
        var k = rt.PixelScale;
        var w = MathF.Abs(r.Width * k);
        var h = MathF.Abs(r.Height * k);
        var x = MathF.Min(r.X, r.X + r.Width) * k;
        var yTop = screenH - (MathF.Max(r.Y, r.Y + r.Height) * k);
        return new Rectangle(x, yTop, w, h);
    }

    /// <summary>
    /// Clamping comes before the cast because a value above 1 would not fit a byte. The cast
    /// truncates: 0.5 becomes 127.
    /// </summary>
    private static Color ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    private static void DrawImage(Image image, float screenH)
    {
        var rt = image.RectTransform;
        var rect = ToScreen(rt, screenH);
        var color = ToRaylib(image.DrawColor);
        // Invisible or sub-pixel images leave here, before a scissor could be opened.
        if (color.A == 0 || rect.Width < 0.5f || rect.Height < 0.5f)
        {
            return;
        }

        if (image.GetComponent<Button>() is { IsPressed: true })
        {
            // Pressed look: the button sinks a little.
            rect = Inset(rect, MathF.Min(rect.Width, rect.Height) * 0.04f);
            rect.Y += 2f;
        }

        // Only a partial linear fill needs a scissor; a full one draws the same without it.
        var clipped = image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && image.FillAmount < 1f;
        // An empty fill draws nothing and must return before the scissor begins, since the end
        // call is at the bottom of the method.
        if (image.FillMethod != FillMethod.None && image.FillAmount <= 0f)
        {
            return;
        }

        if (clipped)
        {
            // A horizontal fill keeps the left part and a vertical one the bottom part: at 0.25 of
            // a 100 pixel height, the clip starts 75 pixels down and is 25 high.
            var clip = image.FillMethod == FillMethod.Horizontal
                ? rect with { Width = rect.Width * image.FillAmount }
                : rect with { Y = rect.Y + (rect.Height * (1f - image.FillAmount)), Height = rect.Height * image.FillAmount };
            // Sizes are rounded up so that a fractional last row or column is not lost.
            Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }

        var radial = image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f;
        if (image.Icon.Value == GameIcon.Vignette)
        {
            DrawVignette(rect, color);
        }
        else if (!image.Icon.IsNone)
        {
            var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
            // The shorter side sets the size, so an icon keeps its proportions in an oblong
            // rectangle.
            var pen = new IconPen(centre, MathF.Min(rect.Width, rect.Height), rt.WorldAngle, color);
            if (radial && image.Icon.Value == GameIcon.Circle)
            {
                // The pen's angles run counter-clockwise from the right, with 90 at the top. An
                // amount of 0.25 gives 0 to 90, the upper right quarter, so the ring grows
                // clockwise. Only the circle icon has this partial form; other icons are drawn
                // whole under a radial fill.
                pen.Ring(0f, 0f, 0.36f, 0.5f, 90f - (360f * image.FillAmount), 90f);
            }
            else
            {
                IconPainter.Draw(image.Icon, pen);
            }
        }
        else if (radial)
        {
            DrawRadialRect(rect, image.FillAmount, color);
        }
        else
        {
            // Corner radius and outline width are in layout units and need the same pixel scale as
            // the rectangle.
            DrawBox(rect, image.CornerRadius * rt.PixelScale, color, image.OutlineWidth * rt.PixelScale, ToRaylib(image.OutlineColor));
        }

        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Colour fading in from every edge over a fifth of the shorter side, the middle left clear.</summary>
    private static void DrawVignette(Rectangle rect, Color color)
    {
        var band = MathF.Min(rect.Width, rect.Height) * 0.22f;
        // The clear end keeps the same red, green and blue, so only the opacity changes along the
        // band and no darker tint shows midway.
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        Raylib.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)rect.Width, (int)band, color, clear);
        Raylib.DrawRectangleGradientV((int)rect.X, (int)(rect.Y + rect.Height - band), (int)rect.Width, (int)band, clear, color);
        Raylib.DrawRectangleGradientH((int)rect.X, (int)rect.Y, (int)band, (int)rect.Height, color, clear);
        Raylib.DrawRectangleGradientH((int)(rect.X + rect.Width - band), (int)rect.Y, (int)band, (int)rect.Height, clear, color);
    }

    private static void DrawBox(Rectangle rect, float radius, Color color, float outline, Color outlineColor)
    {
        // A roundness of zero takes the plain rectangle calls, for both the fill and the outline.
        var roundness = Roundness(rect, radius);
        if (roundness > 0f)
        {
            Raylib.DrawRectangleRounded(rect, roundness, 8, color);
            if (outline > 0f)
            {
                Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, outline, outlineColor);
            }
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color);
            if (outline > 0f)
            {
                Raylib.DrawRectangleLinesEx(rect, outline, outlineColor);
            }
        }
    }

    /// <summary>A rectangle filled clockwise from twelve o'clock: a pie sector clipped to the rectangle.</summary>
    private static void DrawRadialRect(Rectangle rect, float amount, Color color)
    {
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        // Half the diagonal is the smallest radius that reaches the corners: 250 for a 300 by 400
        // rectangle. The scissor removes what sticks out.
        var radius = MathF.Sqrt((rect.Width * rect.Width) + (rect.Height * rect.Height)) / 2f;
        // This cannot clash with the scissor in DrawImage, because that one opens only for
        // horizontal and vertical fills.
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + (360f * amount), 48, color);
        Raylib.EndScissorMode();
    }

    private void DrawText(Text text, float screenH)
    {
        if (string.IsNullOrEmpty(text.Value))
        {
            return;
        }

        var rt = text.RectTransform;
        var rect = ToScreen(rt, screenH);
        var color = ToRaylib(text.DrawColor);
        if (color.A == 0)
        {
            return;
        }

        // Letter size follows the vertical world scale; the absolute value keeps a mirrored
        // element from giving a negative size.
        var pixelSize = text.FontSize * rt.PixelScale * MathF.Abs(rt.WorldScale.Y);
        var font = fonts.Get(text.Bold, pixelSize);
        var size = MeasureText(font, text.Value, pixelSize);
        // Only the width is tested here. A single line taller than its box is still drawn at full
        // size.
        if (size.X > rect.Width && size.X > 0f)
        {
            // The fourth argument is the size at which the unwrapped line would just fit: at size
            // 20, a 300 pixel line in a 200 pixel box gives 13.3. Wrapping is used only if it
            // succeeds at a larger size.
            if (text.Wrap && DrawWrapped(text, rect, pixelSize, pixelSize * rect.Width / size.X, color))
            {
                return;
            }

            // Shrink a line that does not fit (and cannot wrap) rather than spill out of its box.
            pixelSize *= rect.Width / size.X;
            // Fonts are rasterised per size, so the smaller size needs its own font, and the new
            // measure is what the alignment below works from.
            font = fonts.Get(text.Bold, pixelSize);
            size = MeasureText(font, text.Value, pixelSize);
        }

        // Alignment packs row and column into one number, row times 3 plus column: 5 is row 1,
        // column 2, which is middle right.
        DrawLine(text, text.Value, font, pixelSize, size, rect, color, (int)text.Alignment / 3);
    }

    /// <summary>
    /// Wraps the text at spaces, shrinking it only when the wrapped lines still do not fit the box's
    /// height; false when wrapping would give smaller letters than shrinking the one line to
    /// <paramref name="shrunkSize"/>.
    /// </summary>
    private bool DrawWrapped(Text text, Rectangle rect, float pixelSize, float shrunkSize, Color color)
    {
        // Tries sizes in steps of ten percent. From 20 with a limit of 13.3 these are 20, 18, 16.2
        // and 14.58; the next, 13.12, ends the loop.
        for (; pixelSize > shrunkSize; pixelSize *= 0.9f)
        {
            var font = fonts.Get(text.Bold, pixelSize);
            var wrapped = WrappedLines(text, font, pixelSize, rect.Width);
            // A fixed sample gives each line the same height, whatever letters it holds.
            var lineHeight = MeasureText(font, "Ag", pixelSize).Y;
            var height = lineHeight * wrapped.Count;
            var widest = 0f;
            foreach (var line in wrapped)
            {
                widest = MathF.Max(widest, MeasureText(font, line, pixelSize).X);
            }

            // Wrapped lines keep a little room above and below: filling a pill edge to edge, they read as spilling out.
            if (wrapped.Count < 2 || height > rect.Height * 0.9f || widest > rect.Width)
            {
                continue;
            }

            var row = (int)text.Alignment / 3;
            // The alignment's row places the block of lines as a whole.
            var top = row switch
            {
                0 => rect.Y,
                1 => rect.Y + ((rect.Height - height) / 2f),
                _ => rect.Y + rect.Height - height,
            };
            for (var i = 0; i < wrapped.Count; i++)
            {
                var line = wrapped[i];
                var lineRect = rect with { Y = top + (i * lineHeight), Height = lineHeight };
                // Each line's box is one line high, so row 1 centres it there, while the column
                // still follows the text's own alignment.
                DrawLine(text, line, font, pixelSize, MeasureText(font, line, pixelSize), lineRect, color, 1);
            }

            return true;
        }

        return false;
    }

    /// <summary>The text's lines for a width and size; kept, so a wrapped label costs nothing per frame once drawn.</summary>
    private List<string> WrappedLines(Text text, Font font, float pixelSize, float width)
    {
        // Width and size become whole numbers, so small fractional changes during an animation
        // reuse the same entry.
        var key = (text.Value, (int)width, (int)MathF.Round(pixelSize), text.Bold);
        if (wrapCache.TryGetValue(key, out var lines))
        {
            return lines;
        }

        // Changing texts or sizes keep adding keys, so past 256 entries everything is dropped and
        // rebuilt on demand.
        if (wrapCache.Count > 256)
        {
            wrapCache.Clear();
        }

        // A fresh list is needed for each key because the cache keeps it.
        lines = new List<string>();
        TextWrap.Lines(text.Value, width, s => MeasureText(font, s, pixelSize).X, lines);
        wrapCache[key] = lines;
        return lines;
    }

    private static void DrawLine(Text text, string value, Font font, float pixelSize, Vector2 size, Rectangle rect, Color color, int row)
    {
        var column = (int)text.Alignment % 3;
        var x = column switch
        {
            0 => rect.X,
            1 => rect.X + ((rect.Width - size.X) / 2f),
            _ => rect.X + rect.Width - size.X,
        };
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - size.Y) / 2f),
            _ => rect.Y + rect.Height - size.Y,
        };
        // Whole pixel positions keep the glyphs from being smeared across neighbouring pixels.
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        if (text.Outline)
        {
            // The outline is four dark copies, shifted left, right, up and down and drawn before
            // the text. Its opacity follows the text's, so both fade together. The shift is an
            // eighteenth of the letter size, 2 pixels at size 36, and at least 1.
            var shadow = new Color((byte)20, (byte)18, (byte)35, (byte)(color.A * 0.8f));
            var d = MathF.Max(1f, pixelSize / 18f);
            Raylib.DrawTextEx(font, value, at + new Vector2(-d, 0f), pixelSize, TextSpacing, shadow);
            Raylib.DrawTextEx(font, value, at + new Vector2(d, 0f), pixelSize, TextSpacing, shadow);
            Raylib.DrawTextEx(font, value, at + new Vector2(0f, -d), pixelSize, TextSpacing, shadow);
            Raylib.DrawTextEx(font, value, at + new Vector2(0f, d), pixelSize, TextSpacing, shadow);
        }

        Raylib.DrawTextEx(font, value, at, pixelSize, TextSpacing, color);
    }

    private void DrawBadge(PointerTarget target, string hint, float screenH)
    {
        var rt = target.GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }

        var rect = ToScreen(rt, screenH);
        // The hint is 28 percent of the control's height, held between 11 and 22: a 50 pixel
        // button gives 14.
        var pixelSize = MathF.Max(11f, MathF.Min(rect.Height * 0.28f, 22f));
        var font = fonts.Get(true, pixelSize);
        var size = MeasureText(font, hint, pixelSize);
        var pad = pixelSize * 0.3f;
        // The box hangs over the control's top right corner by half a pad in both directions and
        // widens leftwards with longer hints.
        var box = new Rectangle(rect.X + rect.Width - size.X - (pad * 1.5f), rect.Y - (pad * 0.5f), size.X + (pad * 2f), size.Y + pad);
        // Either the control's own switch or a disabled parent is enough to dim the hint.
        var dim = !target.Interactable || !target.IsInteractableInHierarchy;
        Raylib.DrawRectangleRounded(box, 0.5f, 6, dim ? new Color(badgeBack.R, badgeBack.G, badgeBack.B, (byte)110) : badgeBack);
        Raylib.DrawTextEx(font, hint, new Vector2(MathF.Round(box.X + pad), MathF.Round(box.Y + (pad * 0.5f))), pixelSize, TextSpacing,
            dim ? new Color(255, 255, 255, 120) : Color.White);
    }

    private static Vector2 MeasureText(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, TextSpacing);

    /// <summary>
    /// Sizes stop at zero, so a large inset cannot turn the rectangle inside out.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, MathF.Max(0f, r.Width - (2f * d)), MathF.Max(0f, r.Height - (2f * d)));

    /// <summary>
    /// Converts a corner radius in pixels to raylib's fraction of half the shorter side: radius 10
    /// on a 40 pixel side gives 0.5. Larger radii stop at 1, which makes a pill, and an empty
    /// rectangle gives 0.
    /// </summary>
    private static float Roundness(Rectangle rect, float radius)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        return radius <= 0f || shortSide <= 0f ? 0f : Math.Clamp(2f * radius / shortSide, 0f, 1f);
    }
}
