using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// Triangle geometry in the game's axes (y up, +z forward, +x right). Front faces wind clockwise seen
/// from outside, as usual for a left-handed space. <see cref="Revision"/> changes whenever the data does,
/// so a renderer can keep its uploaded copy until then. Primitive meshes are shared and read-only.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices a mesh may hold: the GPU side uses 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private static readonly Dictionary<PrimitiveKind, Mesh> primitives = BuildPrimitives();

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[]? colors;
    private Vector3[]? bakedLight;
    private int[] indices = [];
    private SubMesh[] subMeshes = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The shape this mesh is, or null for a built mesh.</summary>
    public PrimitiveKind? Primitive { get; private init; }

    public bool IsReadOnly { get; private set; }

    public int Revision { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Per-vertex colours multiplied with the material colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public bool HasColors => colors != null;

    /// <summary>Light baked into each vertex (lamps), added to the light the shader computes; empty when none.</summary>
    public ReadOnlySpan<Vector3> BakedLight => bakedLight;

    public bool HasBakedLight => bakedLight != null;

    public ReadOnlySpan<int> Indices => indices;

    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;

    public int SubMeshCount => subMeshes.Length;

    /// <summary>Axis-aligned bounds of the vertices, in model space.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>The shared mesh of a built-in shape.</summary>
    public static Mesh Get(PrimitiveKind kind) => primitives[kind];

    /// <summary>
    /// Replaces the geometry. Normals are computed when null; <paramref name="subMeshes"/> defaults to one
    /// sub-mesh over all indices. Bad input is refused with a message and leaves the mesh as it was.
    /// </summary>
    public void SetData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, SubMesh[]? subMeshes = null, Vector3[]? bakedLight = null)
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"Mesh '{Name}' is a shared primitive and cannot be changed.");
        }

        Validate(vertices, indices, normals, colors, subMeshes);
        if (bakedLight != null && bakedLight.Length != vertices.Length)
        {
            throw new ArgumentException("Baked light and vertices differ in count.", nameof(bakedLight));
        }

        this.vertices = vertices;
        this.indices = indices;
        this.normals = normals ?? MeshBuilder.ComputeNormals(vertices, indices);
        this.colors = colors;
        this.bakedLight = bakedLight;
        this.subMeshes = subMeshes ?? [new SubMesh(0, indices.Length)];
        ComputeBounds();
        Revision++;
    }

    private static void Validate(Vector3[] vertices, int[] indices, Vector3[]? normals, Color[]? colors, SubMesh[]? subMeshes)
    {
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; got {vertices.Length}.", nameof(vertices));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Index count {indices.Length} is not a multiple of 3.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        if (normals != null && normals.Length != vertices.Length)
        {
            throw new ArgumentException("Normals and vertices differ in count.", nameof(normals));
        }

        if (colors != null && colors.Length != vertices.Length)
        {
            throw new ArgumentException("Colours and vertices differ in count.", nameof(colors));
        }

        foreach (var s in subMeshes ?? [])
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indices.Length || s.IndexCount % 3 != 0)
            {
                throw new ArgumentException($"Sub-mesh {s} does not fit the {indices.Length} indices.", nameof(subMeshes));
            }
        }
    }

    private static Dictionary<PrimitiveKind, Mesh> BuildPrimitives()
    {
        var result = new Dictionary<PrimitiveKind, Mesh>();
        foreach (var kind in Enum.GetValues<PrimitiveKind>())
        {
            var (v, n, i) = MeshBuilder.Primitive(kind);
            var mesh = new Mesh(kind.ToString()) { Primitive = kind };
            mesh.SetData(v, i, n);
            mesh.IsReadOnly = true;
            result[kind] = mesh;
        }

        return result;
    }

    private void ComputeBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
