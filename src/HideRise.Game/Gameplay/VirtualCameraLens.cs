using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay;

/// <summary>The follow camera's lens: its field of view in degrees is the camera view size.</summary>
public sealed class VirtualCameraLens : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
}
