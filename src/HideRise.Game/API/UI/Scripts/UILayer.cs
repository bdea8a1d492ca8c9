namespace HideRise.Game.API.UI.Scripts;

/// <summary>The three stacking layers of screens; Top is drawn last.</summary>
public enum UILayer
{
    Menu = 0,
    Popup = 1,
    Top = 2,
}
