using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>
/// A rectangle of walkable cells at one height, or a ramp rising from LowHeight to HighHeight towards RampRise.
/// A flat region above 0 is a raised platform: solid from the ground up to Height.
/// </summary>
public readonly record struct FloorRegion(CellRect Cells, Vector3 Min, Vector3 Max, float LowHeight, float HighHeight, bool IsRamp, GridDirection RampRise)
{
    public float Height => HighHeight;
}
