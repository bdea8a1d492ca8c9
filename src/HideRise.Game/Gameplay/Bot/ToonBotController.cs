using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Navigation;
using HideRise.Engine.Physics;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Gameplay.Bot;

/// <summary>
/// A computer-driven hider. Wanders in the elevator and on the floor, runs from the seeker chasing it
/// to the reachable point that seeker would need the longest walk to reach, hides in hide places it
/// walks into, keeps a valve it walks over, and walks back into the elevator once the machines are done.
/// Machines, hide places, safe zones and seekers reach it as they reach the player's toon.
/// </summary>
public sealed class ToonBotController : BaseBotController, IBaseToonController
{
    /// <summary>Escape points lie this far away unless the floor ends sooner.</summary>
    public const float EscapeDistance = EscapeFan.Distance;

    /// <summary>Escape points are this many degrees apart, in pairs either side of straight away.</summary>
    public const float EscapeStep = EscapeFan.Step;
    public const int EscapePairs = EscapeFan.Pairs;
    public const int EscapePointCount = EscapeFan.Count;

    /// <summary>A bot waits this long at a closed hide place it opened before getting in.</summary>
    public const float HideWaitTime = 0.15f;

    /// <summary>Bots pick up valves only from this tutorial step on.</summary>
    public const int CollectTutorialStep = 2;

    public NavMeshAgent? agent;

    private readonly EscapeFan escapeFan = new();
    private readonly FleeChoice flee = new();
    private readonly SeekerFlood ownFlood = new();
    private BotType curType;
    private bool isInHidePlace;
    private bool isInElevator;
    private HidePlaceController? hidePlace;
    private HidePlaceController? waitingHidePlace;
    private GameState curGameplayState;

    // Made once: a method group turned into a delegate at each call would allocate whenever a bot hides or disguises.
    private readonly Action waitToHide;
    private readonly Action transformForm;

    public ToonBotController()
    {
        Hider = new HiderState(this);
        waitToHide = WaitToHide;
        transformForm = TransformForm;
    }

    /// <summary>Targeting, safe zone, form and valve, kept as every hider keeps them.</summary>
    public HiderState Hider { get; }

    public ToonForm Form
    {
        get => Hider.Form;
        set
        {
        }
    }

    public bool IsTargeted => Hider.IsTargeted;

    /// <summary>This kind of bot never works machines.</summary>
    public bool IsUsingMachine => false;

    public MachineController? CurMachine => null;

    public bool HaveItem => Hider.HaveItem;

    public bool CanBoosterShow => !isDead;

    public BotType CurType => curType;

    public bool IsInSafeZone => Hider.IsInSafeZone;

    public bool IsInHidePlace => isInHidePlace;

    public bool IsInElevator => isInElevator;

    /// <summary>The bot's own view of the floor: in the elevator, playing, or heading back to the elevator.</summary>
    public GameState CurGameplayState => curGameplayState;

    /// <summary>The seekers chasing the bot, in the order they started.</summary>
    public IReadOnlyList<BaseCharacterController> Seekers => Hider.Seekers;

    /// <summary>The escape point the bot runs to while fleeing, kept while it stays as good as the best.</summary>
    public FleeChoice Flee => flee;

    public override void SetupRole() => seeThroughWallColor = new Color(0f, 1f, 0f, 1f);

    /// <summary><paramref name="extraParm"/> is [name, avoidance priority, spawn index, toon record].</summary>
    public override void Setup(int modelId, Vector3 spawnPos, object[] extraParm)
    {
        if (agent != null)
        {
            agent.AgentTypeId = GameplayConstant.InElevatorAgentId;
        }

        curGameplayState = GameState.Elevator;
        curHealth = GameplayConstant.ToonHealth;
        if (agent != null)
        {
            agent.AvoidancePriority = ReadInt(extraParm, 1);
        }

        // A pooled bot may come from an earlier game: its valve, chasers and elevator flag belong to that one
        // (the elevator's trigger reports the bot again as soon as it stands there).
        objectModelController = null;
        Hider.Reset();
        flee.Reset();
        ownFlood.Reset();
        isInElevator = false;
        ForgetHidePlaces();
        TakeAnimModel(modelId);
        base.Setup(modelId, spawnPos, extraParm);
        moveController?.UpdateMoveSpeed(GameplayConstant.ToonSpeed);
        moveController?.TurnOnOffMover(true);
        canBeAttack = true;
        isInHidePlace = false;
        curType = BotType.NoBrainer;
    }

    public override void OnStartPlay()
    {
        flee.Reset();
        isPlaying = true;
        curGameplayState = GameState.Playing;
        SwitchAgentType(GameplayConstant.MapAgentId);
    }

