namespace HideRise.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>The static batch this renderer is merged into while enabled, if any.</summary>
    public StaticBatch? Batch { get; private set; }

    private protected override void Register(RenderRegistry registry)
    {
        var batch = GetComponentInParent<StaticBatch>();
        if (batch is { IsListed: true })
        {
            Batch = batch;
            batch.Join(this);
            return;
        }

        registry.MeshRenderers.Add(this);
    }

    private protected override void Unregister(RenderRegistry registry)
    {
        if (Batch != null)
        {
            Batch.Leave(this);
            Batch = null;
            return;
        }

        registry.MeshRenderers.Remove(this);
    }
}
