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

    /// <summary>Merges what can be merged into <paramref name="merged"/>; the rest goes to <paramref name="leftOver"/>.</summary>
    public static void Merge(IReadOnlyList<MeshRenderer> members, List<Mesh> merged, List<MeshRenderer> leftOver)
    {
        var chunk = new Chunk();
        // Small pieces first, big floors last: their hidden pixels then fail the depth test instead of being shaded twice.
        var ordered = members.OrderBy(Footprint).ToList();
        foreach (var r in ordered)
        {
            if (!CanMerge(r))
            {
                leftOver.Add(r);
                continue;
            }

            var mesh = r.Mesh!;
            if (chunk.Vertices.Count + mesh.Vertices.Length > ChunkVertices)
            {
                chunk.Flush(merged);
            }

            chunk.Add(mesh, r);
        }

        chunk.Flush(merged);
    }

    private static float Footprint(MeshRenderer r)
    {
        if (r.Mesh == null)
        {
            return 0f;
        }

        var m = r.Transform.LocalToWorld;
        var size = Vector3.TransformNormal(r.Mesh.BoundsMax - r.Mesh.BoundsMin, m);
        return MathF.Abs(size.X * size.Z) + MathF.Abs(size.X * size.Y) + MathF.Abs(size.Y * size.Z);
    }

    private sealed class Chunk
    {
        public List<Vector3> Vertices { get; } = new();

        private List<Vector3> Normals { get; } = new();

        private List<Color> Colors { get; } = new();

        private List<int> Indices { get; } = new();

        public void Add(Mesh mesh, MeshRenderer renderer)
        {
            var m = renderer.Transform.LocalToWorld;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var first = Vertices.Count;
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var vc = mesh.Colors;
            var colorOf = new Color[v.Length];
            var subs = mesh.SubMeshes;
            var idx = mesh.Indices;
            for (var s = 0; s < subs.Count; s++)
            {
                var c = renderer.MaterialFor(s).Color;
                for (var i = subs[s].IndexStart; i < subs[s].IndexStart + subs[s].IndexCount; i++)
                {
                    colorOf[idx[i]] = c;
                }
            }

            for (var i = 0; i < v.Length; i++)
            {
                Vertices.Add(Vector3.Transform(v[i], m));
                var nn = Vector3.TransformNormal(n[i], normalMatrix);
                Normals.Add(nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY);
                var c = colorOf[i];
                Colors.Add(vc.IsEmpty ? c : new Color(c.R * vc[i].R, c.G * vc[i].G, c.B * vc[i].B, c.A * vc[i].A));
            }

            // A mirroring transform (negative scale) turns the faces inside out; turn them back.
            var flip = m.GetDeterminant() < 0f;
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                Indices.Add(first + idx[i]);
                Indices.Add(first + idx[flip ? i + 2 : i + 1]);
                Indices.Add(first + idx[flip ? i + 1 : i + 2]);
            }
        }

        public void Flush(List<Mesh> merged)
        {
            if (Vertices.Count == 0)
            {
                return;
            }

            var mesh = new Mesh("StaticBatch");
            mesh.SetData(Vertices.ToArray(), Indices.ToArray(), Normals.ToArray(), Colors.ToArray());
            merged.Add(mesh);
            Vertices.Clear();
            Normals.Clear();
            Colors.Clear();
            Indices.Clear();
        }
    }
}
