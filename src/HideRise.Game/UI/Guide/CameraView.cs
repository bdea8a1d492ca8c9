using System.Numerics;

namespace HideRise.Game.UI.Guide;

/// <summary>Where a frame is seen from: the camera's position, rotation and vertical field of view (degrees).</summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>
    /// The screen point of a world point, in pixels from the bottom-left corner (y up), and whether it
    /// lies in front of the camera. A point behind is mirrored, so its direction from the centre still
    /// tells which way to turn.
    /// </summary>
    public (Vector2 Point, bool InFront) Project(Vector3 world, Vector2 screen)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        var inFront = local.Z > 0.05f;
        var depth = MathF.Max(MathF.Abs(local.Z), 0.05f);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
        var ndc = new Vector2(local.X / (depth * tan * aspect), local.Y / (depth * tan));
        if (!inFront)
        {
            // Straight behind reads as "turn round": push it off the bottom edge.
            ndc = new Vector2(ndc.X, -MathF.Max(MathF.Abs(ndc.Y), 1f) - 1f);
        }

        return (new Vector2((ndc.X + 1f) * 0.5f * screen.X, (ndc.Y + 1f) * 0.5f * screen.Y), inFront);
    }
}
