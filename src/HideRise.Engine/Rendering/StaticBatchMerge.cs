namespace HideRise.Engine.Rendering;

/// <summary>One static batch's merged meshes and the renderers that could not be merged.</summary>
public sealed class StaticBatchMerge
{
    public List<Mesh> Merged { get; } = new();

    public List<MeshRenderer> LeftOver { get; } = new();

    internal long Stamp { get; set; }

    internal bool Built { get; set; }
}
