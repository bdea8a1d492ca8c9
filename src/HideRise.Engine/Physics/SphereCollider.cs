/*
 * Turns a local centre and radius into a world capsule whose two ends coincide; each setter runs
 * its value through Finite, stores it and then calls ParametersChanged.
 */
using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.Physics;

/// <summary>A sphere; its radius follows the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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
            // A negative radius is stored as 0.
            radius = MathF.Max(0f, Finite(value, nameof(Radius)));
            ParametersChanged();
        }
    }

    internal override WorldShape ComputeShape(Transform transform)
    {
        var c = Vector3.Transform(center, transform.LocalToWorld);
        var s = transform.LossyScale;
        // Radius 0.5 under scale (1, 2, 3) gives 1.5.
        return WorldShape.Capsule(c, c, radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