    /// <summary>Heads back to the elevator; a bot already standing in it counts as back at once, so an immediate departure does not leave it behind.</summary>
    public override void OnDoneMachine()
    {
        curGameplayState = GameState.ElevatorWaiting;
        if (isInElevator)
        {
            EnterElevator();
        }
    }

    public override void OnHit()
    {
        if (isDead)
        {
            return;
        }

        if (Hider.LoseHealth())
        {
            OnDie();
        }

        base.OnHit();
    }

    public override void OnDie()
    {
        if (isDead)
        {
            return;
        }

        moveController?.TurnOffAll();
        if (Form == ToonForm.Object)
        {
            TransformForm();
        }

        base.OnDie();
        animModelController?.ExtraSetting([0, (Action)TurnOffObject]);
        CharacterManager.Ins.ToonDie(false, botId);
    }

    public override void EndGame(bool isWin)
    {
        CancelDelayedCalls();
        if (isDead)
        {
            return;
        }

        if (Form == ToonForm.Object)
        {
            TransformForm();
        }

        if (isInHidePlace)
        {
            hidePlace?.OpenDoor();
        }

        // The floor's map goes with the floor; a bot riding on must not hold on to its lockers, nor flee on its mesh.
        ForgetHidePlaces();
        flee.Reset();
        ownFlood.Reset();

        if (!isWin)
        {
            curState = AnimGenericState.Idle;
            animModelController?.SetAnimation(AnimGenericState.Idle);
        }
        else if (curGameplayState != GameState.Elevator)
        {
            // Left behind when the elevator leaves.
            OnDie();
        }
    }

    public override Team GetTeam() => Team.Toon;

    public override void OnEnterHidePlace(HidePlaceController hidePlace)
    {
        if (isDead)
        {
            return;
        }

        this.hidePlace = hidePlace;
        if (hidePlace.IsOpen)
        {
            hidePlace.OnHiderHide(this, null);
            return;
        }

        hidePlace.OpenDoor();
        moveController?.TurnOnOffMover(false);
        waitingHidePlace = hidePlace;
        CallAfterDelay(waitToHide, HideWaitTime);
    }

    public override void OnExitHidePlace() => hidePlace = null;

    /// <summary>Back in the pool the bot lets go of the floor's hiding places, or the unloaded map would stay alive with them.</summary>
    public override void TurnOffObject()
    {
        ForgetHidePlaces();
        base.TurnOffObject();
    }

    private void ForgetHidePlaces()
    {
        hidePlace = null;
        waitingHidePlace = null;
    }

    /// <summary>Toggles the disguise as a random static object; it ends by itself after a while.</summary>
    public void TransformForm()
    {
        if (isDead || isInHidePlace)
        {
            return;
        }

        Hider.PlayFormPuff();
        if (Form == ToonForm.Object)
        {
            Hider.TakeOffDisguise();
            CancelDelayedCalls();
            return;
        }

        if (!Hider.CanDisguise() || !Hider.PutOnDisguise(Transform))
        {
            return;
        }

        var model = objectModelController!;
        model.SetSeeThroughWallColor(seeThroughWallColor);
        if (isSeeThroughWall)
        {
            model.SetSeeThroughWall(true);
        }

        CallAfterDelay(transformForm, GameplayConstant.TransformTime);
    }

    public void OnTargeted(BaseCharacterController seeker) => Hider.AddSeeker(seeker);

    public void OnStopTarget(BaseCharacterController seeker) => Hider.RemoveSeeker(seeker);

    public void Hide(Vector3 target)
    {
        if (isDead)
        {
            return;
        }

        canBeAttack = false;
        Transform.Position = target;
        moveController?.TurnOnOffMover(false);
        if (Form == ToonForm.Object)
        {
            TransformForm();
        }

        isInHidePlace = true;
        Hider.SetModelScale(GameplayConstant.ToonInHidePlaceModelScale);
    }

    public void GoOut(Vector3 target)
    {
        canBeAttack = true;
        Transform.Position = target;
        moveController?.TurnOnOffMover(true);
        timeRandomMove = 0f;
        RandomMove();
        isInHidePlace = false;
        Hider.SetModelScale(GameplayConstant.ToonModelScale);
    }

    public void OnEnterSafeZone() => Hider.EnterSafeZone();

    public void OnExitSafeZone() => Hider.ExitSafeZone();

    public bool CollectItem() => true;

    public void OnEnterMachineZone(MachineController machine)
    {
    }

    public void OnExitMachineZone(MachineController machine)
    {
    }

    public void OnStartUseMachine()
    {
    }

    public void OnMachineComplete()
    {
    }

