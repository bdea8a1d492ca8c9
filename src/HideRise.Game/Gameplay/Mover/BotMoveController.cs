using System.Collections;
using System.Numerics;
using HideRise.Engine.Navigation;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Mover;

/// <summary>
/// Moves a bot over the navigation mesh through its agent, with an optional obstacle that stands in
/// for it while it is stopped. Reports starting and stopping through <see cref="BaseCharacterMoveController.ChangeState"/>
/// and carries the bot over jump links along a parabola, since the agent does not cross them by itself.
/// </summary>
public sealed class BotMoveController : BaseCharacterMoveController
{
    /// <summary>Above this speed the bot counts as moving.</summary>
    public const float MovingSpeed = 0.05f;

    /// <summary>Every jump peaks this high above the straight line and lasts this long, whatever the link's length.</summary>
    public const float JumpHeight = 5f;
    public const float JumpDuration = 1f;

    /// <summary>Random wandering and navigation samples look only at the first area.</summary>
    public const int WalkAreaMask = 1;

    public float walkRadius = DesignerValues.BotWalkRadius;
    public NavMeshAgent? navAgent;
    public NavMeshObstacle? navMeshObstacle;

    private Vector3 targetMove;
    private bool isJumping;

    /// <summary>The last destination asked for.</summary>
    public Vector3 TargetMove => targetMove;

    public bool IsJumping => isJumping;

    public override void Setup()
    {
        StopAllRoutines();
        isJumping = false;
        if (navAgent != null)
        {
            navAgent.AutoTraverseOffMeshLink = false;
            navAgent.Enabled = true;
        }

        if (navMeshObstacle != null)
        {
            navMeshObstacle.Enabled = false;
        }

        if (navAgent != null)
        {
            navAgent.Warp(Transform.Position);
            navAgent.Velocity = Vector3.Zero;
        }

        base.Setup();
    }

    /// <summary>Goes to <paramref name="target"/>; a stopped bot only remembers it.</summary>
    public override void Move(Vector3 target)
    {
        targetMove = target;
        if (navAgent is { Enabled: true })
        {
            navAgent.SetDestination(target);
        }
    }

    /// <summary>Goes to <paramref name="target"/> unless already walking a path to it: the path is planned again only when the destination changes or the path was lost.</summary>
    public void KeepMovingTo(Vector3 target)
    {
        if (target == targetMove && navAgent is { Enabled: true, HasPath: true })
        {
            return;
        }

        Move(target);
    }

    /// <summary>Heads for a random reachable point within <see cref="walkRadius"/>; stays put when none is found.</summary>
    public void MoveToRandomPosition()
    {
        if (navAgent is not { Enabled: true })
        {
            return;
        }

        var random = RandomInUnitSphere() * walkRadius;
        if (TrySample(Transform.Position + random, out var point))
        {
            Move(point);
        }
    }

    /// <summary>The mesh point nearest <paramref name="position"/> within <see cref="walkRadius"/>; the position itself when there is none.</summary>
    public Vector3 GetReachablePosition(Vector3 position) => TrySample(position, out var point) ? point : position;

    public override void UpdateMoveSpeed(float speed)
    {
        if (navAgent != null)
        {
            navAgent.Speed = speed;
        }
    }

    public override void Teleport(Vector3 pos) => navAgent?.Warp(pos);

    /// <summary>On: the agent walks and the obstacle is off. Off: the agent stops and the obstacle stands in. Never both.</summary>
    public override void TurnOnOffMover(bool isOn)
    {
        if (isOn)
        {
            SetObstacle(false);
            SetAgent(true);
        }
        else
        {
            SetAgent(false);
            SetObstacle(true);
        }
    }

    public override void TurnOffAll()
    {
        SetAgent(false);
        SetObstacle(false);
    }

    public override void CheckUpdateState()
    {
        var moving = navAgent is { Enabled: true } && navAgent.Velocity.Length() > MovingSpeed;
        if (moving != isMoving)
        {
            ChangeState?.Invoke(moving);
            isMoving = moving;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!isJumping && navAgent is { IsActiveAndEnabled: true, IsOnOffMeshLink: true })
        {
            isJumping = true;
            StartRoutine(Parabola(navAgent, JumpHeight, JumpDuration));
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // Deactivation stops the jump routine; the next use must not wait for it.
        isJumping = false;
    }

    private IEnumerator Parabola(NavMeshAgent agent, float height, float duration)
    {
        var data = agent.CurrentOffMeshLinkData;
        var start = Transform.Position;
        var end = data.EndPosition + (Vector3.UnitY * agent.BaseOffset);
        var t = 0f;
        while (t < 1f)
        {
            var lift = 4f * height * (t - (t * t));
            Transform.Position = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f)) + (Vector3.UnitY * lift);
            t += World.Clock.DeltaTime / duration;
            yield return null;
        }

        isJumping = false;
        agent.CompleteOffMeshLink();
    }

    private bool TrySample(Vector3 position, out Vector3 point)
    {
        point = position;
        if (navAgent == null || !World.Navigation.SamplePosition(position, walkRadius, WalkAreaMask, navAgent.AgentTypeId, out var hit))
        {
            return false;
        }

        point = hit.Position;
        return true;
    }

    private Vector3 RandomInUnitSphere()
    {
        var random = World.Random;
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    private void SetAgent(bool isOn)
    {
        if (navAgent != null)
        {
            navAgent.Enabled = isOn;
        }
    }

    private void SetObstacle(bool isOn)
    {
        if (navMeshObstacle != null)
        {
            navMeshObstacle.Enabled = isOn;
        }
    }
}
