using Raylib_cs;

namespace HideRise.Desktop;

/// <summary>Shows a notice the player should know about (progress not being saved) for a while, under the error banner.</summary>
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

    public void Draw(int width)
    {
        if (message == null || Raylib.GetTime() - shownAt > ShowSeconds)
        {
            return;
        }

        Raylib.DrawRectangle(0, 34, width, 30, new Color(235, 170, 40, 235));
        Raylib.DrawText(message, 10, 41, 16, new Color(40, 25, 0, 255));
    }
}
