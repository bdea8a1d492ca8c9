using System.Globalization;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.API.UI;

namespace HideRise.Game.API.Ads.House;

/// <summary>
/// A full-screen house card: an interstitial whose close button wakes after <see cref="InterstitialCloseDelay"/>
/// seconds, a rewarded card that earns its reward after a <see cref="RewardCountdown"/>-second countdown
/// (skipping forfeits it), or an app-open card that can be left at once. Game time stands still while a
/// card shows; clicking the card counts as a click and does nothing else.
/// </summary>
public sealed class HouseAdCardController : BaseUIMenu
{
    public const float InterstitialCloseDelay = 3f;
    public const float RewardCountdown = 5f;

    public AdFormat kind;
    public Image tipIcon = null!;
    public Text tipTitle = null!;
    public Text tipText = null!;
    public Text timerText = null!;
    public Button cardButton = null!;
    public Button closeButton = null!;
    public Text closeLabel = null!;
    public Button? skipButton;

    private HouseAdNetwork? network;
    private int nextTip;
    private float savedTimeScale = 1f;
    private bool isOpen;

    /// <summary>Real seconds the card has been showing.</summary>
    public float ShownFor { get; private set; }

    /// <summary>A rewarded card's countdown has run out.</summary>
    public bool IsRewardEarned => kind == AdFormat.Rewarded && ShownFor >= RewardCountdown;

    /// <summary>The close button is awake.</summary>
    public bool CanClose => closeButton.GameObject.ActiveSelf && closeButton.Interactable;

    public override void Init(object[]? initParams)
    {
        network = initParams is { Length: > 1 } && initParams[1] is HouseAdNetwork n ? n : null;
        ShownFor = 0f;
        var tip = HouseAdTip.All[(nextTip++ + ((int)kind * 2)) % HouseAdTip.All.Count];
        tipIcon.Icon = tip.Icon;
        tipTitle.Value = tip.Title;
        tipText.Value = tip.Text;
        if (!isOpen)
        {
            savedTimeScale = World.Clock.TimeScale;
            World.Clock.TimeScale = 0f;
            isOpen = true;
        }

        Refresh();
    }

    /// <summary>Closes the card: with the reward when a rewarded card's countdown has run out.</summary>
    public void OnCloseButtonClick()
    {
        if (!isOpen || !CanClose)
        {
            return;
        }

        Finish(IsRewardEarned);
    }

    /// <summary>Leaves a rewarded card before its countdown ends: no reward.</summary>
    public void OnSkipButtonClick()
    {
        if (isOpen)
        {
            Finish(false);
        }
    }

    public void OnCardClick()
    {
        if (isOpen)
        {
            network?.OnClicked(kind);
        }
    }

    public override void Close()
    {
        base.Close();
        if (isOpen)
        {
            isOpen = false;
            World.Clock.TimeScale = savedTimeScale;
        }
    }

    protected override void Start()
    {
        cardButton.OnClick.Add(OnCardClick);
        closeButton.OnClick.Add(OnCloseButtonClick);
        skipButton?.OnClick.Add(OnSkipButtonClick);
    }

    protected override void Update()
    {
        ShownFor += World.Clock.UnscaledDeltaTime;
        Refresh();
    }

    private void Finish(bool rewarded)
    {
        var from = network;
        if (World.Services.Get<CanvasManager>() is { } canvas && canvas.IsShowing(UIID))
        {
            canvas.CloseUI(this);
        }
        else
        {
            Close();
        }

        from?.OnClosed(kind, rewarded);
    }

    private void Refresh()
    {
        switch (kind)
        {
            case AdFormat.Interstitial:
                var left = InterstitialCloseDelay - ShownFor;
                closeButton.Interactable = left <= 0f;
                closeLabel.Value = left <= 0f ? "Close" : "Close in " + Seconds(left);
                break;
            case AdFormat.Rewarded:
                var earned = IsRewardEarned;
                timerText.Value = earned ? "Reward earned!" : "Reward in " + Seconds(RewardCountdown - ShownFor);
                closeButton.GameObject.SetActive(earned);
                skipButton?.GameObject.SetActive(!earned);
                break;
        }
    }

    private static string Seconds(float left) => ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
}
