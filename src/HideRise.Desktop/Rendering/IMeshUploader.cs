using HideRise.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace HideRise.Desktop.Rendering;

/// <summary>Puts a mesh's triangles on the GPU and takes them off again: raylib in the game, a counter in tests.</summary>
internal interface IMeshUploader
{
    /// <summary>The uploaded copy of the triangles in <paramref name="range"/> (the whole mesh unless <paramref name="partial"/>).</summary>
    RlMesh Upload(Mesh mesh, SubMesh range, bool partial);

    /// <summary>Frees everything <see cref="Upload"/> made for one copy, on the GPU and in native memory.</summary>
    void Unload(RlMesh gpu);
}
