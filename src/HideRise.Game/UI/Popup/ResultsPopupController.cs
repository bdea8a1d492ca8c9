using System.Globalization;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.API.Ads;
using HideRise.Game.API.RemoteConfig;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.UI.Effect;

namespace HideRise.Game.UI.Popup;

/// <summary>
/// A floor's results, won (opened with [1]) or lost ([0]). Each button hands control to the game flow
/// once, then the popup slides out; presses during either slide are ignored.
/// </summary>
public sealed class ResultsPopupController : BaseUIMenu
{
    public BaseUIOpenCloseController effect = null!;
    public GameObject winGroup = null!;
    public GameObject loseGroup = null!;
    public Text floorText = null!;
    public Text machineText = null!;
    public Text playerText = null!;
    public Button menuButton = null!;
    public Button replayButton = null!;
    public Button nextFloorButton = null!;

    /// <summary>Whether the next-floor button may show an interstitial (the remote list's entry 1).</summary>
    private bool isRemoteShowFull;

    private bool isAnimRuning;

    public bool IsAnimRuning => isAnimRuning;

    /// <summary>An interstitial is showing; the button's operation waits for it.</summary>
    private bool isWaitingForAd;

    public override void Init(object[]? initParams)
    {
        var progress = DynamicDataManager.Ins;
        floorText.Value = progress.CurFloor.ToString(CultureInfo.InvariantCulture);
        machineText.Value = progress.CurFloorPlayerMachine.ToString(CultureInfo.InvariantCulture);
        playerText.Value = CharacterManager.Ins.CurNumHiders.ToString(CultureInfo.InvariantCulture);
        isAnimRuning = true;
        effect.OpenUI(() => isAnimRuning = false);
        var outcome = initParams is { Length: > 0 } && initParams[0] is int o ? o : -1;
        if (outcome is 0 or 1)
        {
            winGroup.SetActive(outcome == 1);
            loseGroup.SetActive(outcome == 0);
        }
    }

    public void OnMenuButtonClick() => OnButton("results_back_menu", true, () => GameManager.Ins.OnLeaveGame());

    public void OnReplayButtonClick() => OnButton("results_replay", true, () => GameManager.Ins.OnReplayButtonClick());

    public void OnNextFloorButtonClick()
    {
        var floor = DynamicDataManager.Ins.CurFloor;
        if (AdManager.Ins != null && isRemoteShowFull && !isAnimRuning && !isWaitingForAd)
        {
            World.Log.Write("RunHere " + floor.ToString(CultureInfo.InvariantCulture));
        }

        OnButton("results_next_floor", isRemoteShowFull && floor > 1, () => GameManager.Ins.OnNextFloorButtonClick());
    }

    protected override void Start()
    {
        menuButton.OnClick.Add(OnMenuButtonClick);
        replayButton.OnClick.Add(OnReplayButtonClick);
        nextFloorButton.OnClick.Add(OnNextFloorButtonClick);
        var data = RemoteConfigManager.Ins?.RemoteData;
        isRemoteShowFull = data is { Count: > 1 } && bool.TryParse(data[1].Data, out var show) && show;
    }

    /// <summary>
    /// An interstitial first when one is due, then the game operation, then the popup slides out and
    /// hides. Presses while the advertisement runs or the popup slides are ignored.
    /// </summary>
    private void OnButton(string placement, bool isInterstitialDue, Action operation)
    {
        // A press that reaches a closed popup (a hot key, a script) must not run the operation again.
        if (isAnimRuning || isWaitingForAd || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        if (AdManager.Ins is not { } ads || !isInterstitialDue)
        {
            Proceed(operation);
            return;
        }

        isWaitingForAd = true;
        ads.ShowFull(placement, _ =>
        {
            isWaitingForAd = false;
            Proceed(operation);
        });
    }

    private void Proceed(Action operation)
    {
        isAnimRuning = true;
        operation();
        effect.CloseUI(() =>
        {
            isAnimRuning = false;
            CanvasManager.Ins.CloseUI(this);
        });
    }
}
