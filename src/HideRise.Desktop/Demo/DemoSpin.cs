/*
 * Derives height and heading afresh from the clock plus a phase, so no error builds up; a full
 * turn takes 4 s.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;

namespace HideRise.Desktop.Demo;

/// <summary>Turns and bobs a pick-up so it catches the eye.</summary>
internal sealed class DemoSpin : Behaviour
{
    public Vector3 Base { get; set; }

    public float Phase { get; set; }

    protected override void Update()
    {
        var t = World.Clock.Time + Phase;
        Transform.LocalPosition = Base + new Vector3(0f, 0.15f * MathF.Sin(t * 2.5f), 0f);
        Transform.LocalRotation = MathUtil.Euler(0f, t * 90f, 0f);
    }
}
