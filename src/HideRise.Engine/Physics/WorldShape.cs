using System.Numerics;

namespace HideRise.Engine.Physics;

/// <summary>A collider's shape in world space, recomputed only when its transform or parameters change.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Box centre, or the midpoint of a capsule's segment.</summary>
    public Vector3 Center;

    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>Box half sizes along its axes.</summary>
    public Vector3 Extents;

    /// <summary>Capsule segment ends (equal for a sphere).</summary>
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;

    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 extents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Extents = Vector3.Abs(extents),
        };
        var half = (Vector3.Abs(s.AxisX) * s.Extents.X) + (Vector3.Abs(s.AxisY) * s.Extents.Y) + (Vector3.Abs(s.AxisZ) * s.Extents.Z);
        s.Bounds = new Bounds(center - half, center + half);
        return s;
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (p0 + p1) * 0.5f,
            P0 = p0,
            P1 = p1,
            Radius = radius,
            Bounds = new Bounds(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r),
        };
    }
}
