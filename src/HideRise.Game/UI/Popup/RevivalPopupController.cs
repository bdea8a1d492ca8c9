using HideRise.Game.API.UI.Scripts;

namespace HideRise.Game.UI.Popup;

/// <summary>Offers a revival after the player's toon dies. (Thin: the screen exists for the flow.)</summary>
public sealed class RevivalPopupController : BaseUIMenu
{
}
