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
        where TKey : struct, IEquatable<TKey> =>
        Merge(cells, width, depth, (c, _, _) => key(c));

    public static List<(CellRect Rect, TKey Key)> Merge<TKey>(MapCell[] cells, int width, int depth, Func<MapCell, int, int, TKey?> key)
        where TKey : struct, IEquatable<TKey>
    {
        var result = new List<(CellRect, TKey)>();
        var used = new bool[cells.Length];
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                if (used[(z * width) + x] || key(cells[(z * width) + x], x, z) is not { } k)
                {
                    continue;
                }

                bool Fits(int cx, int cz) => !used[(cz * width) + cx] && key(cells[(cz * width) + cx], cx, cz) is { } o && o.Equals(k);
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

    /// <summary>
    /// Flat cells merge by height; ramp cells merge when they lie on one slope (a run and the runs beside it),
    /// so a ramp comes out as one region rising from its foot to its top.
    /// </summary>
    public static FloorRegion[] FloorRegions(MapCell[] cells, int width, int depth, int originX) =>
        Merge(cells, width, depth, (c, x, z) => c.Kind == CellKind.Wall ? null : (FloorKey?)FloorKeyOf(c, x, z))
            .Select(r =>
            {
                var inside = Enumerable.Range(r.Rect.Z, r.Rect.Depth)
                    .SelectMany(z => Enumerable.Range(r.Rect.X, r.Rect.Width).Select(x => cells[(z * width) + x])).ToList();
                var low = inside.Min(c => c.LowEdge);
                var high = inside.Max(c => c.HighEdge);
                return new FloorRegion(
                    r.Rect,
                    new Vector3(originX + r.Rect.X, low, r.Rect.Z),
                    new Vector3(originX + r.Rect.X + r.Rect.Width, high, r.Rect.Z + r.Rect.Depth),
                    low,
                    high,
                    r.Key.IsRamp,
                    r.Key.Rise);
            })
            .ToArray();

    /// <summary>A ramp cell's key is its slope and the height its slope would have at the plan's edge, in millimetres.</summary>
    private static FloorKey FloorKeyOf(MapCell c, int x, int z)
    {
        if (!c.IsRamp)
        {
            return new FloorKey(false, GridDirection.North, (int)MathF.Round(c.Height * 1000f), 0);
        }

        var along = c.RampRise switch
        {
            GridDirection.North => z,
            GridDirection.South => -z,
            GridDirection.East => x,
            _ => -x,
        };
        var slope = c.HighEdge - c.LowEdge;
        return new FloorKey(true, c.RampRise, (int)MathF.Round((c.LowEdge - (slope * along)) * 1000f), (int)MathF.Round(slope * 1000f));
    }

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

    private readonly record struct FloorKey(bool IsRamp, GridDirection Rise, int Level, int Slope);

    private readonly record struct PropKey(char Symbol, int Level);
}
