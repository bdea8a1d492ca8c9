using HideRise.Game.API.UI.Scripts;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.UI.Panel;

/// <summary>The home screen: its opening sets up the elevator scene; play starts a game.</summary>
public sealed class HomePanelController : BaseUIMenu
{
    private bool playPressed;

    public override void Init(object[]? initParams)
    {
        playPressed = false;
        GameManager.Ins.StartSetup();
    }

    /// <summary>Starts a game once, however often it is pressed while the screen closes.</summary>
    public void OnPlayButtonClick()
    {
        if (playPressed)
        {
            return;
        }

        playPressed = true;
        GameManager.Ins.OnPlayButtonClick();
    }
}
