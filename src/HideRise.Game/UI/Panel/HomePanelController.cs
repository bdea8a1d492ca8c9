using HideRise.Engine.UI;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.UI.Panel;

/// <summary>The home screen: each opening sets up the elevator scene behind it; play starts a game.</summary>
public sealed class HomePanelController : BaseUIMenu
{
    public Button settingButton = null!;
    public Button playButton = null!;

    /// <summary>Opens the options page.</summary>
    public Button? optionsButton;

    /// <summary>Set by play until the panel closes; both buttons are ignored meanwhile.</summary>
    private bool isAnimRuning;

    public override void Init(object[]? initParams) => GameManager.Ins.StartSetup();

    /// <summary>Starts one game however often it is pressed: the game flow closes the panel at once.</summary>
    public void OnPlayButtonClick()
    {
        // The close clears the flag, so a press that reaches a hidden panel must not start a second game.
        if (isAnimRuning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        isAnimRuning = true;
        SoundManager.Ins?.PlayButtonSFX();
        GameManager.Ins.OnPlayButtonClick();
    }

    public void OnSettingButtonClick()
    {
        if (isAnimRuning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        CanvasManager.Ins.OpenUI(UIConfig.Setting, [0], CanvasManager.TopIndex);
    }

    public void OnOptionsButtonClick()
    {
        if (isAnimRuning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        CanvasManager.Ins.OpenUI(UIConfig.Options, [0], CanvasManager.TopIndex);
    }

    public override void Close()
    {
        isAnimRuning = false;
        base.Close();
    }

    protected override void Start()
    {
        settingButton.OnClick.Add(OnSettingButtonClick);
        playButton.OnClick.Add(OnPlayButtonClick);
        optionsButton?.OnClick.Add(OnOptionsButtonClick);
    }
}
