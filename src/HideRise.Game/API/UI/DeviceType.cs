namespace HideRise.Game.API.UI;

/// <summary>The shape class of the screen.</summary>
public enum DeviceType
{
    Normal = 0,
    Long = 1,
    Tablet = 2,
}
