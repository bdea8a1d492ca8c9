using Raylib_cs;

namespace HideRise.Desktop;

/// <summary>Shows the last error on screen for a while, so a failure is never silent.</summary>
internal sealed class ErrorBanner
{
    private const double ShowSeconds = 10;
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

        Raylib.DrawRectangle(0, 0, width, 34, new Color(170, 30, 40, 230));
        Raylib.DrawText("Something went wrong (details in the log): " + message, 10, 9, 16, Color.White);
    }
}
