using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.Gameplay;

/// <summary>
/// Chooses the follow camera's view for what the player is doing: when the elevator doors open it turns
/// to look out through them into the floor, so the first push forward walks out of the cabin; while the
/// toon hides in a locker it looks out through the door's vents from inside.
/// </summary>
public sealed class CameraDirector : Behaviour
{
    /// <summary>Eye height inside a locker, over the toon's feet.</summary>
    public const float LockerEyeHeight = 1.45f;

    /// <summary>How far the locker view looks down, degrees.</summary>
    public const float LockerPitch = 6f;

    /// <summary>Everything this close to the eye is left undrawn in the locker view: the cabinet and its door.</summary>
    public const float LockerNearCut = 0.62f;

    public PlayerController? player;
    public CameraController? cameraController;
    public VirtualCamera? virtualCamera;

    private bool subscribed;

    /// <summary>Yaw, degrees, that looks from the cabin out through its doorway.</summary>
    public static float ElevatorExitYaw
    {
        get
        {
            var outward = new Vector3((ElevatorLayout.DoorGapMinX + ElevatorLayout.DoorGapMaxX) * 0.5f, 0f, ElevatorLayout.InsideMaxZ) - ElevatorLayout.ElevatorPos;
            return MathF.Atan2(outward.X, outward.Z) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>Turns the camera's target to look out of the cabin, by the short way round, keeping its pitch.</summary>
    public void FaceOutOfElevator()
    {
        if (cameraController == null)
        {
            return;
        }

        var angle = cameraController.targetAngle;
        var yaw = angle.Y + MathUtil.DeltaAngle(angle.Y, ElevatorExitYaw);
        cameraController.targetAngle = new Vector3(angle.X, yaw, angle.Z);
    }

    protected override void Start() => Subscribe();

    protected override void LateUpdate()
    {
        Subscribe();
        if (virtualCamera == null)
        {
            return;
        }

        if (player is { IsInHidePlace: true } hidden)
        {
            var facing = hidden.HidePlace?.Transform.Rotation ?? hidden.Transform.Rotation;
            var eye = hidden.Transform.Position + new Vector3(0f, LockerEyeHeight, 0f);
            virtualCamera.HoldView(eye, Quaternion.Normalize(facing * MathUtil.Euler(LockerPitch, 0f, 0f)), LockerNearCut, slit: true);
        }
        else
        {
            virtualCamera.ReleaseView();
        }
    }

    private void Subscribe()
    {
        // The game controller may come up after the camera rig; a world without one has no doors to open.
        if (subscribed || World.Services.Get<GameManager>() is not { } game)
        {
            return;
        }

        game.DoorOpen.Add(FaceOutOfElevator);
        subscribed = true;
    }
}
