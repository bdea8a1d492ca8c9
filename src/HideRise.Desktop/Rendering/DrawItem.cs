using System.Numerics;
using HideRise.Engine.Rendering;

namespace HideRise.Desktop.Rendering;

/// <summary>One sub-mesh of one renderer, ready to draw.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 GpuMatrix;
    public float DistanceSquared;
    public bool Mirrored;

    /// <summary>The frame's point lights that reach this item, one bit each (see <see cref="PointLightSet"/>).</summary>
    public int Lights;

    /// <summary>Part of the body the follow camera frames: drawn on its own, never cut away.</summary>
    public bool IsBody;

    /// <summary>Whether the camera's cut-away, near cut or body dither may drop pixels of it: only then does it need the shader that discards.</summary>
    public bool MayBeCut;
}
