using System.Collections;
using System.Numerics;
using HideRise.Engine.Navigation;
using HideRise.Engine.Physics;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Mover;

/// <summary>
/// Moves the player's capsule with the velocity the player's toon asks for each physics step, pulls it
/// down while airborne and runs jumps. While the toon stands still its navigation obstacle is on, so
/// bots steer round it. A jump keeps the horizontal velocity it started with until it lands.
/// </summary>
public sealed class PlayerMoveController : BaseCharacterMoveController
{
    /// <summary>Squared length below which a velocity counts as standing still.</summary>
    public const float ZeroSqr = 9.99999944e-11f;

    /// <summary>Vertical speed kept while standing on ground, so the capsule stays pressed to it.</summary>
    public const float GroundedGravity = -5f;

    private float jumpForce = DesignerValues.PlayerJumpForce;
    private float gravityScale = DesignerValues.PlayerGravityScale;
    public CharacterController? charController;
    public NavMeshObstacle? navObstacle;
    private Action? onEndJump;
    private bool isJumping;
    private Vector3 curMoveVect;
    private float gravity;
    private bool isOnGround;

    public float Gravity => gravity;

    public bool IsJumping => isJumping;

    public static bool IsZero(Vector3 v) => v.LengthSquared() < ZeroSqr;

    /// <summary>Applies velocity <paramref name="target"/> (y ignored) for one physics step; ignored mid-jump.</summary>
    public override void Move(Vector3 target)
    {
        if (isJumping)
        {
            return;
        }

        curMoveVect = target;
        if (IsZero(target))
        {
            SetObstacle(true);
        }
        else
        {
            SetObstacle(false);
        }

        if (charController == null)
        {
            return;
        }

        gravity = charController.IsGrounded ? GroundedGravity : gravity - gravityScale;
        var dt = World.Clock.FixedDeltaTime;
        charController.Move(new Vector3(target.X * dt, gravity * dt, target.Z * dt));
    }

    /// <summary>The player's speed is applied by the toon itself.</summary>
    public override void UpdateMoveSpeed(float speed)
    {
    }

    public override void Teleport(Vector3 pos) => Transform.Position = pos;

    public override void TurnOnOffMover(bool isOn)
    {
        if (charController != null)
        {
            charController.Enabled = isOn;
        }

        World.Log.Write("TurnOffMover");
    }

    public override void TurnOffAll() => SetObstacle(false);

    public override void CheckUpdateState()
    {
        var moving = !IsZero(curMoveVect);
        if (moving != isMoving)
        {
            ChangeState?.Invoke(moving);
            isMoving = moving;
        }
    }

    public override void Setup()
    {
        base.Setup();
        isJumping = false;
        if (charController != null)
        {
            charController.Enabled = true;
        }

        SetObstacle(false);
        isOnGround = true;
    }

    public void Jump()
    {
        if (isJumping)
        {
            return;
        }

        if (charController != null)
        {
            charController.Enabled = true;
        }

        isJumping = true;
        gravity = jumpForce;
        SetObstacle(false);
        isOnGround = true;
    }

    public void SetEndJump(Action onEndJump) => this.onEndJump = onEndJump;

    protected override void Awake()
    {
        charController ??= GetComponent<CharacterController>();
        navObstacle ??= GetComponent<NavMeshObstacle>();
    }

    protected override void Start()
    {
        if (charController != null)
        {
            charController.Enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (!isJumping || charController == null)
        {
            return;
        }

        var grounded = charController.IsGrounded;
        if (grounded && !isOnGround)
        {
            isJumping = false;
            EndJump();
            return;
        }

        isOnGround = grounded;
        gravity -= gravityScale;
        var dt = World.Clock.FixedDeltaTime;
        charController.Move(new Vector3(curMoveVect.X * dt, gravity * dt, curMoveVect.Z * dt));
    }

    private void EndJump()
    {
        if (isMoving)
        {
            isJumping = false;
            onEndJump?.Invoke();
            return;
        }

        StartRoutine(EndJumpNextFrame());
    }

    private IEnumerator EndJumpNextFrame()
    {
        yield return null;
        if (!isMoving)
        {
            SetObstacle(true);
        }

        isJumping = false;
        onEndJump?.Invoke();
    }

    private void SetObstacle(bool isOn)
    {
        if (navObstacle != null && navObstacle.Enabled != isOn)
        {
            navObstacle.Enabled = isOn;
        }
    }
}
