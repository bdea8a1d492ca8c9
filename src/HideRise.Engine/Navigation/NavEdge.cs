namespace HideRise.Engine.Navigation;

/// <summary>
/// One edge of a polygon's outline ring, from its vertex to the next edge's: a wall, or a portal into a
/// neighbour. Kept together so the path search reads an edge from one place.
/// </summary>
internal struct NavEdge
{
    /// <summary>The start vertex in x/z.</summary>
    public float X;
    public float Z;

    /// <summary>The next edge of the same ring (counter-clockwise).</summary>
    public int Next;

    /// <summary>The shared vertex id of the start.</summary>
    public int Vertex;

    /// <summary>The polygon across a portal; -1 for a wall.</summary>
    public int Neighbor;

    /// <summary>The crossing node into <see cref="Neighbor"/> (for area masks); -1 for a wall.</summary>
    public int Node;

    /// <summary>The same edge in the neighbour's ring; -1 for a wall.</summary>
    public int Twin;

    /// <summary>The areas a query's mask must let through to cross (the neighbour's); 0 for a wall.</summary>
    public int MaskBits;
}
