using System.Globalization;
using System.Numerics;
using HideRise.Engine.Audio;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.API.Sound;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Model;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Player;

/// <summary>
/// The player's toon: a permanent scene object (never pooled). Holds its health, hits, death and
/// revival, valves, boosters, the elevator and doors, and reports each change through the game
/// controller's events. What it shares with the hider bots is in <see cref="HiderState"/>; machine
/// use, hiding and the disguise are <see cref="PlayerMachineUse"/>, <see cref="PlayerHiding"/> and
/// <see cref="PlayerDisguise"/>, reached through the toon's own operations.
/// </summary>
public sealed partial class PlayerController : BaseCharacterController, IBaseToonController
{
    public const int PickupSoundId = 1;
    public const float RevivalProtectionTime = 3f;
    public const float SpeedBoostMultiplier = 1.5f;

    /// <summary>Footstep loops; one is chosen at random each time the toon starts running.</summary>
    public static readonly int[] FootstepSoundIds = [3, 4, 5];

    public float rotateSpeed = DesignerValues.PlayerRotateSpeed;
    private float moveSpeed;
    public Transform? camFollowTarget;
    public Transform? gameplayText;
    public TextMesh3D? countDownText;
    private AudioSource? moveSource;
    private bool isMove;
    public float moveSpeedBoost = 1f;
    public float targetPlayerAngle;
    private Vector2 moveVect;
    private bool isJumping;

    public AudioSource? MoveSource => moveSource;

    public Vector2 MoveVect => moveVect;

    public bool IsJumping => isJumping;

    public PlayerController()
    {
        Hider = new HiderState(this);
        MachineUse = new PlayerMachineUse(this);
        Hiding = new PlayerHiding(this);
        Disguise = new PlayerDisguise(this);
    }

    public static PlayerController Ins => World.Service<PlayerController>();

    /// <summary>Targeting, safe zone, form and valve, kept as every hider keeps them.</summary>
    public HiderState Hider { get; }

    public PlayerMachineUse MachineUse { get; }

    public PlayerHiding Hiding { get; }

    public PlayerDisguise Disguise { get; }

    public bool IsTargeted => Hider.IsTargeted;

    public bool IsUsingMachine => MachineUse.IsUsingMachine;

    /// <summary>The toon carries a valve.</summary>
    public bool HaveItem
    {
        get => Hider.HaveItem;
        set => Hider.HaveItem = value;
    }

    public MachineController? CurMachine => MachineUse.CurMachine;

    public bool CanBoosterShow => false;

    public ToonForm Form
    {
        get => Hider.Form;
        set
        {
        }
    }

    public bool IsInSafeZone => Hider.IsInSafeZone;

    /// <summary>The hide place whose trigger volume the toon stands in, or null.</summary>
    public HidePlaceController? HidePlace => Hiding.HidePlace;

    public bool IsInHidePlace => Hiding.IsInHidePlace;

    /// <summary>Seconds left of the hiding or the disguise, as last shown over the toon's head.</summary>
    public float CountDownLeft { get; private set; }

    /// <summary>The seekers targeting the toon now, in the order they started.</summary>
    public IReadOnlyList<BaseCharacterController> Seekers => Hider.Seekers;

    /// <summary>The player's toon stays in the scene.</summary>
    public override void TurnOffObject()
    {
    }

    public override void SetupRole()
    {
        moveSpeed = GameplayConstant.ToonSpeed;
        if (camFollowTarget != null)
        {
            camFollowTarget.LocalPosition = new Vector3(0f, DesignerValues.CameraPivotHeight, 0f);
        }
    }

