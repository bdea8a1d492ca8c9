using HideRise.Desktop.Ui;
using Raylib_cs;

namespace HideRise.Desktop;

/// <summary>
/// A line the player should see for a while, drawn over everything in the game's own font: the last
/// frame error across the top, or a notice (progress not being saved) low in the middle.
/// </summary>
internal sealed class ScreenBanner
{
    private const int MaxLength = 160;
    private const float TextSize = 18f;

    private readonly double showSeconds;
    private readonly bool atTop;
    private readonly string prefix;
    private readonly Color plate;
    private readonly Color ink;
    private string? message;
    private double shownAt;

    private ScreenBanner(double showSeconds, bool atTop, string prefix, Color plate, Color ink)
    {
        this.showSeconds = showSeconds;
        this.atTop = atTop;
        this.prefix = prefix;
        this.plate = plate;
        this.ink = ink;
    }

    /// <summary>So a failure is never silent: a red strip across the top.</summary>
    public static ScreenBanner ForErrors() =>
        new(10, atTop: true, "Something went wrong (details in the log): ", new Color(170, 30, 40, 230), Color.White);

    /// <summary>A dark pill at the bottom in the middle, below the home screen's play button and between the HUD's controls.</summary>
    public static ScreenBanner ForNotices() =>
        new(12, atTop: false, "", new Color(30, 30, 45, 225), new Color(255, 210, 90, 255));

    public void Show(string text)
    {
        message = prefix + (text.Length > MaxLength ? text[..MaxLength] + "…" : text);
        shownAt = Raylib.GetTime();
    }

    public void Draw(UiFonts fonts, int width, int height)
    {
        if (message == null || Raylib.GetTime() - shownAt > showSeconds)
        {
            return;
        }

        var font = fonts.Get(bold: true, TextSize);
        var size = Raylib.MeasureTextEx(font, message, TextSize, 0f);
        Rectangle box;
        if (atTop)
        {
            box = new Rectangle(0, 0, width, size.Y + 16);
            Raylib.DrawRectangleRec(box, plate);
        }
        else
        {
            box = new Rectangle((width - size.X - 40) / 2f, height - size.Y - 36, size.X + 40, size.Y + 20);
            Raylib.DrawRectangleRounded(box, 0.5f, 8, plate);
        }

        var x = atTop ? 10f : box.X + 20;
        Raylib.DrawTextEx(font, message, new System.Numerics.Vector2(x, box.Y + (box.Height - size.Y) / 2f), TextSize, 0f, ink);
    }
}
