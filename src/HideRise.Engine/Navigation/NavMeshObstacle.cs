using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Navigation;

/// <summary>
/// Something agents steer around while it is enabled (a standing bot, a crate). It does not cut the mesh:
/// avoidance keeps agents off it.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    public NavObstacleShape Shape { get; set; } = NavObstacleShape.Capsule;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Box size in local space (x and z matter for avoidance).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Capsule radius.</summary>
    public float Radius { get; set; } = 0.5f;

    internal Vector2 CenterXz
    {
        get
        {
            var center = Transform.TransformPoint(Center);
            return new Vector2(center.X, center.Z);
        }
    }

    /// <summary>Nearest point of the obstacle's footprint to <paramref name="p"/> (x/z) and the distance to it; inside gives 0.</summary>
    internal Vector2 ClosestPoint(Vector2 p, out float distance)
    {
        var center = Transform.TransformPoint(Center);
        var c = new Vector2(center.X, center.Z);
        var scale = Transform.LossyScale;
        if (Shape == NavObstacleShape.Capsule)
        {
            var r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            var offset = p - c;
            var len = offset.Length();
            distance = MathF.Max(0f, len - r);
            return len <= r || len < 1e-6f ? p : c + (offset * (r / len));
        }

        var yaw = MathUtil.YawOf(Transform.Forward) * MathF.PI / 180f;
        var axisZ = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var axisX = new Vector2(axisZ.Y, -axisZ.X);
        var halfX = MathF.Abs(Size.X * scale.X) * 0.5f;
        var halfZ = MathF.Abs(Size.Z * scale.Z) * 0.5f;
        var d = p - c;
        var lx = Math.Clamp(Vector2.Dot(d, axisX), -halfX, halfX);
        var lz = Math.Clamp(Vector2.Dot(d, axisZ), -halfZ, halfZ);
        var closest = c + (axisX * lx) + (axisZ * lz);
        distance = Vector2.Distance(p, closest);
        return closest;
    }

    protected internal override void OnEnable() => World.Navigation.Register(this);

    protected internal override void OnDisable() => World.Navigation.Unregister(this);
}
