namespace HideRise.Engine.Physics;

/// <summary>Where a moving collider sits in the world's <see cref="MovingGrid"/>.</summary>
internal struct GridSlot
{
    /// <summary>In the grid's moving set (enabled, not static).</summary>
    public bool Member;

    /// <summary>Waiting in the grid's queue to be placed again.</summary>
    public bool Queued;

    /// <summary>Entered in the cells <see cref="MinX"/>..<see cref="MaxZ"/>.</summary>
    public bool Placed;

    /// <summary>Too large (or too far out) for cells: checked by every query instead.</summary>
    public bool Oversized;

    /// <summary>First of this collider's cell entries, chained through the grid's entry table.</summary>
    public int FirstEntry;

    public int MinX;
    public int MinZ;
    public int MaxX;
    public int MaxZ;
}
