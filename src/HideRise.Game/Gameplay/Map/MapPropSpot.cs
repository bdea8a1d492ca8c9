using System.Numerics;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Gameplay.Map;

/// <summary>A piece of the map's furniture: what it is, the centre of its base in world space and its size (x, height, z).</summary>
public readonly record struct MapPropSpot(PropKind Kind, Vector3 Position, Vector3 Size)
{
    /// <summary>Distance along the ground from <paramref name="point"/> to the prop's footprint; 0 over it.</summary>
    public float GroundDistance(Vector3 point)
    {
        var dx = MathF.Max(MathF.Abs(point.X - Position.X) - (Size.X * 0.5f), 0f);
        var dz = MathF.Max(MathF.Abs(point.Z - Position.Z) - (Size.Z * 0.5f), 0f);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
