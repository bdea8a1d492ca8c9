namespace HideRise.Engine.Rendering;

/// <summary>
/// Marks an object whose descendants never move (walls, floors, furniture): the renderer merges their
/// opaque meshes into a few big ones. Add it before the object becomes active; renderers enabled under it
/// join it. A member may still be hidden, recoloured or shown: the batch notices and rebuilds.
/// </summary>
public sealed class StaticBatch : RenderComponent
{
    private readonly List<MeshRenderer> members = new();

    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>Bumped when a member joins or leaves.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Changes when anything the merged meshes depend on changes: membership, a member's mesh, material
    /// or transform. Cheap enough to check every frame.
    /// </summary>
    public long ContentStamp
    {
        get
        {
            long stamp = Version;
            foreach (var m in members)
            {
                stamp = (stamp * 31) + m.Transform.Version;
                stamp = (stamp * 31) + (m.Mesh?.Revision ?? 0);
                foreach (var mat in m.Materials)
                {
                    stamp = (stamp * 31) + mat.Version;
                }
            }

            return stamp;
        }
    }

    internal void Join(MeshRenderer renderer)
    {
        members.Add(renderer);
        Version++;
    }

    internal void Leave(MeshRenderer renderer)
    {
        if (members.Remove(renderer))
        {
            Version++;
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.StaticBatches.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.StaticBatches.Remove(this);
}
