using HideRise.Engine.Core;
using HideRise.Engine.Rendering;

namespace HideRise.Game.Gameplay;

/// <summary>The follow camera's lens: its field of view in degrees is the camera view size.</summary>
public sealed class VirtualCameraLens : Behaviour
{
    private float fieldOfView = 60f;

    /// <summary>The virtual camera this lens drives, when there is one.</summary>
    public VirtualCamera? Camera { get; set; }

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
