namespace HideRise.Game.Gameplay.Manager;

/// <summary>Where the player stands relative to a hide place, for the HUD.</summary>
public enum HidePlaceUIState
{
    Off = 0,
    OnOpen = 1,
    OnClose = 2,
    OnHide = 3,
}
