using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Map;

/// <summary>
/// One moving part of a door or locker: the part, whether it slides (<see cref="DoorOpenType.Move"/>, values
/// are local positions) or turns (<see cref="DoorOpenType.Rotate"/>, values are local Euler angles in degrees),
/// and its open and closed values.
/// </summary>
public sealed record DoorOpenData(Transform OpenObject, DoorOpenType OpenType, Vector3 OpenValue, Vector3 CloseValue)
{
    /// <summary>How close a turning part must be to count as there, degrees per axis.</summary>
    public const float RotateTolerance = 5f;

    /// <summary>How close a sliding part must be to count as there, metres.</summary>
    public const float MoveTolerance = 0.05f;

    /// <summary>The part already stands at <paramref name="target"/>, within the tolerance of its kind.</summary>
    public bool IsAt(Vector3 target)
    {
        if (OpenType == DoorOpenType.Move)
        {
            return Vector3.Distance(OpenObject.LocalPosition, target) <= MoveTolerance;
        }

        // Per axis the short way round, so 359° counts as next to 0°.
        var e = OpenObject.LocalEulerAngles;
        var gap = new Vector3(MathUtil.DeltaAngle(e.X, target.X), MathUtil.DeltaAngle(e.Y, target.Y), MathUtil.DeltaAngle(e.Z, target.Z));
        return gap.Length() <= RotateTolerance;
    }

    /// <summary>Puts the part at <paramref name="target"/> at once.</summary>
    public void Snap(Vector3 target)
    {
        if (OpenType == DoorOpenType.Move)
        {
            OpenObject.LocalPosition = target;
        }
        else
        {
            OpenObject.LocalEulerAngles = target;
        }
    }
}
