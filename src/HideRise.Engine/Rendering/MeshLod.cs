using System.Numerics;
using System.Runtime.CompilerServices;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// A coarse copy of a mesh for drawing it far away, where it covers a few dozen pixels and its full detail
/// would only be triangles smaller than a pixel: vertices are snapped together on a grid over its bounds
/// (those facing apart are kept apart, so edges stay crisp) and triangles that collapse are dropped.
/// Sub-meshes keep their order, so materials still match.
/// </summary>
public static class MeshLod
{
    /// <summary>Grid cells across the mesh's longest side.</summary>
    public const int CellsAcross = 7;

    /// <summary>Meshes with fewer vertices are already coarse: they are drawn as they are.</summary>
    public const int MinVertices = 150;

    private static readonly ConditionalWeakTable<Mesh, Coarse> cache = new();

    /// <summary>The coarse copy (made once per revision and kept as long as the mesh lives), or the mesh itself when it is already coarse.</summary>
    public static Mesh Far(Mesh mesh)
    {
        if (mesh.Vertices.Length < MinVertices)
        {
            return mesh;
        }

        if (!cache.TryGetValue(mesh, out var coarse) || coarse.Revision != mesh.Revision)
        {
            coarse = new Coarse(mesh.Revision, Simplify(mesh, CellsAcross));
            cache.AddOrUpdate(mesh, coarse);
        }

        return coarse.Mesh;
    }

    public static Mesh Simplify(Mesh mesh, int cellsAcross)
    {
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var cell = MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(size.Z, 1e-4f)) / Math.Max(1, cellsAcross);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var clusterOf = new int[vertices.Length];
        var clusters = new Dictionary<(int, int, int, int), int>();
        var sums = new List<(Vector3 Position, Vector3 Normal, Vector4 Color, int Count)>();
        for (var i = 0; i < vertices.Length; i++)
        {
            var g = (vertices[i] - mesh.BoundsMin) / cell;
            var key = ((int)g.X, (int)g.Y, (int)g.Z, Octant(normals[i]));
            if (!clusters.TryGetValue(key, out var c))
            {
                c = sums.Count;
                clusters[key] = c;
                sums.Add((Vector3.Zero, Vector3.Zero, Vector4.Zero, 0));
            }

            var color = colors.IsEmpty ? Vector4.Zero : new Vector4(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
            var s = sums[c];
            sums[c] = (s.Position + vertices[i], s.Normal + normals[i], s.Color + color, s.Count + 1);
            clusterOf[i] = c;
        }

        var indices = new List<int>(mesh.Indices.Length / 2);
        var subMeshes = new SubMesh[mesh.SubMeshCount];
        var source = mesh.Indices;
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var range = mesh.SubMeshes[s];
            var start = indices.Count;
            for (var t = range.IndexStart; t + 2 < range.IndexStart + range.IndexCount; t += 3)
            {
                var (a, b, c) = (clusterOf[source[t]], clusterOf[source[t + 1]], clusterOf[source[t + 2]]);
                if (a != b && b != c && a != c)
                {
                    indices.AddRange([a, b, c]);
                }
            }

            subMeshes[s] = new SubMesh(start, indices.Count - start);
        }

        var positions = new Vector3[sums.Count];
        var merged = new Vector3[sums.Count];
        var mergedColors = colors.IsEmpty ? null : new Color[sums.Count];
        for (var c = 0; c < sums.Count; c++)
        {
            var s = sums[c];
            positions[c] = s.Position / s.Count;
            merged[c] = s.Normal.LengthSquared() > 1e-12f ? Vector3.Normalize(s.Normal) : Vector3.UnitY;
            if (mergedColors != null)
            {
                var avg = s.Color / s.Count;
                mergedColors[c] = new Color(avg.X, avg.Y, avg.Z, avg.W);
            }
        }

        var result = new Mesh(mesh.Name + " (far)");
        result.SetData(positions, indices.ToArray(), merged, mergedColors, subMeshes);
        return result;
    }

    /// <summary>Which of eight directions a normal leans to, so a thin part's two sides never merge.</summary>
    private static int Octant(Vector3 n) => (n.X >= 0f ? 1 : 0) | (n.Y >= 0f ? 2 : 0) | (n.Z >= 0f ? 4 : 0);

    private sealed record Coarse(int Revision, Mesh Mesh);
}
