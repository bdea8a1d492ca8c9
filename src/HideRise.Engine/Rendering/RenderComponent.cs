using HideRise.Engine.Core;

namespace HideRise.Engine.Rendering;

/// <summary>
/// A behaviour the renderer looks at. It is listed in the world's <see cref="RenderRegistry"/> exactly
/// while it is enabled and its object is active in the hierarchy, so a frame never walks the scene graph.
/// </summary>
public abstract class RenderComponent : Behaviour
{
    internal int ListIndex { get; set; } = -1;

    /// <summary>Whether the component is in its registry list now.</summary>
    public bool IsListed => ListIndex >= 0;

    protected internal override void OnEnable() => Register(World.Render.Registry);

    protected internal override void OnDisable() => Unregister(World.Render.Registry);

    private protected abstract void Register(RenderRegistry registry);

    private protected abstract void Unregister(RenderRegistry registry);
}