    /// <summary>Puts the toon in the elevator for a new game: full health, its own look, not hidden.</summary>
    public override void Setup(int modelId, Vector3 spawnPos, object[] extraParm)
    {
        curHealth = GameplayConstant.ToonHealth;
        PlayerEvents.RaiseHealth(curHealth, false);

        // The pool was recycled just before, so any earlier models are already back there; a disguise
        // or revival still pending from the last game must not reach into this one.
        CancelDelayedCalls();
        Disguise.StopCountdown();
        animModelController = null;
        objectModelController = null;
        Hider.Reset();
        Hiding.Reset();
        MachineUse.Reset();
        // A look naming a pool that does not hold toon models leaves the toon without a body, not the game.
        var taken = modelId >= 0 && modelId < PoolManager.Ins.Settings.Count ? PoolManager.Ins.GetPoolObject(modelId) : null;
        if (taken is AnimModelController model)
        {
            animModelController = model;
            model.Setup([]);
        }
        else
        {
            taken?.TurnOffObject();
            World.Log.Error("Setup: pool " + modelId + " holds no animated model for the player's toon");
        }

        if (gameplayText != null)
        {
            gameplayText.LocalPosition = new Vector3(0f, DesignerValues.GameplayTextHeight, 0f);
        }

        targetPlayerAngle = 90f;
        if (modelParent != null)
        {
            modelParent.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        }

        base.Setup(modelId, spawnPos, extraParm);
        OnStartPlay();
        moveSpeedBoost = 1f;
        canBeAttack = true;
        isJumping = false;
        SetCountDownVisible(false);
    }

    public override void OnHit()
    {
        if (isDead)
        {
            return;
        }

        var killed = Hider.LoseHealth();
        PlayerEvents.RaiseHealth(curHealth, true);
        if (killed)
        {
            OnDie();
        }

        base.OnHit();
    }

    public override void OnDie()
    {
        // Dying twice would count the toon out twice.
        if (isDead)
        {
            return;
        }

        if (Form == ToonForm.Object)
        {
            TransformForm();
        }

        moveController?.TurnOffAll();
        StopFootsteps();

        // Starts the loss, which ends the game for every character, this one included.
        CharacterManager.Ins.ToonDie(true, 0);
        base.OnDie();
        isJumping = false;
    }

    public override void EndGame(bool isWin)
    {
        base.EndGame(isWin);
        if (isDead)
        {
            return;
        }

        Disguise.StopCountdown();
        if (Form == ToonForm.Object)
        {
            TransformForm();
        }

        // A won floor leaves the toon free to move in the closing elevator.
        if (!isWin)
        {
            moveController?.TurnOnOffMover(false);
        }
    }

    /// <summary>Revives the toon where it fell, untargetable and translucent for a few seconds.</summary>
    public override void ContinueGame()
    {
        curHealth = GameplayConstant.ToonHealth;
        PlayerEvents.RaiseHealth(curHealth, false);
        isPlaying = true;
        animModelController?.TurnOnOff(true);
        canBeAttack = false;
        if (IsMoving)
        {
            curState = AnimGenericState.Run;
            StartFootsteps();
        }
        else
        {
            curState = AnimGenericState.Idle;
        }

        animModelController?.ExtraSetting([1, curState]);
        moveController?.TurnOnOffMover(true);
        if (isDead)
        {
            animModelController?.SetInvisible(true);
        }

        CancelDelayedCall(WaitCanBeAttack);
        CallAfterDelay(WaitCanBeAttack, RevivalProtectionTime);
        isDead = false;
    }

    public void WaitCanBeAttack()
    {
        canBeAttack = true;
        animModelController?.SetInvisible(false);
    }

    /// <summary>No seeker may target the player during the first tutorial steps.</summary>
    public override bool CanBeTarget() => base.CanBeTarget() && DynamicDataManager.Ins.TutorialStep > 2;

    public override Team GetTeam() => Team.Toon;

    public override void ChangeMoveAnimationState(bool isMove)
    {
        this.isMove = isMove;
        if (isJumping)
        {
            return;
        }

        base.ChangeMoveAnimationState(isMove);
        if (isDead)
        {
            return;
        }

        if (isMove)
        {
            StartFootsteps();
        }
        else
        {
            StopFootsteps();
        }
    }

    public override void OnAnimationEvent(string eventName)
    {
    }

    public override void CantOpenDoor() => PlayerEvents.Raise(GameManager.Ins.OnDoorCantOpen);

    public override void BoosterSeeThroughWall(bool isOn)
    {
    }

    public void OnTargeted(BaseCharacterController seeker)
    {
        Hider.AddSeeker(seeker);
        PlayerEvents.Raise(GameManager.Ins.PlayerTargetUpdate, true);
    }

    public void OnStopTarget(BaseCharacterController seeker)
    {
        if (Hider.RemoveSeeker(seeker))
        {
            PlayerEvents.Raise(GameManager.Ins.PlayerTargetUpdate, false);
        }
    }