    /// <summary>
    /// The escape points around the bot, away from the first seeker chasing it: straight away, then
    /// pairs turned either way in steps, each cut where the floor ends.
    /// </summary>
    public void GetListPointsToAvoidSeeker(Span<Vector3> points)
    {
        escapeFan.Aim(World.Navigation, Transform.Position, Seekers[0].Transform.Position, FleeAgentType);
        escapeFan.Fill(points);
    }

    /// <summary>Where walking along <paramref name="direction"/> for the escape distance ends: the target, or the floor's edge before it.</summary>
    public Vector3 GetDestination(Vector3 direction) => EscapeFan.Cut(World.Navigation, Transform.Position, direction, FleeAgentType);

    /// <summary>
    /// The candidate the seeker would need the longest walk to reach. Candidates are scored in random
    /// order and only a strictly longer walk wins, so ties go to a random one. <paramref name="points"/> is used up.
    /// </summary>
    public Vector3 GetBestPosition(Span<Vector3> points, NavSearch fromSeeker)
    {
        var bestScore = -1f;
        var best = Vector3.Zero;
        var left = points.Length;
        while (left > 0)
        {
            var k = World.Random.Range(0, left);
            var point = points[k];
            points[k] = points[left - 1];
            left--;
            var score = fromSeeker.PathLength(point);
            if (score > bestScore)
            {
                bestScore = score;
                best = point;
            }
        }

        return best;
    }

    protected override void Update()
    {
        if (isDead)
        {
            return;
        }

        if (!isPlaying)
        {
            RandomMove();
            return;
        }

        switch (curGameplayState)
        {
            case GameState.Elevator:
                RandomMove();
                break;
            case GameState.ElevatorWaiting:
                MoveToElevator();
                break;
            case GameState.Playing:
                if (IsTargeted)
                {
                    MoveToAvoid();
                }
                else
                {
                    if (flee.HasChoice)
                    {
                        flee.Reset();
                    }

                    RandomMove();
                }

                break;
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
            EnterElevator();
            isInElevator = true;
            return;
        }

        if (!Hider.HaveItem && other.GetComponent<CollectItemController>() is { } item
            && DynamicDataManager.Ins.TutorialStep >= CollectTutorialStep)
        {
            Hider.HaveItem = true;
            item.OnCollect();
            animModelController?.ExtraSetting([2, true]);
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

        if (other.GetComponent<ElevatorMarker>() != null)
        {
            isInElevator = false;
        }
    }

    /// <summary>
    /// Runs to the escape point the first seeker would need the longest walk to reach. The points are worked out
    /// afresh each frame; their walks are measured again, and the path planned again, only when that may change the choice.
    /// </summary>
    private void MoveToAvoid()
    {
        if (Seekers.Count == 0)
        {
            return;
        }

        var seeker = Seekers[0];
        escapeFan.Aim(World.Navigation, Transform.Position, seeker.Transform.Position, FleeAgentType);
        flee.Choose(escapeFan, seeker.Transform.Position, FloodOf(seeker), World.Random);
        if (BotMover is { } mover)
        {
            mover.KeepMovingTo(flee.Destination);
        }
        else
        {
            moveController?.Move(flee.Destination);
        }
    }

    private int FleeAgentType => agent?.AgentTypeId ?? GameplayConstant.MapAgentId;

    /// <summary>Walks from the seeker: shared with every bot it chases when it is a seeker bot, else this bot's own.</summary>
    private SeekerFlood FloodOf(BaseCharacterController seeker) => seeker is WickedToonBotController wicked ? wicked.FleeFlood : ownFlood;

    private void MoveToElevator()
    {
        if (!isInElevator)
        {
            if (GameManager.Ins.elevatorPos is { } elevatorPos)
            {
                moveController?.Move(elevatorPos.Position);
            }

            return;
        }

        EnterElevator();
    }

    private void EnterElevator()
    {
        SwitchAgentType(GameplayConstant.InElevatorAgentId);
        GameManager.Ins.OnToonEnterElevator(false);
        curGameplayState = GameState.Elevator;
    }

    private void SwitchAgentType(int agentTypeId)
    {
        if (agent != null)
        {
            agent.AgentTypeId = agentTypeId;
            agent.Warp(Transform.Position);
        }
    }

    private void WaitToHide()
    {
        // Already inside another locker: entering a second one would swap the bot between them for ever.
        if (isDead || isInHidePlace)
        {
            waitingHidePlace = null;
            return;
        }

        var place = waitingHidePlace;
        waitingHidePlace = null;
        if (place != null && place.CanHide())
        {
            place.OnHiderHide(this, null);
            return;
        }

        moveController?.TurnOnOffMover(true);
        timeRandomMove = 0f;
        RandomMove();
    }
}
