/*
 * Lists the window states; settings.json stores them by member name.
 */
namespace HideRise.Game.Settings;

public enum WindowMode
{
    Windowed,
    BorderlessFullscreen,
    Fullscreen,
}
