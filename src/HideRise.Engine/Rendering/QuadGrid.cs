using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// Splits the flat four-sided faces of a mesh (pairs of triangles forming a parallelogram, as every box
/// face is) into a grid of cells no longer than a given side, so light baked per vertex follows a lamp's
/// falloff across a big wall or floor. Other triangles are kept as they are; winding is kept.
/// </summary>
public static class QuadGrid
{
    /// <summary>Most cells along one side of a face, so a stray huge face cannot exhaust memory.</summary>
    public const int MaxCellsPerSide = 128;

    public static (Vector3[] Positions, Vector3[] Normals, Color[] Colors, int[] Triangles) Subdivide(
        Vector3[] positions, Vector3[] normals, Color[] colors, int[] triangles, float cellSide)
    {
        var p = new List<Vector3>(positions.Length);
        var n = new List<Vector3>(positions.Length);
        var c = new List<Color>(positions.Length);
        var t = new List<int>(triangles.Length);
        var kept = new Dictionary<int, int>();
        int Keep(int i)
        {
            if (!kept.TryGetValue(i, out var at))
            {
                at = p.Count;
                kept[i] = at;
                p.Add(positions[i]);
                n.Add(normals[i]);
                c.Add(colors[i]);
            }

            return at;
        }

        var k = 0;
        while (k + 2 < triangles.Length)
        {
            if (k + 5 < triangles.Length && TryQuad(positions, triangles, k, out var corner, out var alongA, out var alongB, out var opposite))
            {
                var cellsA = Cells(positions[alongA] - positions[corner], cellSide);
                var cellsB = Cells(positions[alongB] - positions[corner], cellSide);
                if (cellsA * cellsB > 1)
                {
                    Grid(positions, normals, colors, (corner, alongA, alongB, opposite), cellsA, cellsB, p, n, c, t);
                    k += 6;
                    continue;
                }
            }

            for (var j = 0; j < 3; j++)
            {
                t.Add(Keep(triangles[k + j]));
            }

            k += 3;
        }

        return (p.ToArray(), n.ToArray(), c.ToArray(), t.ToArray());
    }

    private static int Cells(Vector3 edge, float cellSide) =>
        Math.Clamp((int)MathF.Ceiling((edge.Length() / cellSide) - 0.001f), 1, MaxCellsPerSide);

    /// <summary>
    /// Whether triangles at <paramref name="k"/> and <paramref name="k"/>+3 share an edge and make a
    /// parallelogram. The first triangle, turned to start at its unshared corner, gives the corner and the
    /// two edges along which the grid runs, in its own winding order.
    /// </summary>
    private static bool TryQuad(Vector3[] positions, int[] triangles, int k, out int corner, out int alongA, out int alongB, out int opposite)
    {
        corner = alongA = alongB = opposite = -1;
        for (var r = 0; r < 3; r++)
        {
            var u = triangles[k + r];
            var x = triangles[k + ((r + 1) % 3)];
            var y = triangles[k + ((r + 2) % 3)];
            if (u == x || x == y || u == y)
            {
                return false;
            }

            var shares = 0;
            var other = -1;
            for (var j = 0; j < 3; j++)
            {
                var v = triangles[k + 3 + j];
                if (v == x || v == y)
                {
                    shares++;
                }
                else
                {
                    other = v;
                }
            }

            if (shares != 2 || other == u || other < 0)
            {
                continue;
            }

            var expected = positions[x] + positions[y] - positions[u];
            var size = MathF.Max((positions[x] - positions[u]).Length(), (positions[y] - positions[u]).Length());
            if ((positions[other] - expected).Length() > 1e-4f * MathF.Max(1f, size))
            {
                return false;
            }

            (corner, alongA, alongB, opposite) = (u, x, y, other);
            return true;
        }

        return false;
    }

    private static void Grid(
        Vector3[] positions, Vector3[] normals, Color[] colors, (int U, int X, int Y, int O) q, int cellsA, int cellsB,
        List<Vector3> p, List<Vector3> n, List<Color> c, List<int> t)
    {
        var first = p.Count;
        for (var j = 0; j <= cellsB; j++)
        {
            var v = j / (float)cellsB;
            for (var i = 0; i <= cellsA; i++)
            {
                var u = i / (float)cellsA;
                // Bilinear over the corners: exact for a parallelogram's positions.
                p.Add(Bilinear(positions[q.U], positions[q.X], positions[q.Y], positions[q.O], u, v));
                var normal = Bilinear(normals[q.U], normals[q.X], normals[q.Y], normals[q.O], u, v);
                n.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
                c.Add(Color.Lerp(Color.Lerp(colors[q.U], colors[q.X], u), Color.Lerp(colors[q.Y], colors[q.O], u), v));
            }
        }

        var row = cellsA + 1;
        for (var j = 0; j < cellsB; j++)
        {
            for (var i = 0; i < cellsA; i++)
            {
                var a = first + (j * row) + i;
                t.Add(a);
                t.Add(a + 1);
                t.Add(a + row);
                t.Add(a + 1);
                t.Add(a + row + 1);
                t.Add(a + row);
            }
        }
    }

    private static Vector3 Bilinear(Vector3 u, Vector3 x, Vector3 y, Vector3 o, float s, float v) =>
        Vector3.Lerp(Vector3.Lerp(u, x, s), Vector3.Lerp(y, o, s), v);
}
