namespace HideRise.Engine.Rendering;

/// <summary>Everything a frame draws, kept up to date by the components' enable and disable hooks.</summary>
public sealed class RenderRegistry
{
    /// <summary>Mesh renderers not merged into a static batch.</summary>
    public RenderList<MeshRenderer> MeshRenderers { get; } = new();

    public RenderList<StaticBatch> StaticBatches { get; } = new();

    public RenderList<LineRenderer> Lines { get; } = new();

    public RenderList<ParticleSystem> Particles { get; } = new();

    public RenderList<TextMesh3D> Texts { get; } = new();

    public RenderList<Light> Lights { get; } = new();

    public RenderList<Camera> Cameras { get; } = new();

    public RenderList<VirtualCamera> VirtualCameras { get; } = new();

    public RenderList<BlobShadow> BlobShadows { get; } = new();

    /// <summary>The camera a frame is drawn from: the enabled one with the highest depth (first listed on ties).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                if (best == null || Cameras[i].Depth > best.Depth)
                {
                    best = Cameras[i];
                }
            }

            return best;
        }
    }
}
