using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.Gameplay;

/// <summary>
/// Chooses the follow camera's view for what the player is doing: when the elevator doors open it turns
/// to look out through them into the floor, so the first push forward walks out of the cabin; while the
/// toon hides in a locker it looks out through the door's vents from inside; behind the home screen it
/// holds a portrait of the crowd in the cabin, from the front at face height.
/// </summary>
public sealed class CameraDirector : Behaviour
{
    /// <summary>Eye height inside a locker, over the toon's feet.</summary>
    public const float LockerEyeHeight = 1.45f;

    /// <summary>How far the locker view looks down, degrees.</summary>
    public const float LockerPitch = 6f;

    /// <summary>Everything this close to the eye is left undrawn in the locker view: the cabinet and its door.</summary>
    public const float LockerNearCut = 0.62f;

    /// <summary>
    /// Where the home view stands from the player's toon: in front of it (the toon faces east, towards the
    /// cabin's widest side), a little to its left by the doors, a little over face height, looking at its
    /// face. The crowd waits behind the toon's right shoulder, so the view also takes in the cabin's depth.
    /// </summary>
    public static readonly Vector3 HomeEyeOffset = new(2.6f, 1.8f, 0.7f);
    public const float HomeLookHeight = 1.2f;

    /// <summary>How far the home view keeps off the cabin's wall behind it.</summary>
    public const float HomeWallClearance = 0.3f;

    /// <summary>On a wide screen the home view looks this far past the toon into the crowd beside it.</summary>
    public const float HomeLookAside = 0.9f;

    /// <summary>The home view's vertical field of view, widened on a tall screen to keep this much across.</summary>
    public const float HomeFieldOfView = 60f;
    public const float HomeMinAcross = 64f;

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

    /// <summary>
    /// The home view of a toon standing at <paramref name="feet"/> in the cabin, for a screen of this width
    /// over height: in front of it, inside the cabin, looking at its face and (on a wide screen) past it
    /// into the crowd, so the toon stands off the middle, clear of the title above and the play button below.
    /// </summary>
    public static (Vector3 Eye, Quaternion Rotation, float FieldOfView) HomeView(Vector3 feet, float aspect)
    {
        var eye = feet + HomeEyeOffset;
        eye.X = MathF.Min(eye.X, ElevatorLayout.InsideMaxX - HomeWallClearance);
        eye.Z = MathF.Min(eye.Z, ElevatorLayout.InsideMaxZ - HomeWallClearance);
        // The toon faces east, so the crowd behind its right shoulder lies towards -z.
        var wide = Math.Clamp((aspect - 1f) / 0.75f, 0f, 1f);
        var look = feet + new Vector3(0f, HomeLookHeight, -HomeLookAside * wide);
        var across = MathF.Tan(HomeMinAcross * 0.5f * MathUtil.Deg2Rad) / MathF.Max(0.1f, aspect);
        var fieldOfView = MathF.Max(HomeFieldOfView, 2f * MathF.Atan(across) * MathUtil.Rad2Deg);
        return (eye, MathUtil.LookRotation(look - eye), fieldOfView);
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
        else if (player != null && IsHomeShowing() && ElevatorLayout.IsInside(player.Transform.Position))
        {
            var (eye, rotation, fieldOfView) = HomeView(player.Transform.Position, World.UI.ScreenWidth / World.UI.ScreenHeight);
            virtualCamera.HoldView(eye, rotation, 0f, slit: false, fieldOfView);
        }
        else
        {
            virtualCamera.ReleaseView();
        }
    }

    private bool IsHomeShowing() => World.Services.Get<CanvasManager>() is { } canvas && canvas.IsShowing(UIConfig.Home);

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
