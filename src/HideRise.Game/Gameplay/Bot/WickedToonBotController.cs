using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Game.API.Sound;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Model;

namespace HideRise.Game.Gameplay.Bot;

/// <summary>
/// A seeker: wanders until it sees a toon, chases it, and strikes one targetable toon inside its attack
/// fan at the strike moment of its attack animation. Tells every toon it starts or stops chasing, opens
/// hide places it walks into, and chatters while the floor has not started.
/// </summary>
public sealed class WickedToonBotController : BaseBotController, IBaseWickedToonController
{
    public const string ToonLayer = "Toon";

    /// <summary>The attack rays start this far above the seeker's feet.</summary>
    public const float AttackRayHeight = 0.5f;

    /// <summary>The fan: a ray straight ahead, then pairs every 15 degrees out to 135 degrees on each side.</summary>
    public const float AttackRayStep = 15f;
    public const int AttackRayPairs = 9;

    private const int CandidateCapacity = 16;

    private static readonly Quaternion[] fanTurns = BuildFan();

    public float attackRange = DesignerValues.SeekerAttackRange;
    private float seeRange = DesignerValues.SeekerSeeRange;

    // Sized for a crowd in the fan up front: growing mid-chase would allocate during play.
    private readonly List<BaseCharacterController> attackObject = new(CandidateCapacity);
    private readonly HashSet<int> attackIds = new(CandidateCapacity);
    private readonly RaycastHit[] rayHits = new RaycastHit[16];
    private BaseCharacterController? curTarget;
    private bool isAttack;
    private int objectMask;

    /// <summary>Walks from this seeker to anywhere on the floor, shared by every toon fleeing it.</summary>
    public SeekerFlood FleeFlood { get; } = new();

    /// <summary>The toon being chased, or none.</summary>
    public BaseCharacterController? CurTarget => curTarget;

    public bool IsAttack => isAttack;

    /// <summary>This frame's attack candidates, in ray order.</summary>
    public IReadOnlyList<BaseCharacterController> AttackObject => attackObject;

    public override void SetupRole() => seeThroughWallColor = new Color(1f, 0f, 0f, 1f);

    public override void Setup(int modelId, Vector3 spawnPos, object[] extraParm)
    {
        curTarget = null;
        attackObject.Clear();
        attackIds.Clear();
        FleeFlood.Reset();
        TakeAnimModel(modelId);
        if (Agent is { } agent)
        {
            agent.AgentTypeId = GameplayConstant.MapAgentId;
            agent.AvoidancePriority = ReadInt(extraParm, 1);
        }

        base.Setup(modelId, spawnPos, extraParm);
        moveController?.UpdateMoveSpeed(GameplayConstant.WickedToonSpeed);
        isAttack = false;
        CallAfterDelay(WaitShowMoreText, World.Random.Range(1f, 2f));
    }

    /// <summary>Keeps changing the chatter line until the seeker starts playing.</summary>
    public void WaitShowMoreText()
    {
        if (isPlaying)
        {
            return;
        }

        ShowRandomComment();
        CallAfterDelay(WaitShowMoreText, World.Random.Range(1f, 2f));
    }

    public override void EndGame(bool isWin)
    {
        CancelDelayedCalls();

        // The chase is over: the hunted toon (the player's warning eye too) is let go, and a revival starts afresh.
        StopTarget();
        if (isDead)
        {
            return;
        }

        moveController?.TurnOnOffMover(false);
        isPlaying = false;
        isAttack = false;
        curState = AnimGenericState.Idle;
        animModelController?.SetAnimation(AnimGenericState.Idle);
    }

    /// <summary>Back to the pool; the toon it chased is let go, so it does not flee from a seeker that has left.</summary>
    public override void TurnOffObject()
    {
        StopTarget();
        attackObject.Clear();
        attackIds.Clear();
        FleeFlood.Reset();
        base.TurnOffObject();
    }

    public override Team GetTeam() => Team.Wicked;

    public override void ChangeMoveAnimationState(bool isMove)
    {
        if (!isAttack)
        {
            base.ChangeMoveAnimationState(isMove);
        }
    }

