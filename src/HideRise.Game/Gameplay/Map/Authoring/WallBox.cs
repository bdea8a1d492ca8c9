using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>An axis-aligned box merged from a rectangle of wall cells, from the ground up to the wall height.</summary>
public readonly record struct WallBox(CellRect Cells, Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;
}
