using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Manager;
using TouchInput = HideRise.Game.Gameplay.Player.UserInput.UserInput;

namespace HideRise.Game.Gameplay;

/// <summary>
/// Turns the follow camera's pivot: drags move a target orientation (yaw freely, pitch between two
/// limits) and every frame the pivot closes a fixed share of the remaining angle towards it. The share
/// ignores the frame's length on purpose (it scales with the time scale, so a paused game freezes it).
/// </summary>
public sealed class CameraController : Behaviour
{
    public float rotateSpeed = DesignerValues.CameraRotateSpeed;
    public Transform? camFollowTarget;
    public float minXAngle = DesignerValues.CameraMinPitch;
    public float maxXAngle = DesignerValues.CameraMaxPitch;
    public float thresold = DesignerValues.CameraThreshold;
    public float resetPitch = DesignerValues.CameraResetPitch;

    /// <summary>Target Euler angles in degrees: x pitch, y yaw (not wrapped), z roll (always 0).</summary>
    public Vector3 targetAngle;

    public void RegisterControlEvent() => TouchInput.UpdateRotate = SetTargetRotate;

    /// <summary>Dragging up lowers the pitch (looks up); dragging right turns the view right.</summary>
    public void SetTargetRotate(Vector2 rotateVector)
    {
        var pitch = targetAngle.X - (rotateVector.Y * rotateSpeed);
        if (pitch < minXAngle)
        {
            pitch = minXAngle;
        }
        else if (pitch > maxXAngle)
        {
            pitch = maxXAngle;
        }

        targetAngle = new Vector3(pitch, targetAngle.Y + (rotateVector.X * rotateSpeed), targetAngle.Z);
    }

    public void RotateCamera()
    {
        if (camFollowTarget == null)
        {
            return;
        }

        var q = MathUtil.Euler(targetAngle);
        var c = camFollowTarget.LocalRotation;
        if (AngleBetween(q, c) < thresold)
        {
            return;
        }

        camFollowTarget.LocalRotation = Quaternion.Lerp(c, q, rotateSpeed * World.Clock.TimeScale);
    }

    /// <summary>A new game faces the pivot down −x, easing there from no rotation.</summary>
    public void ResetAngle()
    {
        targetAngle = new Vector3(resetPitch, -90f, 0f);
        if (camFollowTarget != null)
        {
            camFollowTarget.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>The angle in degrees between two orientations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var m = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return m > 0.999999f ? 0f : 2f * MathF.Acos(m) * MathUtil.Rad2Deg;
    }

    protected override void Start() => RegisterControlEvent();

    protected override void Update() => RotateCamera();
}
