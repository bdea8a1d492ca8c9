namespace HideRise.Desktop.Rendering;

/// <summary>What the last frame cost, for the benchmark and the debug overlay.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int InstancedDraws;
    public int Culled;
    public int MergedMeshes;
}
