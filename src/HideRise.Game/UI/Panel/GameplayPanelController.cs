using HideRise.Game.API.UI.Scripts;

namespace HideRise.Game.UI.Panel;

/// <summary>The in-game HUD. (Thin: the screen exists so the flow can open and close it.)</summary>
public sealed class GameplayPanelController : BaseUIMenu
{
}
