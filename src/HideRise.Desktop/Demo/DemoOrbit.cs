using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;

namespace HideRise.Desktop.Demo;

/// <summary>Swings the camera pivot gently left and right so the demo shows the scene from changing sides.</summary>
internal sealed class DemoOrbit : Behaviour
{
    public float Pitch { get; set; } = 50f;

    public float Yaw { get; set; } = 20f;

    public float Swing { get; set; } = 8f;

    protected override void Update() =>
        Transform.LocalRotation = MathUtil.Euler(Pitch, Yaw + (Swing * MathF.Sin(World.Clock.Time * 0.3f)), 0f);
}
