namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>
/// One cell of the plan: its kind, the symbol written there and its level index. Height is the floor height at
/// the cell's centre; a ramp cell rises from LowEdge (its edge facing away from RampRise) to HighEdge.
/// </summary>
public readonly record struct MapCell(CellKind Kind, char Symbol, int Level, float Height, PropKind Prop, GridDirection RampRise, float LowEdge, float HighEdge)
{
    /// <summary>A character can stand here (closed doors included; locked doors, walls, lockers and props not).</summary>
    public bool Walkable => Kind is not (CellKind.Wall or CellKind.LockedDoor or CellKind.Locker or CellKind.Prop);

    public bool IsRamp => Kind == CellKind.Ramp;

    /// <summary>Floor height at a point of the cell, u and w in [0, 1] from its south-west corner.</summary>
    public float HeightAt(float u, float w)
    {
        if (!IsRamp)
        {
            return Height;
        }

        var t = RampRise switch
        {
            GridDirection.North => w,
            GridDirection.South => 1f - w,
            GridDirection.East => u,
            _ => 1f - u,
        };
        return LowEdge + ((HighEdge - LowEdge) * t);
    }

    /// <summary>Floor height along the edge of the cell that faces d (NaN along a ramp's sides).</summary>
    public float EdgeHeight(GridDirection d) =>
        !IsRamp ? Height
        : d == RampRise ? HighEdge
        : d == RampRise.Opposite() ? LowEdge
        : float.NaN;
}
