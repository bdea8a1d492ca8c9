using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Game.API.Sound;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Mover;
using TouchInput = HideRise.Game.Gameplay.Player.UserInput.UserInput;

namespace HideRise.Game.Gameplay.Player;

/// <summary>The toon's running, turning and jumping, steered by the stick relative to the camera pivot.</summary>
public sealed partial class PlayerController
{
    public const int JumpSoundId = 35;
    public const int LandSoundId = 36;

    /// <summary>Facing differences up to this many degrees leave the turning target alone.</summary>
    public const float TurnDeadAngle = 2f;

    private const float MinLength = 0.00001f;

    private PlayerMoveController? PlayerMover => moveController as PlayerMoveController;

    /// <summary>The latest stick direction; used at every physics step until the next one arrives.</summary>
    public void GetInput(Vector2 moveVector) => moveVect = moveVector;

    /// <summary>Turns the stick into a velocity along the camera's flat forward and a facing to turn to.</summary>
    public void Move()
    {
        if (isDead)
        {
            return;
        }

        if (moveVect.Length() == 0f)
        {
            moveController?.Move(Vector3.Zero);
            targetPlayerAngle = ModelYaw();
            return;
        }

        if (IsInHidePlace)
        {
            return;
        }

        var d = StickDirection(moveVect, camFollowTarget?.Forward ?? Vector3.UnitZ);
        var len = d.Length();
        var v = len > MinLength ? d / len * (moveSpeed * moveSpeedBoost) : Vector3.Zero;
        moveController?.Move(v);

        if (modelParent == null)
        {
            return;
        }

        var h = SignedYawAngle(d, modelParent.Forward);
        if (MathF.Abs(h) > TurnDeadAngle)
        {
            targetPlayerAngle = ModelYaw() - h;
        }
    }

    /// <summary>Turns the body towards <see cref="targetPlayerAngle"/> at <see cref="rotateSpeed"/>, snapping when close.</summary>
    public void Rotate()
    {
        if (modelParent == null)
        {
            return;
        }

        var euler = modelParent.LocalEulerAngles;
        var y = euler.Y;
        var step = rotateSpeed * World.Clock.DeltaTime;
        var t = targetPlayerAngle;
        var w = t < 0f ? t + 360f : t > 360f ? t - 360f : t;
        if (w == y)
        {
            return;
        }

        float yaw;
        if (step > MathF.Abs(w - y))
        {
            yaw = t;
        }
        else
        {
            yaw = t < y ? y - step : y + step;
        }

        modelParent.LocalRotation = MathUtil.Euler(euler.X, yaw, euler.Z);
    }

    public void Jump()
    {
        if (isJumping || isDead)
        {
            return;
        }

        isJumping = true;
        curState = AnimGenericState.JumpUp;
        animModelController?.SetAnimation(AnimGenericState.JumpUp);
        PlayerMover?.Jump();
        StopFootsteps();
        SoundManager.Ins?.PlaySFX(JumpSoundId, false, null, false);
    }

    public void OnEndJump()
    {
        if (isDead)
        {
            return;
        }

        isJumping = false;
        if (isMove)
        {
            curState = AnimGenericState.Run;
            StartFootsteps();
        }
        else
        {
            curState = AnimGenericState.Idle;
        }

        animModelController?.SetAnimation(curState);
        SoundManager.Ins?.PlaySFX(LandSoundId, false, null, false);
    }

    /// <summary>
    /// The world direction a stick leads to: pushed up along the flat forward of the camera pivot,
    /// right to its right, down towards the camera. Zero when the pivot looks straight up or down.
    /// </summary>
    public static Vector3 StickDirection(Vector2 stick, Vector3 pivotForward)
    {
        var f = new Vector3(pivotForward.X, 0f, pivotForward.Z);
        var fl = f.Length();
        f = fl > MinLength ? f / fl : Vector3.Zero;
        var a = SignedStickAngle(stick);
        return Vector3.Transform(f, MathUtil.Euler(0f, -a, 0f));
    }

    /// <summary>Degrees from the screen's up to the stick; positive towards the left half.</summary>
    public static float SignedStickAngle(Vector2 stick)
    {
        var angle = UnsignedAngle(Vector2.UnitY.Length() * stick.Length(), stick.Y);
        return -stick.X >= 0f ? angle : -angle;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, negative when their cross product points down.</summary>
    public static float SignedYawAngle(Vector3 from, Vector3 to)
    {
        var angle = UnsignedAngle(from.Length() * to.Length(), Vector3.Dot(from, to));
        return Vector3.Cross(from, to).Y < 0f ? -angle : angle;
    }

    protected override void Start()
    {
        TouchInput.UpdateMove = GetInput;
        PlayerMover?.SetEndJump(OnEndJump);
    }

    protected override void FixedUpdate()
    {
        if (isPlaying)
        {
            Move();
        }
    }

    private static float UnsignedAngle(float lengths, float dot)
    {
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(dot / lengths, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    private float ModelYaw() => modelParent?.LocalEulerAngles.Y ?? 0f;
}
