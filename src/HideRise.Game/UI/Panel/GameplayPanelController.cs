using System.Globalization;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.API.Ads;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.UI.Effect;
using HideRise.Game.UI.Layout;

namespace HideRise.Game.UI.Panel;

/// <summary>
/// The in-game HUD. It keeps no game state: it shows what the game controller's events and the hider
/// count report, and forwards its buttons. Jump, disguise and the hide-place button only announce
/// themselves through <see cref="JumpPressed"/>, <see cref="DisguisePressed"/> and
/// <see cref="HidePlacePressed"/>; the player's controls decide what they do.
/// </summary>
public sealed class GameplayPanelController : BaseUIMenu
{
    // Objects of the screen, set by its layout.
    public GameObject elevatorGroup = null!;

    /// <summary>The line under the cabin during the countdown: it warns of seekers only where there are some.</summary>
    public Text getReadyText = null!;

    /// <summary>The icon beside it: a seeker where seekers wait, a machine where the floor is only work.</summary>
    public Image getReadyIcon = null!;

    public const string SeekersAheadText = "Get ready: hide from the seekers!";
    public const string NoSeekersText = "Get ready: fix the machines!";
    public GameObject playGroup = null!;
    public GameObject countDownGroup = null!;
    public Button settingButton = null!;
    public Button cameraButton = null!;
    public Button lookThroughWallButton = null!;
    public Button speedButton = null!;
    public GameObject usingLookThroughWall = null!;
    public GameObject usingSpeed = null!;
    public Text floorText = null!;
    public Text machineText = null!;
    public Text countDownText = null!;
    public GameObject[] hearts = [];
    public Text toonCountText = null!;
    public PointerEvents useMachineButton = null!;
    public UseMachineButtonEffectController useMachineEffect = null!;
    public GameObject findValve = null!;
    public GameObject returnToElevator = null!;
    public GameObject waitOther = null!;
    public GameObject fixAllMachine = null!;
    public GameObject targetedIcon = null!;
    public UIFlashEffect hitEffect = null!;
    public GameObject tutorialHand = null!;
    public GameObject[] adsIcon = [];
    public PointerEvents jumpButton = null!;
    public Button disguiseButton = null!;
    public Button hidePlaceButton = null!;
    public Text hidePlaceText = null!;
    public Button closeDoorButton = null!;

    private ElevatorCountType curCountType = ElevatorCountType.Open;

    /// <summary>The hide-place state last reported; what the hide-place button offers.</summary>
    private HidePlaceUIState hidePlaceState = HidePlaceUIState.Off;

    /// <summary>The jump button was pressed (Space).</summary>
    public readonly List<Action> JumpPressed = new();

    /// <summary>The disguise button was clicked (Q).</summary>
    public readonly List<Action> DisguisePressed = new();

    /// <summary>The hide-place button was clicked (F), with the state of the hide place the toon stands at.</summary>
    public readonly List<Action<HidePlaceUIState>> HidePlacePressed = new();

    /// <summary>The close button of an open, empty locker was clicked (C).</summary>
    public readonly List<Action> CloseDoorPressed = new();

    public void StartFloor()
    {
        waitOther.SetActive(false);
        returnToElevator.SetActive(false);
        elevatorGroup.SetActive(true);
        var seekersAhead = CharacterManager.Ins.WickedToons.Count > 0;
        getReadyText.Value = seekersAhead ? SeekersAheadText : NoSeekersText;
        getReadyIcon.Icon = seekersAhead ? GameIcon.Seeker : GameIcon.Machine;
        getReadyIcon.Color = seekersAhead ? ScreenPalette.Red : ScreenPalette.Green;
        playGroup.SetActive(false);
        countDownGroup.SetActive(true);
        targetedIcon.SetActive(false);
        var step = DynamicDataManager.Ins.TutorialStep;
        tutorialHand.SetActive(step == 0);
        floorText.Value = "Floor" + DynamicDataManager.Ins.CurFloor.ToString(CultureInfo.InvariantCulture);
        usingSpeed.SetActive(false);
        speedButton.GameObject.SetActive(step >= 4);
        usingLookThroughWall.SetActive(false);
        lookThroughWallButton.GameObject.SetActive(step >= 4);
    }

