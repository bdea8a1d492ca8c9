using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.Physics;

/// <summary>Where a ray met a collider. A ray that starts inside a collider meets it at distance 0, at its origin.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The world point where the ray entered the collider.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>; the reversed ray direction for a ray that starts inside.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }

    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;
}