    public void OnEnterSafeZone() => Hider.EnterSafeZone();

    public void OnExitSafeZone() => Hider.ExitSafeZone();

    public bool CollectItem() => true;

    /// <summary>Nothing in the game calls this: the game controller's speed booster sets the same boost itself.</summary>
    public void OnUseSpeedBooster(bool isOn) => moveSpeedBoost = isOn ? SpeedBoostMultiplier : 1f;

    public void OnEnterMachineZone(MachineController machine) => MachineUse.OnEnterZone(machine);

    public void OnExitMachineZone(MachineController machine) => MachineUse.OnExitZone();

    public void OnStartUseMachine() => MachineUse.StartUse();

    public void OnStopUseMachine() => MachineUse.StopUse();

    public void OnMachineComplete() => MachineUse.OnMachineComplete();

    public override void OnEnterHidePlace(HidePlaceController hidePlace) => Hiding.OnEnter(hidePlace);

    public void CheckUpdateHidePlaceState() => Hiding.RefreshControls();

    public override void OnExitHidePlace() => Hiding.OnExit();

    public void OnPlayerOpenDoor() => Hiding.OpenDoor();

    public void OnPlayerCloseDoor() => Hiding.CloseDoor();

    public void OnPlayerHide() => Hiding.RequestHide();

    public void Hide(Vector3 target) => Hiding.Hide(target);

    public void GoOut(Vector3 target) => Hiding.GoOut(target);

    /// <summary>Shows the hide place's remaining time over the toon's head.</summary>
    public void UpdateHidePlaceTime(float time) => ShowCountDown(time);

    /// <summary>Toggles the disguise as a random static object; it ends by itself after a while.</summary>
    public void TransformForm() => Disguise.Toggle();

    /// <summary>Whole seconds, halves to the even neighbour (2.5 shows 2).</summary>
    internal void ShowCountDown(float time)
    {
        CountDownLeft = time;
        if (countDownText != null)
        {
            countDownText.Text = Math.Round(time, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        }
    }

    internal void SetCountDownVisible(bool isOn) => countDownText?.GameObject.SetActive(isOn);

    protected override void Awake() => World.Services.Set<PlayerController>(this);

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        Rotate();
        if (!IsInHidePlace)
        {
            CheckUpdateHidePlaceState();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDead)
        {
            return;
        }

        base.OnTriggerEnter(other);
        if (other.GetComponent<MachineController>() is { } machine)
        {
            OnEnterMachineZone(machine);
            return;
        }

        if (other.GetComponent<ElevatorMarker>() != null)
        {
            // A valve carried into the elevator is lost.
            if (HaveItem)
            {
                HaveItem = false;
                animModelController?.ExtraSetting([2, false]);
            }

            GameManager.Ins.OnToonEnterElevator(true);
            return;
        }

        if (other.GetComponent<CollectItemController>() is { } item)
        {
            if (HaveItem)
            {
                return;
            }

            SoundManager.Ins?.PlaySFX(PickupSoundId, false, null, false);
            HaveItem = true;
            item.OnCollect();
            animModelController?.ExtraSetting([2, true]);
        }

        if (other.GetComponent<MapBoosterController>() is { } booster)
        {
            GameManager.Ins.OnPlayerEnterMapBooster(booster.CurBoosterType, () =>
            {
                SoundManager.Ins?.PlaySFX(PickupSoundId, false, null, false);
                booster.TurnOffObject();
            });
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isDead)
        {
            return;
        }

        base.OnTriggerExit(other);
        if (other.GetComponent<MachineController>() is { } machine)
        {
            OnExitMachineZone(machine);
        }

        if (other.GetComponent<MapBoosterController>() != null)
        {
            GameManager.Ins.OnPlayerExitMapBooster();
        }
    }

    private void StartFootsteps()
    {
        if (moveSource != null)
        {
            moveSource.Play();
            return;
        }

        var id = FootstepSoundIds[World.Random.Range(0, FootstepSoundIds.Length)];
        moveSource = SoundManager.Ins?.PlaySFX(id, true, Transform, true);
    }

    private void StopFootsteps()
    {
        if (moveSource != null)
        {
            moveSource.Stop();
            moveSource = null;
        }
    }
}