    /// <summary>
    /// The look of a floor not yet started: the elevator look with full hearts, shown when the HUD opens
    /// and when a floor is laid out, so the screen never uncovers what the last floor left.
    /// </summary>
    public void ShowNewFloor()
    {
        StartFloor();
        fixAllMachine.SetActive(false);
        findValve.SetActive(false);
        for (var i = 0; i < hearts.Length; i++)
        {
            hearts[i].SetActive(true);
        }
    }

    public void ElevatorCount(bool isOn, ElevatorCountType countType)
    {
        countDownGroup.SetActive(isOn);
        curCountType = countType;
    }

    public void ElevatorCountDown(int time)
    {
        var prefix = curCountType switch
        {
            ElevatorCountType.Open => "Elevator door open in ",
            ElevatorCountType.CloseNewFloor => "Elevator door close in ",
            ElevatorCountType.CloseNextFloor => "Quickly! Elevator leaves in ",
            _ => null,
        };
        if (prefix != null)
        {
            countDownText.Value = prefix + time.ToString(CultureInfo.InvariantCulture) + " seconds!";
        }
    }

    public void OpenFloorDoor()
    {
        elevatorGroup.SetActive(false);
        playGroup.SetActive(true);
        countDownGroup.SetActive(false);
        fixAllMachine.SetActive(true);
    }

    public void UIMachineInteract(bool isOn) => useMachineButton.GameObject.SetActive(isOn);

    public void OnPlayerTargetedUpdate(bool isTargeted) => targetedIcon.SetActive(isTargeted);

    public void UpdateMachineText(int doneNum, int totalNum) =>
        machineText.Value = "Machines Completed: " + doneNum.ToString(CultureInfo.InvariantCulture) + "/" + totalNum.ToString(CultureInfo.InvariantCulture);

    public void OnPlayerHealthUpdate(int health, bool isHit)
    {
        for (var i = 0; i < hearts.Length; i++)
        {
            hearts[i].SetActive(i < health);
        }

        if (isHit)
        {
            hitEffect.Flash();
        }
    }

    public void TurnOnFindValveText() => findValve.SetActive(true);

    public void ReturnToElevator() => returnToElevator.SetActive(true);

    public void WaitOther()
    {
        returnToElevator.SetActive(false);
        waitOther.SetActive(false);
    }

    public void TurnOnOffLookThroughWallBooster(bool isOn)
    {
        usingLookThroughWall.SetActive(isOn);
        lookThroughWallButton.GameObject.SetActive(!isOn);
    }

    public void TurnOnOffSpeedBooster(bool isOn)
    {
        usingSpeed.SetActive(isOn);
        speedButton.GameObject.SetActive(!isOn);
    }

    public void OnToonFound(int curNum, int totalNum, int id)
    {
        var counts = curNum.ToString(CultureInfo.InvariantCulture) + "/" + totalNum.ToString(CultureInfo.InvariantCulture);
        World.Log.Write("OnToonFound " + curNum.ToString(CultureInfo.InvariantCulture) + " " + totalNum.ToString(CultureInfo.InvariantCulture));
        toonCountText.Value = counts;
    }

    /// <summary>Shows the hide-place button while the toon stands at one, labelled with what it can do there.</summary>
    public void UIHidePlaceInteract(HidePlaceUIState state)
    {
        hidePlaceState = state;
        hidePlaceButton.GameObject.SetActive(state != HidePlaceUIState.Off);
        hidePlaceText.Value = HidePlaceButtonText.For(state);
        closeDoorButton.GameObject.SetActive(HidePlaceButtonText.OffersClose(state));
    }

    public void OnSettingButtonClick()
    {
        SoundManager.Ins?.PlayButtonSFX();
        CanvasManager.Ins.OpenUI(UIConfig.Setting, [1], CanvasManager.TopIndex);
    }

    public void OnCameraButtonClick()
    {
        SoundManager.Ins?.PlayButtonSFX();
        GameManager.Ins.ChangeCamView();
    }

    public void OnLookThroughWallButtonClick()
    {
        SoundManager.Ins?.PlayButtonSFX();
        AdManager.RewardThen("booster_hint", () =>
        {
            usingLookThroughWall.SetActive(true);
            lookThroughWallButton.GameObject.SetActive(false);
            GameManager.Ins.UseSeeThroughWallBooster(true);
        });
    }

