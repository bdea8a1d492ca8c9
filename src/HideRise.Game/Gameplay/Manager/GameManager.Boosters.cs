using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>The operations of the boosters, the tutorial and the camera view size, and the relays from the player's toon and the HUD.</summary>
public sealed partial class GameManager
{
    /// <summary>Speed multiplier while the speed booster is on.</summary>
    public const float SpeedBoostMultiplier = 1.5f;

    /// <summary>Seconds the camera view change takes.</summary>
    public const float CameraViewChangeTime = CameraViewSize.ChangeTime;

    /// <summary>
    /// Whether boosters are free from ads: the ad manager's remote setting. Without an ad manager there is
    /// no ad to watch, so nothing is gated behind one and the pick-ups say so.
    /// </summary>
    public Func<bool> IsOffAds { get; set; } = static () => API.Ads.AdManager.Ins?.IsOffAds ?? true;

    public void UseSeeThroughWallBooster(bool isOn) => Boosters.SwitchHint(isOn);

    public void UseSpeedBooster(bool isOn) => Boosters.SwitchSpeed(isOn);

    public void OnPlayerEnterMapBooster(BoosterType type, Action onComplete)
    {
        if (DynamicDataManager.Ins.TutorialStep < 4 || IsOffAds())
        {
            TakeMapBooster(type, onComplete);
            return;
        }

        CanvasManager.Ins.OpenUI(UIConfig.MapBooster, [type, (Action<BoosterType>)(t => TakeMapBooster(t, onComplete))], 99);
    }

    public void OnPlayerExitMapBooster()
    {
        if (CanvasManager.Ins.IsShowing(UIConfig.MapBooster))
        {
            CanvasManager.Ins.CloseUI(UIConfig.MapBooster);
        }
    }

    public void UpdateTutorial() => Tutorial.Advance();

    public void ChangeCamView() => CameraView.Next();

    public void OnPlayerEnterHidePlace(bool isOpen) =>
        Raise(UIHidePlaceInteract, isOpen ? HidePlaceUIState.OnOpen : HidePlaceUIState.OnClose);

    public void OnPlayerHoldUseMachine() => PlayerController.Ins.OnStartUseMachine();

    /// <summary>Releasing clears the using mark even when the toon has left the machine meanwhile.</summary>
    public void OnPlayerStopHoldUseMachine() => PlayerController.Ins.OnStopUseMachine();

    public void OnPlayerOpenDoor() => PlayerController.Ins.OnPlayerOpenDoor();

    public void OnPlayerHide() => PlayerController.Ins.OnPlayerHide();

    public void OnPlayerCloseDoor() => PlayerController.Ins.OnPlayerCloseDoor();

    public Engine.Core.Transform? GetElevatorPos() => elevatorPos;

    private void TakeMapBooster(BoosterType type, Action onComplete)
    {
        onComplete();
        Boosters.Take(type);
    }
}
