using HideRise.Engine.Core;
using HideRise.Engine.Rendering;

namespace HideRise.Game.Gameplay;

/// <summary>
/// The follow camera's lens as the game flow sees it: its field of view in degrees is the camera view
/// size. It drives the <see cref="VirtualCamera"/> on the same object when there is one.
/// </summary>
public sealed class VirtualCameraLens : Behaviour
{
    private float fieldOfView = 60f;
    private VirtualCamera? follow;

    public VirtualCamera? Follow
    {
        get => follow ??= GetComponent<VirtualCamera>();
        set => follow = value;
    }

    public float FieldOfView
    {
        get => Follow?.FieldOfView ?? fieldOfView;
        set
        {
            fieldOfView = value;
            if (Follow is { } camera)
            {
                camera.FieldOfView = value;
            }
        }
    }
}
