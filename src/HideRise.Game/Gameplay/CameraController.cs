using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay;

/// <summary>Turns the follow camera's pivot. (Thin: the angle reset the game flow needs.)</summary>
public sealed class CameraController : Behaviour
{
    public float yaw;
    public float pitch = 20f;

    public void ResetAngle()
    {
        yaw = 0f;
        pitch = 20f;
    }
}
