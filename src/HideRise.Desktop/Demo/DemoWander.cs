using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;

namespace HideRise.Desktop.Demo;

/// <summary>Walks a character round a small circle with a little bounce, facing where it goes.</summary>
internal sealed class DemoWander : Behaviour
{
    public Vector3 Centre { get; set; }

    public float Radius { get; set; } = 1.5f;

    public float Speed { get; set; } = 0.8f;

    public float Phase { get; set; }

    protected override void Update()
    {
        var a = Phase + (World.Clock.Time * Speed);
        var bounce = MathF.Abs(MathF.Sin(a * 6f)) * 0.08f;
        Transform.LocalPosition = Centre + new Vector3(MathF.Sin(a) * Radius, bounce, MathF.Cos(a) * Radius);
        Transform.LocalRotation = MathUtil.Euler(0f, (a * MathUtil.Rad2Deg) + 90f, 0f);
    }
}
