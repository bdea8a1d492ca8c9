using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Game.Controls.Autoplay;

/// <summary>Turns a wanted world direction into the stick push that gives it, relative to the camera pivot.</summary>
public static class PilotSteering
{
    /// <summary>The unit stick vector that makes the toon run along the flat <paramref name="worldDirection"/>; zero for none.</summary>
    public static Vector2 StickToward(Vector3 worldDirection, Vector3 pivotForward)
    {
        var d = new Vector3(worldDirection.X, 0f, worldDirection.Z);
        var f = new Vector3(pivotForward.X, 0f, pivotForward.Z);
        if (d.LengthSquared() < 1e-8f || f.LengthSquared() < 1e-8f)
        {
            return Vector2.Zero;
        }

        // The stick's angle from up, positive to the left, is the camera's yaw minus the wanted yaw.
        var a = MathUtil.DeltaAngle(MathUtil.YawOf(d), MathUtil.YawOf(f)) * MathUtil.Deg2Rad;
        return new Vector2(-MathF.Sin(a), MathF.Cos(a));
    }
}
