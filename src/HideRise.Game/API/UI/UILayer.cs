namespace HideRise.Game.API.UI;

/// <summary>The stacking layers of the screens; the value is the layer's index, and higher layers draw on top.</summary>
public enum UILayer
{
    Menu = 0,
    Popup = 1,
    Top = 2,
}
