using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay;

/// <summary>The follow camera's lens: its field of view in degrees is the camera view size.</summary>
public sealed class VirtualCameraLens : Behaviour
{
    private float fieldOfView = 60f;

    /// <summary>The virtual camera this lens drives, when there is one.</summary>
    public VirtualCamera? Camera { get; set; }

    /// <summary>
    /// How far behind the toon the camera wants to be, metres (the wheel zoom); kept between
    /// <see cref="DesignerValues.CameraMinFollowDistance"/> and <see cref="DesignerValues.CameraMaxFollowDistance"/>.
    /// Walls may still bring the camera closer for a moment.
    /// </summary>
    public float FollowDistance
    {
        get => Camera?.Distance ?? DesignerValues.CameraDistance;
        set
        {
            if (Camera != null)
            {
                Camera.Distance = Math.Clamp(value, DesignerValues.CameraMinFollowDistance, DesignerValues.CameraMaxFollowDistance);
            }
        }
    }

    public float FieldOfView
    {
        get => Camera?.FieldOfView ?? fieldOfView;
        set
        {
            fieldOfView = value;
            if (Camera != null)
            {
                Camera.FieldOfView = value;
            }
        }
    }
}
