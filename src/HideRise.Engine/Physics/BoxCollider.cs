using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.Physics;

/// <summary>A box, oriented by the object's world rotation and scaled by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = Finite(value, nameof(Center));
            ParametersChanged();
        }
    }

    /// <summary>Full size in the object's local space (negative components count as positive).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Abs(Finite(value, nameof(Size)));
            ParametersChanged();
        }
    }

    internal override WorldShape ComputeShape(Transform transform) =>
        WorldShape.Box(Vector3.Transform(center, transform.LocalToWorld), transform.Rotation, size * Vector3.Abs(transform.LossyScale) * 0.5f);
}
