using System.Collections;
using System.Globalization;
using System.Numerics;
using HideRise.Engine.Audio;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Engine.Routines;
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
/// revival, being targeted, machine use, valves, boosters, the elevator, doors, safe zones, hiding
/// and the disguise, and reports each change through the game controller's events.
/// </summary>
public sealed partial class PlayerController : BaseCharacterController, IBaseToonController
{
    public const int PickupSoundId = 1;
    public const float RevivalProtectionTime = 3f;
    public const float SpeedBoostMultiplier = 1.5f;

    /// <summary>Footstep loops; one is chosen at random each time the toon starts running.</summary>
    public static readonly int[] FootstepSoundIds = [3, 4, 5];

    public float rotateSpeed = DesignerValues.PlayerRotateSpeed;
    public float moveSpeed;
    public Transform? camFollowTarget;
    public Transform? gameplayText;
    public TextMesh3D? countDownText;
    public AudioSource? moveSource;
    public bool isMove;
    public float moveSpeedBoost = 1f;
    public ToonForm form;
    public bool isTargeted;
    public bool isUsingMachine;
    public MachineController? curMachine;
    public bool haveItem;
    public float targetPlayerAngle;
    public Vector2 moveVect;
    public bool isJumping;
    public HidePlaceController? hidePlace;
    public Routine? transformRoutine;
    public bool isInSafeZone;
    public bool isInHidePlace;

    private readonly List<BaseCharacterController> seekers = new();

    public static PlayerController Ins => World.Service<PlayerController>();

    public bool IsTargeted => isTargeted;

    public bool IsUsingMachine => isUsingMachine;

    public bool HaveItem => haveItem;

    public MachineController? CurMachine => curMachine;

    public bool CanBoosterShow => false;

    public ToonForm Form
    {
        get => form;
        set
        {
        }
    }

    /// <summary>The seekers targeting the toon now, in the order they started.</summary>
    public IReadOnlyList<BaseCharacterController> Seekers => seekers;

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
        RaiseHealth(curHealth, false);

        // The pool was recycled just before, so any earlier models are already back there; a disguise
        // or revival still pending from the last game must not reach into this one.
        CancelDelayedCalls();
        StopTransformCountdown();
        animModelController = null;
        objectModelController = null;
        hidePlace = null;
        seekers.Clear();
        isTargeted = false;
        haveItem = false;
        curMachine = null;
        isUsingMachine = false;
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