    public void OnSpeedButtonClick()
    {
        SoundManager.Ins?.PlayButtonSFX();
        AdManager.RewardThen("booster_speed", static () => GameManager.Ins.UseSpeedBooster(true));
    }

    public void OnUseMachineButtonHold()
    {
        SoundManager.Ins?.PlayButtonSFX();
        GameManager.Ins.OnPlayerHoldUseMachine();
    }

    public void OnUseMachineButtonStopHold() => GameManager.Ins.OnPlayerStopHoldUseMachine();

    public void OnJumpButtonPress() => GameManager.Raise(JumpPressed);

    public void OnDisguiseButtonClick()
    {
        SoundManager.Ins?.PlayButtonSFX();
        GameManager.Raise(DisguisePressed);
    }

    public void OnHidePlaceButtonClick()
    {
        SoundManager.Ins?.PlayButtonSFX();
        GameManager.Raise(HidePlacePressed, hidePlaceState);
    }

    public void OnCloseDoorButtonClick()
    {
        SoundManager.Ins?.PlayButtonSFX();
        GameManager.Raise(CloseDoorPressed);
    }

    /// <summary>Opened for a new game: nothing of the last game shows while the first floor loads.</summary>
    protected override void OnEnable()
    {
        if (World.Services.Get<DynamicDataManager>() != null)
        {
            ShowNewFloor();
        }
    }

    /// <summary>One-time set-up: the first look, then the event bindings; the instance lives for the run, so each binds once.</summary>
    protected override void Start()
    {
        elevatorGroup.SetActive(true);
        playGroup.SetActive(false);
        findValve.SetActive(false);
        returnToElevator.SetActive(false);
        waitOther.SetActive(false);
        fixAllMachine.SetActive(false);
        useMachineButton.GameObject.SetActive(false);
        targetedIcon.SetActive(false);
        hidePlaceButton.GameObject.SetActive(false);
        closeDoorButton.GameObject.SetActive(false);
        AdManager.ShowBadges(adsIcon);

        var game = GameManager.Ins;
        game.StartFloor.Add(StartFloor);
        game.FloorReady.Add(ShowNewFloor);
        game.ElevatorCountDown.Add(ElevatorCountDown);
        game.ElevatorCount.Add(ElevatorCount);
        game.DoorOpen.Add(OpenFloorDoor);
        game.UIMachineInteract.Add(UIMachineInteract);
        game.PlayerTargetUpdate.Add(OnPlayerTargetedUpdate);
        game.UpdateMachineDone.Add(UpdateMachineText);
        game.UpdatePlayerHealth.Add(OnPlayerHealthUpdate);
        game.FindValve.Add(TurnOnFindValveText);
        game.ReturnToElevator.Add(ReturnToElevator);
        game.WaitOther.Add(WaitOther);
        game.TurnOnOffLookThroughWallBooster.Add(TurnOnOffLookThroughWallBooster);
        game.TurnOnOffSpeedBooster.Add(TurnOnOffSpeedBooster);
        CharacterManager.Ins.OnToonFound.Add(OnToonFound);
        game.UIHidePlaceInteract.Add(UIHidePlaceInteract);

        settingButton.OnClick.Add(OnSettingButtonClick);
        cameraButton.OnClick.Add(OnCameraButtonClick);
        lookThroughWallButton.OnClick.Add(OnLookThroughWallButtonClick);
        speedButton.OnClick.Add(OnSpeedButtonClick);
        disguiseButton.OnClick.Add(OnDisguiseButtonClick);
        hidePlaceButton.OnClick.Add(OnHidePlaceButtonClick);
        closeDoorButton.OnClick.Add(OnCloseDoorButtonClick);
        jumpButton.PointerDown.Add(_ => OnJumpButtonPress());

        useMachineButton.PointerDown.Add(_ =>
        {
            OnUseMachineButtonHold();
            useMachineEffect.IsPressed = true;
        });
        useMachineButton.PointerUp.Add(_ =>
        {
            OnUseMachineButtonStopHold();
            useMachineEffect.EndHold();
        });
    }
}
