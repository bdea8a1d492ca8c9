using System.Numerics;

namespace HideRise.Engine.Rendering;

/// <summary>A point lamp whose light is baked into static geometry: where it is, its colour times its intensity, and its reach.</summary>
public readonly record struct BakedLamp(Vector3 Position, Vector3 Color, float Range)
{
    public static BakedLamp From(Light light) =>
        new(light.Transform.Position, new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, light.Range);

    /// <summary>
    /// This lamp's light on a surface point facing <paramref name="normal"/>: a smooth falloff to nothing at
    /// its range, and nothing on faces turned away (lamps are not shadowed, so a wrapped falloff would let
    /// them shine through walls onto the far side). The toon shader lights unbaked lamps the same way.
    /// </summary>
    public Vector3 LightOn(Vector3 point, Vector3 normal)
    {
        var d = Position - point;
        var d2 = d.LengthSquared();
        var r2 = Range * Range;
        if (d2 >= r2)
        {
            return Vector3.Zero;
        }

        var fall = 1f - (d2 / r2);
        var facing = Math.Clamp(Vector3.Dot(normal, d) / MathF.Sqrt(d2 + 0.0001f) * 2f, 0f, 1f);
        return Color * (fall * fall * facing);
    }
}
