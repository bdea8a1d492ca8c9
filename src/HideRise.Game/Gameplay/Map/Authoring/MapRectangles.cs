using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>Merges runs of alike cells into few long rectangles (walls, floors, props).</summary>
internal static class MapRectangles
{
    /// <summary>
    /// Greedy cover: from each free cell, grow east while the key holds, then north while the whole run holds.
    /// Every keyed cell lands in exactly one rectangle.
    /// </summary>
    public static List<(CellRect Rect, TKey Key)> Merge<TKey>(MapCell[] cells, int width, int depth, Func<MapCell, TKey?> key)
        where TKey : struct, IEquatable<TKey>
    {
        var result = new List<(CellRect, TKey)>();
        var used = new bool[cells.Length];
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                if (used[(z * width) + x] || key(cells[(z * width) + x]) is not { } k)
                {
                    continue;
                }

                bool Fits(int cx, int cz) => !used[(cz * width) + cx] && key(cells[(cz * width) + cx]) is { } o && o.Equals(k);
                var w = 1;
                while (x + w < width && Fits(x + w, z))
                {
                    w++;
                }

                var d = 1;
                while (z + d < depth && Enumerable.Range(x, w).All(cx => Fits(cx, z + d)))
                {
                    d++;
                }

                for (var cz = z; cz < z + d; cz++)
                {
                    for (var cx = x; cx < x + w; cx++)
                    {
                        used[(cz * width) + cx] = true;
                    }
                }

                result.Add((new CellRect(x, z, w, d), k));
            }
        }

        return result;
    }

    public static WallBox[] Walls(MapCell[] cells, int width, int depth, int originX, float wallHeight) =>
        Merge(cells, width, depth, c => c.Kind == CellKind.Wall ? true : (bool?)null)
            .Select(r => new WallBox(r.Rect, new Vector3(originX + r.Rect.X, 0f, r.Rect.Z), new Vector3(originX + r.Rect.X + r.Rect.Width, wallHeight, r.Rect.Z + r.Rect.Depth)))
            .ToArray();

    /// <summary>Flat cells merge by height; ramp cells merge only with parallel cells of the same slope.</summary>
    public static FloorRegion[] FloorRegions(MapCell[] cells, int width, int depth, int originX) =>
        Merge(cells, width, depth, c => c.Kind == CellKind.Wall ? null : (FloorKey?)new FloorKey(c.IsRamp, c.IsRamp ? c.RampRise : GridDirection.North, c.LowEdge, c.HighEdge))
            .Select(r => new FloorRegion(
                r.Rect,
                new Vector3(originX + r.Rect.X, r.Key.Low, r.Rect.Z),
                new Vector3(originX + r.Rect.X + r.Rect.Width, r.Key.High, r.Rect.Z + r.Rect.Depth),
                r.Key.Low,
                r.Key.High,
                r.Key.IsRamp,
                r.Key.Rise))
            .ToArray();

    /// <summary>Neighbouring cells of one prop symbol on one level make one piece of furniture.</summary>
    public static MapProp[] Props(MapCell[] cells, int width, int depth, int originX, float inset) =>
        Merge(cells, width, depth, c => c.Kind == CellKind.Prop ? (PropKey?)new PropKey(c.Symbol, c.Level) : null)
            .Select(r =>
            {
                var symbol = MapLegend.Get(r.Key.Symbol);
                var baseHeight = cells[(r.Rect.Z * width) + r.Rect.X].Height;
                var pos = new Vector3(originX + r.Rect.X + (r.Rect.Width * 0.5f), baseHeight, r.Rect.Z + (r.Rect.Depth * 0.5f));
                var size = new Vector3(r.Rect.Width - (2 * inset), symbol.PropHeight, r.Rect.Depth - (2 * inset));
                return new MapProp(symbol.Prop, r.Rect, pos, size, r.Rect.Depth > r.Rect.Width ? 90f : 0f);
            })
            .ToArray();

    private readonly record struct FloorKey(bool IsRamp, GridDirection Rise, float Low, float High);

    private readonly record struct PropKey(char Symbol, int Level);
}
