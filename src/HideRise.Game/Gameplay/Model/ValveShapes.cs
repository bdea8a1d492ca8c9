using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Game.Gameplay.Model;

/// <summary>
/// The valve as a toon-style object readable from the follow camera: a chunky hand wheel (thick rim,
/// cross spokes, a bright hub) with its axis along y, and the stand it waits on. Each is one mesh.
/// </summary>
public static class ValveShapes
{
    public const float WheelRadius = 0.36f;

    public static readonly Color WheelRed = new(0.9f, 0.2f, 0.15f);
    public static readonly Color HubYellow = new(1f, 0.82f, 0.2f);
    public static readonly Color StandGrey = new(0.42f, 0.46f, 0.55f);

    private static readonly Lazy<Mesh> wheel = new(BuildWheel);
    private static readonly Lazy<Mesh> stand = new(BuildStand);

    public static Mesh Wheel => wheel.Value;

    /// <summary>A post on a round foot, its top at <see cref="StandHeight"/>.</summary>
    public static Mesh Stand => stand.Value;

    public const float StandHeight = 0.3f;

    private static Mesh BuildWheel()
    {
        const int segments = 10;
        const float rim = 0.1f;
        var m = new MeshComposer();
        var chord = 2f * WheelRadius * MathF.Sin(MathF.PI / segments) * 1.12f;
        for (var i = 0; i < segments; i++)
        {
            var a = (i + 0.5f) * 360f / segments;
            var rad = a * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * WheelRadius;
            // A yaw of a turns the segment's long x axis along the rim's tangent at this point.
            m.Add(PrimitiveKind.Cube, at, new Vector3(chord, rim, rim), WheelRed, new Vector3(0f, a, 0f));
        }

        m.Add(PrimitiveKind.Cube, Vector3.Zero, new Vector3(WheelRadius * 2f, rim * 0.7f, rim * 0.7f), WheelRed);
        m.Add(PrimitiveKind.Cube, Vector3.Zero, new Vector3(rim * 0.7f, rim * 0.7f, WheelRadius * 2f), WheelRed);
        m.Add(PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.2f, 0.16f, 0.2f), HubYellow);
        return m.Build("ValveWheel");
    }

    private static Mesh BuildStand()
    {
        var m = new MeshComposer();
        m.Add(PrimitiveKind.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.55f, 0.06f, 0.55f), StandGrey);
        m.Add(PrimitiveKind.Cylinder, new Vector3(0f, StandHeight / 2f, 0f), new Vector3(0.12f, StandHeight, 0.12f), StandGrey);
        return m.Build("ValveStand");
    }
}
