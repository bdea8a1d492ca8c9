/*
 * Floods the grid breadth first from the start cell, entirely inside the constructor, and marks
 * cells in seen as they are queued. Reached afterwards only looks up the cell under a point, so
 * one instance answers many queries.
 */
using System.Numerics;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Tests.Map.Authoring;

/// <summary>
/// An independent reachability check on the fine walkable grid: neighbouring samples join when their heights
/// differ by at most maxStep; jump links add one-way hops.
/// </summary>
internal sealed class GridFlood
{
    private readonly WalkableGrid grid;
    private readonly bool[] seen;

    public GridFlood(WalkableGrid grid, Vector3 start, IEnumerable<JumpLink> links, float maxStep)
    {
        this.grid = grid;
        seen = new bool[grid.Width * grid.Depth];
        // A lookup returns an empty sequence for a cell without links, so hops[i] needs no check.
        var hops = links.ToLookup(l => Index(l.Start), l => Index(l.End));
        var queue = new Queue<int>();
        var first = Index(start);
        Assert.False(float.IsNaN(grid.Heights[first]), $"start {start} is not walkable");
        seen[first] = true;
        queue.Enqueue(first);
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            var (x, z) = (i % grid.Width, i / grid.Width);
            var next = new List<int>(hops[i]);
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                // There is no bounds test here: the flood relies on HeightAt giving NaN beyond the
                // edge, as x = -1 would otherwise index the previous row.
                var h = grid.HeightAt(x + dx, z + dz);
                if (!float.IsNaN(h) && MathF.Abs(h - grid.Heights[i]) <= maxStep)
                {
                    next.Add(((z + dz) * grid.Width) + x + dx);
                }
            }

            foreach (var n in next.Where(n => !seen[n]))
            {
                seen[n] = true;
                queue.Enqueue(n);
            }
        }
    }

    public bool Reached(Vector3 p) => seen[Index(p)];

    /// <summary>
    /// Row-major index of the cell holding the point, which must lie inside the grid.
    /// </summary>
    private int Index(Vector3 p) =>
        ((int)MathF.Floor((p.Z - grid.OriginZ) / grid.CellSize) * grid.Width) + (int)MathF.Floor((p.X - grid.OriginX) / grid.CellSize);
}
