using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// Bakes the members of a static batch into world-space meshes whose vertex colours carry the material
/// colours, so hundreds of boxes become a handful of draws. Members that need their own draw
/// (transparent or fading, see-through, outlined, unlit) are left over and drawn one by one.
/// </summary>
public static class MeshMerger
{
    /// <summary>Vertices per merged mesh; below <see cref="Mesh.MaxVertices"/> so a chunk never overflows.</summary>
    public const int ChunkVertices = 60000;

    public static bool CanMerge(MeshRenderer renderer)
    {
        if (renderer.Mesh == null)
        {
            return false;
        }

        for (var s = 0; s < Math.Max(1, renderer.Mesh.SubMeshCount); s++)
        {
            var m = renderer.MaterialFor(s);
            if (m.Shader != ShaderKind.Toon || m.IsTransparent || m.UsesAlwaysShow || m.OutlineWidth > 0f || m.Opacity < 1f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Side of the square ground cells the merged geometry is grouped by, metres: a chunk holds one cell's
    /// pieces, so the renderer can skip chunks out of view, draw them near to far and light each with only
    /// the lamps that reach it. A member wider than a cell is split by triangle; triangles wider than a cell
    /// (a level's whole floor slab) go to the wide chunks, which come last.
    /// </summary>
    public const float CellSize = 8f;

    /// <summary>
    /// Longest side of the grid cells every merged face is split into, metres: merged geometry is lit per
    /// vertex (lamps baked in, rim and fog by the eye), which needs vertices this close.
    /// </summary>
    public const float LightingSpacing = 3f;

    /// <summary>
    /// Merges what can be merged into <paramref name="merged"/>; the rest goes to <paramref name="leftOver"/>.
    /// Returns how many of the merged meshes are cell chunks; those after them are the wide chunks. The light
    /// of <paramref name="lamps"/> is baked into every merged vertex (faces are split finely enough for it).
    /// </summary>
    public static int Merge(IReadOnlyList<MeshRenderer> members, List<Mesh> merged, List<MeshRenderer> leftOver, IReadOnlyList<BakedLamp>? lamps = null)
    {
        lamps ??= [];
        var cells = new SortedDictionary<(int X, int Z), List<Piece>>();
        var wide = new List<Piece>();
        foreach (var r in members)
        {
            if (!CanMerge(r))
            {
                leftOver.Add(r);
                continue;
            }

            var baked = new Baked(r, lamps);
            if (Wider(baked.Min, baked.Max) <= CellSize)
            {
                CellFor(cells, (baked.Min + baked.Max) * 0.5f).Add(new Piece(baked, null));
                continue;
            }

            var byCell = new Dictionary<(int X, int Z), List<int>>();
            var wideTriangles = new List<int>();
            for (var t = 0; t + 2 < baked.Triangles.Length; t += 3)
            {
                var a = baked.Positions[baked.Triangles[t]];
                var b = baked.Positions[baked.Triangles[t + 1]];
                var c = baked.Positions[baked.Triangles[t + 2]];
                var min = Vector3.Min(a, Vector3.Min(b, c));
                var max = Vector3.Max(a, Vector3.Max(b, c));
                if (Wider(min, max) > CellSize)
                {
                    wideTriangles.Add(t);
                    continue;
                }

                var key = CellOf((min + max) * 0.5f);
                if (!byCell.TryGetValue(key, out var list))
                {
                    list = new List<int>();
                    byCell[key] = list;
                }

                list.Add(t);
            }

            foreach (var (key, triangles) in byCell)
            {
                CellFor(cells, key).Add(new Piece(baked, triangles));
            }

            if (wideTriangles.Count > 0)
            {
                wide.Add(new Piece(baked, wideTriangles));
            }
        }

        var chunk = new Chunk();
        foreach (var cell in cells.Values)
        {
            Fill(chunk, cell, merged);
        }

        var local = merged.Count;
        Fill(chunk, wide, merged);
        return local;
    }

    /// <summary>Small pieces first, big floors last: their hidden pixels then fail the depth test instead of being shaded twice.</summary>
    private static void Fill(Chunk chunk, List<Piece> pieces, List<Mesh> merged)
    {
        foreach (var piece in pieces.OrderBy(p => p.Member.Footprint))
        {
            if (chunk.Vertices.Count + piece.VertexBound > ChunkVertices)
            {
                chunk.Flush(merged);
            }

            chunk.Add(piece);
        }

        chunk.Flush(merged);
    }

    private static float Wider(Vector3 min, Vector3 max) => MathF.Max(max.X - min.X, max.Z - min.Z);

    private static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private static List<Piece> CellFor(SortedDictionary<(int X, int Z), List<Piece>> cells, Vector3 centre) => CellFor(cells, CellOf(centre));

    private static List<Piece> CellFor(SortedDictionary<(int X, int Z), List<Piece>> cells, (int X, int Z) key)
    {
        if (!cells.TryGetValue(key, out var cell))
        {
            cell = new List<Piece>();
            cells[key] = cell;
        }

        return cell;
    }

    /// <summary>A member's mesh in world space, its material colours in the vertex colours.</summary>
    private sealed class Baked
    {
        public Baked(MeshRenderer renderer, IReadOnlyList<BakedLamp> lamps)
        {
            var mesh = renderer.Mesh!;
            var m = renderer.Transform.LocalToWorld;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var vc = mesh.Colors;
            var idx = mesh.Indices;
            var colorOf = new Color[v.Length];
            var subs = mesh.SubMeshes;
            for (var s = 0; s < subs.Count; s++)
            {
                var c = renderer.MaterialFor(s).Color;
                for (var i = subs[s].IndexStart; i < subs[s].IndexStart + subs[s].IndexCount; i++)
                {
                    colorOf[idx[i]] = c;
                }
            }

            var positions = new Vector3[v.Length];
            var normals = new Vector3[v.Length];
            var colors = new Color[v.Length];
            for (var i = 0; i < v.Length; i++)
            {
                positions[i] = Vector3.Transform(v[i], m);
                var nn = Vector3.TransformNormal(n[i], normalMatrix);
                normals[i] = nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY;
                var c = colorOf[i];
                colors[i] = vc.IsEmpty ? c : new Color(c.R * vc[i].R, c.G * vc[i].G, c.B * vc[i].B, c.A * vc[i].A);
            }

            // A mirroring transform (negative scale) turns the faces inside out; turn them back.
            var flip = m.GetDeterminant() < 0f;
            var triangles = new int[idx.Length - (idx.Length % 3)];
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                triangles[i] = idx[i];
                triangles[i + 1] = idx[flip ? i + 2 : i + 1];
                triangles[i + 2] = idx[flip ? i + 1 : i + 2];
            }

            (positions, normals, colors, triangles) = QuadGrid.Subdivide(positions, normals, colors, triangles, LightingSpacing);

            Positions = positions;
            Normals = normals;
            Colors = colors;
            Triangles = triangles;
            Light = new Vector3[positions.Length];
            Min = new Vector3(float.MaxValue);
            Max = new Vector3(float.MinValue);
            foreach (var p in positions)
            {
                Min = Vector3.Min(Min, p);
                Max = Vector3.Max(Max, p);
            }

            // Only the lamps that reach the member's bounds are worth asking about each of its vertices.
            foreach (var lamp in lamps)
            {
                if (Vector3.DistanceSquared(Vector3.Clamp(lamp.Position, Min, Max), lamp.Position) >= lamp.Range * lamp.Range)
                {
                    continue;
                }

                for (var i = 0; i < positions.Length; i++)
                {
                    Light[i] += lamp.LightOn(positions[i], normals[i]);
                }
            }

            var size = Max - Min;
            Footprint = v.Length == 0 ? 0f : (size.X * size.Z) + (size.X * size.Y) + (size.Y * size.Z);
        }

        public Vector3[] Positions { get; }

        public Vector3[] Normals { get; }

        public Color[] Colors { get; }

        /// <summary>The baked lamps' light on each vertex.</summary>
        public Vector3[] Light { get; }

        /// <summary>Indices, three a triangle, wound for world space.</summary>
        public int[] Triangles { get; }

        public Vector3 Min { get; }

        public Vector3 Max { get; }

        public float Footprint { get; }
    }

    /// <summary>A baked member, whole or some of its triangles (their first index each).</summary>
    private sealed record Piece(Baked Member, List<int>? Triangles)
    {
        public int VertexBound => Triangles == null ? Member.Positions.Length : Math.Min(Member.Positions.Length, Triangles.Count * 3);
    }

    private sealed class Chunk
    {
        private readonly Dictionary<int, int> remap = new();

        public List<Vector3> Vertices { get; } = new();

        private List<Vector3> Normals { get; } = new();

        private List<Color> Colors { get; } = new();

        private List<Vector3> Light { get; } = new();

        private List<int> Indices { get; } = new();

        public void Add(Piece piece)
        {
            var b = piece.Member;
            if (piece.Triangles == null)
            {
                var first = Vertices.Count;
                Vertices.AddRange(b.Positions);
                Normals.AddRange(b.Normals);
                Colors.AddRange(b.Colors);
                Light.AddRange(b.Light);
                foreach (var i in b.Triangles)
                {
                    Indices.Add(first + i);
                }

                return;
            }

            remap.Clear();
            foreach (var t in piece.Triangles)
            {
                for (var k = 0; k < 3; k++)
                {
                    var i = b.Triangles[t + k];
                    if (!remap.TryGetValue(i, out var at))
                    {
                        at = Vertices.Count;
                        remap[i] = at;
                        Vertices.Add(b.Positions[i]);
                        Normals.Add(b.Normals[i]);
                        Colors.Add(b.Colors[i]);
                        Light.Add(b.Light[i]);
                    }

                    Indices.Add(at);
                }
            }
        }

        public void Flush(List<Mesh> merged)
        {
            if (Vertices.Count == 0)
            {
                return;
            }

            var mesh = new Mesh("StaticBatch");
            mesh.SetData(Vertices.ToArray(), Indices.ToArray(), Normals.ToArray(), Colors.ToArray(), bakedLight: Light.ToArray());
            merged.Add(mesh);
            Vertices.Clear();
            Normals.Clear();
            Colors.Clear();
            Light.Clear();
            Indices.Clear();
        }
    }
}
