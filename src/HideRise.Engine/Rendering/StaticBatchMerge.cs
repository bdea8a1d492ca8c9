namespace HideRise.Engine.Rendering;

/// <summary>One static batch's merged meshes and the renderers that could not be merged.</summary>
public sealed class StaticBatchMerge
{
    public List<Mesh> Merged { get; } = new();

    /// <summary>How many of <see cref="Merged"/> are cell chunks (drawn near to far); the wide chunks follow.</summary>
    public int CellChunks { get; internal set; }

    public List<MeshRenderer> LeftOver { get; } = new();

    internal long Stamp { get; set; }

    internal int LampVersion { get; set; }

    internal bool Built { get; set; }
}
