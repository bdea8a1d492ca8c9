using Raylib_cs;

namespace HideRise.Desktop;

/// <summary>Shows a notice the player should know about (progress not being saved) for a while, low in the middle of the screen.</summary>
internal sealed class NoticeBanner
{
    private const double ShowSeconds = 12;
    private string? message;
    private double shownAt;

    public void Show(string text)
    {
        message = text.Length > 160 ? text[..160] + "…" : text;
        shownAt = Raylib.GetTime();
    }

    public void Draw(int width, int height)
    {
        if (message == null || Raylib.GetTime() - shownAt > ShowSeconds)
        {
            return;
        }

        const int size = 20;
        var textWidth = Raylib.MeasureText(message, size);
        var box = new Rectangle((width - textWidth - 40) / 2f, height - 150, textWidth + 40, 40);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(30, 30, 45, 225));
        Raylib.DrawText(message, (int)box.X + 20, (int)box.Y + 10, size, new Color(255, 210, 90, 255));
    }
}