    public override void OnAnimationEvent(string eventName)
    {
        if (eventName == AnimationNames.AttackEvent)
        {
            // One strike hits at most one toon: the first one still targetable.
            for (var i = 0; i < attackObject.Count; i++)
            {
                if (attackObject[i].CanBeTarget())
                {
                    attackObject[i].OnHit();
                    break;
                }
            }

            attackObject.Clear();
            attackIds.Clear();
        }
        else if (eventName == AnimationNames.EndAttackEvent)
        {
            isAttack = false;
            curState = AnimGenericState.Idle;
            animModelController?.SetAnimation(AnimGenericState.Idle);
            moveController?.TurnOnOffMover(true);
        }
    }

    /// <summary>Seekers never hide: they open the door, which puts out whoever is inside.</summary>
    public override void OnEnterHidePlace(HidePlaceController hidePlace) => hidePlace.OpenDoor();

    public void Attack()
    {
        if (isAttack)
        {
            return;
        }

        curState = AnimGenericState.Attack;
        animModelController?.SetAnimation(AnimGenericState.Attack);
        isAttack = true;
        moveController?.TurnOnOffMover(false);
    }

    public void SeeThrowWall(bool isOn) => animModelController?.SetSeeThroughWall(isOn);

    /// <summary>Collects the targetable characters the attack fan's rays pass through (walls do not stop them).</summary>
    public int FindAttackableObject(float range)
    {
        var origin = Transform.Position + (Vector3.UnitY * AttackRayHeight);
        var forward = (modelParent ?? Transform).Forward;
        for (var r = 0; r < fanTurns.Length; r++)
        {
            var direction = Vector3.Transform(forward, fanTurns[r]);
            var count = World.Physics.RaycastAll(origin, direction, range, objectMask, rayHits);
            for (var h = 0; h < count; h++)
            {
                if (rayHits[h].Collider.GetComponent<BaseCharacterController>() is { } character && character.CanBeTarget())
                {
                    AddCandidate(character);
                }
            }
        }

        // Nothing in the fan: the chased toon is still struck when it is close enough, wherever it stands.
        if (attackObject.Count == 0 && curTarget != null && Vector3.Distance(Transform.Position, curTarget.Transform.Position) < range)
        {
            AddCandidate(curTarget);
        }

        return attackObject.Count;
    }

    protected override void Awake() => objectMask = World.Layers.GetMask(ToonLayer);

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        CheckTargetMove();
        CheckAttack();
    }

    private static Quaternion[] BuildFan()
    {
        var turns = new Quaternion[1 + (2 * AttackRayPairs)];
        turns[0] = Quaternion.Identity;
        for (var i = 1; i <= AttackRayPairs; i++)
        {
            turns[(2 * i) - 1] = MathUtil.Euler(0f, AttackRayStep * i, 0f);
            turns[2 * i] = MathUtil.Euler(0f, -AttackRayStep * i, 0f);
        }

        return turns;
    }

    private void CheckTargetMove()
    {
        var seen = CharacterManager.Ins.GetCanSeeHider(Transform.Position, seeRange);
        if (seen == null)
        {
            RandomMove();
            StopTarget();
            return;
        }

        if (curTarget == null || seen.GameObject.InstanceId != curTarget.GameObject.InstanceId)
        {
            SoundManager.Ins?.PlaySFX(GameplayConstant.TargetSoundId, true, Transform, false);
            (seen as IBaseToonController)?.OnTargeted(this);
            (curTarget as IBaseToonController)?.OnStopTarget(this);
        }

        curTarget = seen;
        if (attackObject.Count > 0)
        {
            return;
        }

        timeRandomMove = 0f;
        moveController?.Move(seen.Transform.Position);
    }

    private void CheckAttack()
    {
        if (isAttack)
        {
            if (curState == AnimGenericState.Attack)
            {
                return;
            }

            // Left over from an attack cut short (a lost floor and a revival).
            isAttack = false;
        }

        attackObject.Clear();
        attackIds.Clear();
        if (FindAttackableObject(attackRange) > 0)
        {
            Attack();
        }
    }

    private void AddCandidate(BaseCharacterController character)
    {
        if (attackIds.Add(character.GameObject.InstanceId))
        {
            attackObject.Add(character);
        }
    }

    private void StopTarget()
    {
        if (curTarget != null)
        {
            var previous = curTarget;
            curTarget = null;
            (previous as IBaseToonController)?.OnStopTarget(this);
        }
    }
}
