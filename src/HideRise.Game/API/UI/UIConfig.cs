/*
 * Supplies the names that CanvasManager appends to its UI path to load a screen and uses as
 * LoadedUI keys, so changing a value also changes which asset is requested.
 */
namespace HideRise.Game.API.UI;

/// <summary>The names screens are opened and closed by.</summary>
public static class UIConfig
{
    public const string Loading = "Loading";
    public const string Home = "Home";
    public const string Gameplay = "Gameplay";
    public const string Shop = "ShopPopup";
    public const string Results = "ResultsPopup";
    public const string Setting = "SettingPopup";
    public const string Revival = "RevivalPopup";
    public const string LoadingFloor = "LoadingFloor";
    public const string MapBooster = "MapBooster";
    public const string Options = "OptionsPopup";
}
