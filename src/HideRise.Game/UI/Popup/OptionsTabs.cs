/*
 * Gives each options tab a fixed index, which is also the position of its label in Names.
 */
namespace HideRise.Game.UI.Popup;

/// <summary>The options page's tabs, by index.</summary>
public static class OptionsTabs
{
    public const int Sound = 0;
    public const int Controls = 1;
    public const int Keys = 2;
    public const int Video = 3;
    public const int Access = 4;

    public static readonly string[] Names = ["Sound", "Controls", "Keys", "Video", "Access"];
}
