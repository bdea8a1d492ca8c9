using HideRise.Engine.UI;
using HideRise.Game.API.Ads;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.UI.Effect;

namespace HideRise.Game.UI.Popup;

/// <summary>Offered at every loss of the player's toon: revive and play on, or decline and see the results.</summary>
public sealed class RevivalPopupController : BaseUIMenu
{
    public BaseUIOpenCloseController effect = null!;
    public Button closeButton = null!;
    public Button adButton = null!;
    public Engine.Core.GameObject[] adsIcon = [];
    private bool isAnimRuning;

    public bool IsAnimRuning => isAnimRuning;

    public override void Init(object[]? initParams)
    {
        isAnimRuning = true;
        effect.OpenUI(() => isAnimRuning = false);
    }

    /// <summary>Declines: slides out, then the results open with the lost look.</summary>
    public void OnCloseButtonClick()
    {
        if (isAnimRuning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        isAnimRuning = true;
        effect.CloseUI(() =>
        {
            isAnimRuning = false;
            CanvasManager.Ins.CloseUI(this);
            CanvasManager.Ins.OpenUI(UIConfig.Results, [0], CanvasManager.TopIndex);
        });
    }

    /// <summary>Revives once the rewarded advertisement has been watched; a skipped one leaves the offer open.</summary>
    public void OnAdButtonClick()
    {
        if (isAnimRuning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        AdManager.RewardThen("revival", Revive);
    }

    protected override void Start()
    {
        closeButton.OnClick.Add(OnCloseButtonClick);
        adButton.OnClick.Add(OnAdButtonClick);
        AdManager.ShowBadges(adsIcon);
    }

    /// <summary>The advertisement was watched: slides out, then the toon is back on the floor.</summary>
    private void Revive()
    {
        if (isAnimRuning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        isAnimRuning = true;
        effect.CloseUI(() =>
        {
            isAnimRuning = false;
            GameManager.Ins.Revival();
            CanvasManager.Ins.CloseUI(this);
        });
    }
}