        form = ToonForm.Toon;
        base.Setup(modelId, spawnPos, extraParm);
        OnStartPlay();
        moveSpeedBoost = 1f;
        canBeAttack = true;
        isJumping = false;
        isInSafeZone = false;
        isInHidePlace = false;
        countDownText?.GameObject.SetActive(false);
    }

    public override void OnHit()
    {
        if (isDead)
        {
            return;
        }

        curHealth--;
        RaiseHealth(curHealth, true);
        if (curHealth <= 0)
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

        if (form == ToonForm.Object)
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

        StopTransformCountdown();
        if (form == ToonForm.Object)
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
        RaiseHealth(curHealth, false);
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
    public override bool CanBeTarget() => base.CanBeTarget() && DynamicDataManager.Ins.tutorialStep > 2;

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

    public override void CantOpenDoor() => Raise(GameManager.Ins.OnDoorCantOpen);

    public override void BoosterSeeThroughWall(bool isOn)
    {
    }

    public void OnTargeted(BaseCharacterController seeker)
    {
        isTargeted = true;
        seekers.Add(seeker);
        Raise(GameManager.Ins.PlayerTargetUpdate, true);
    }

    public void OnStopTarget(BaseCharacterController seeker)
    {
        seekers.Remove(seeker);
        if (seekers.Count > 0)
        {
            return;
        }

        isTargeted = false;
        Raise(GameManager.Ins.PlayerTargetUpdate, false);
    }

    public void OnEnterSafeZone()
    {
        isInSafeZone = true;
        if (form == ToonForm.Object)
        {
            canBeAttack = false;
        }
    }

    public void OnExitSafeZone()
    {
        isInSafeZone = false;
        canBeAttack = true;
    }

    public bool CollectItem() => true;

    public int GetInstantId() => GameObject.InstanceId;

    public void OnUseSpeedBooster(bool isOn) => moveSpeedBoost = isOn ? SpeedBoostMultiplier : 1f;

    /// <summary>
    /// At a machine: a usable one offers the use button; a locked one takes the carried valve, or
    /// sends the player to find one. While at a machine the toon cannot be targeted.
    /// </summary>
    public void OnEnterMachineZone(MachineController machine)
    {
        if (machine.IsDone)
        {
            return;
        }

        if (machine.CanUse)
        {
            Raise(GameManager.Ins.UIMachineInteract, true);
            curMachine = machine;
        }
        else if (!haveItem)
        {
            Raise(GameManager.Ins.FindValve);
            return;
        }
        else
        {
            Raise(GameManager.Ins.UIMachineInteract, true);
            haveItem = false;
            animModelController?.ExtraSetting([2, false]);
            curMachine = machine;
            machine.SetCanUse();
        }

        curMachine.OnToonEnterRange(this);
        canBeAttack = false;
        animModelController?.ExtraSetting([3, true]);
    }

    public void OnExitMachineZone(MachineController machine)
    {
        if (curMachine == null)
        {
            return;
        }

        canBeAttack = true;
        curMachine.OnToonLeaveRange(this);
        curMachine = null;
        Raise(GameManager.Ins.UIMachineInteract, false);
        animModelController?.ExtraSetting([3, false]);
    }

    public void OnStartUseMachine()
    {
        isUsingMachine = true;
        curMachine?.StartUse(this);
    }

    public void OnStopUseMachine()
    {
        isUsingMachine = false;
        curMachine?.EndUse(this);
    }

    /// <summary>The machine the toon stands at is complete (counted for the player whoever worked it).</summary>
    public void OnMachineComplete()
    {
        DynamicDataManager.Ins.CurFloorPlayerMachine++;

        Raise(GameManager.Ins.UIMachineInteract, false);
        curMachine?.EndUse(this);
        curMachine = null;
        canBeAttack = true;
        animModelController?.ExtraSetting([3, false]);
    }

    public override void OnEnterHidePlace(HidePlaceController hidePlace)
    {
        GameManager.Ins.OnPlayerEnterHidePlace(hidePlace.IsOpen);
        this.hidePlace = hidePlace;
    }

    /// <summary>Keeps the hide-place controls in step with the door while the toon stands there.</summary>
    public void CheckUpdateHidePlaceState()
    {
        if (hidePlace != null)
        {
            GameManager.Ins.OnPlayerEnterHidePlace(hidePlace.IsOpen);
        }
    }

    public override void OnExitHidePlace()
    {
        hidePlace = null;
        Raise(GameManager.Ins.UIHidePlaceInteract, HidePlaceUIState.Off);
        canBeAttack = true;
    }

    public void OnPlayerOpenDoor() => hidePlace?.OpenDoor();

    public void OnPlayerCloseDoor() => hidePlace?.CloseDoor();

    public void OnPlayerHide() => hidePlace?.OnHiderHide(this, UpdateHidePlaceTime);

    public void Hide(Vector3 target)
    {
        if (form == ToonForm.Object)
        {
            TransformForm();
        }

        countDownText?.GameObject.SetActive(true);
        canBeAttack = false;
        moveController?.TurnOnOffMover(false);
        Transform.Position = target;
        isInHidePlace = true;
        SetModelScale(GameplayConstant.ToonInHidePlaceModelScale);
    }

    public void GoOut(Vector3 target)
    {
        canBeAttack = true;
        Transform.Position = target;
        moveController?.TurnOnOffMover(true);
        isInHidePlace = false;
        SetModelScale(GameplayConstant.ToonModelScale);
        countDownText?.GameObject.SetActive(false);
    }

    /// <summary>Shows the hide place's remaining time over the toon's head.</summary>
    public void UpdateHidePlaceTime(float time) => ShowCountDown(time);

    /// <summary>Toggles the disguise as a random static object; it ends by itself after a while.</summary>
    public void TransformForm()
    {
        if (isDead || isInHidePlace)
        {
            return;
        }

        if (form == ToonForm.Toon && StaticDataManager.Ins.StaticObjectData.Data.Length == 0)
        {
            World.Log.Error("Transform: the static object database has no object to disguise as");
            return;
        }

        if (effect.Count > 0)
        {
            effect[0].Play();
        }

        bool isOn;
        if (form == ToonForm.Object)
        {
            objectModelController?.TurnOffObject();
            objectModelController = null;
            animModelController?.TurnOnOff(true);
            form = ToonForm.Toon;
            canBeAttack = true;
            StopTransformCountdown();
            isOn = false;
        }
        else
        {
            var data = StaticDataManager.Ins.GetRandomObjectData();
            if (PoolManager.Ins.GetPoolObject(GameplayConstant.StaticObjectPoolId) is StaticModelController model)
            {
                objectModelController = model;
                model.Transform.SetParent(modelParent ?? Transform, false);
                model.Transform.LocalPosition = Vector3.Zero;
                model.Transform.LocalRotation = Quaternion.Identity;
                model.Setup([data.Mesh, data.Materials]);
            }

            animModelController?.TurnOnOff(false);
            form = ToonForm.Object;
            if (isInSafeZone)
            {
                canBeAttack = false;
            }

            transformRoutine = StartRoutine(TransformCountdown());
            isOn = true;
        }

        GameManager.Ins.curMap?.OnPlayerTransform(isOn);
        countDownText?.GameObject.SetActive(isOn);
    }

    protected override void Awake() => World.Services.Set<PlayerController>(this);

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        Rotate();
        if (!isInHidePlace)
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
            if (haveItem)
            {
                haveItem = false;
                animModelController?.ExtraSetting([2, false]);
            }

            GameManager.Ins.OnToonEnterElevator(true);
            return;
        }

        if (other.GetComponent<CollectItemController>() is { } item)
        {
            if (haveItem)
            {
                return;
            }

            SoundManager.Ins?.PlaySFX(PickupSoundId, false, null, false);
            haveItem = true;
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

    private static void Raise(List<Action>? slot)
    {
        if (slot != null)
        {
            GameManager.Raise(slot);
        }
    }

    private static void Raise<T>(List<Action<T>>? slot, T arg)
    {
        if (slot != null)
        {
            GameManager.Raise(slot, arg);
        }
    }

    private static void RaiseHealth(int health, bool isHit)
    {
        GameManager.Raise(GameManager.Ins.UpdatePlayerHealth, health, isHit);
    }

    private IEnumerator TransformCountdown()
    {
        var time = GameplayConstant.TransformTime;
        ShowCountDown(time);
        while (time > 0f)
        {
            time -= World.Clock.DeltaTime;
            ShowCountDown(time);
            yield return null;
        }

        transformRoutine = null;
        TransformForm();
    }

    private void StopTransformCountdown()
    {
        if (transformRoutine != null)
        {
            StopRoutine(transformRoutine);
            transformRoutine = null;
        }
    }

    /// <summary>Whole seconds, halves to the even neighbour (2.5 shows 2).</summary>
    private void ShowCountDown(float time)
    {
        if (countDownText != null)
        {
            countDownText.Text = Math.Round(time, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetModelScale(float scale)
    {
        if (animModelController != null)
        {
            animModelController.Transform.LocalScale = new Vector3(scale);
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
