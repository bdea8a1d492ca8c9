using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.Physics;

/// <summary>
/// A capsule along the object's local y axis. <see cref="Height"/> is the full length, caps included;
/// a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = Finite(value, nameof(Center));
            ParametersChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0f, Finite(value, nameof(Radius)));
            ParametersChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, Finite(value, nameof(Height)));
            ParametersChanged();
        }
    }

    internal override WorldShape ComputeShape(Transform transform)
    {
        var c = Vector3.Transform(center, transform.LocalToWorld);
        var s = transform.LossyScale;
        var r = radius * MaxAbs(s.X, s.Z);
        var half = MathF.Max(0f, (height * MathF.Abs(s.Y) * 0.5f) - r);
        var axis = Vector3.Transform(Vector3.UnitY, transform.Rotation) * half;
        return WorldShape.Capsule(c - axis, c + axis, r);
    }
}
