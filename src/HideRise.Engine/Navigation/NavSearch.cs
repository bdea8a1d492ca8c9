using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>
/// One-to-many paths: Run starts one search of the whole mesh from a source point, then
/// <see cref="PathLength"/> and <see cref="GetPath"/> answer each target from the nodes filed under its
/// polygon, expanding the search only as far as that target needs (never twice). The
/// answers are the paths <see cref="NavigationWorld.CalculatePath"/> gives from the same source.
/// Keep one per source (e.g. per seeker) and re-run it each frame; no allocation once sized.
/// </summary>
public sealed class NavSearch
{
    private readonly NavIntervalSearch search = new();
    private readonly NavPath scratch = new();

    /// <summary>Whether the last run found its source on a mesh.</summary>
    public bool IsValid { get; private set; }

    public Vector3 Source { get; private set; }

    public bool Run(NavigationWorld world, Vector3 source, int areaMask, int agentTypeId)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mesh = world.GetMesh(agentTypeId);
        return mesh != null ? Run(mesh, source, areaMask) : Fail(source);
    }

    public bool Run(NavMesh mesh, Vector3 source, int areaMask)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Source = source;
        IsValid = search.Flood(mesh, source, areaMask);
        return IsValid;
    }

    /// <summary>The path from the source to <paramref name="target"/>; status Invalid when the run had no source.</summary>
    public bool GetPath(Vector3 target, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!IsValid)
        {
            path.Clear();
            return false;
        }

        search.PathAfterFlood(target, path);
        return path.Status != NavPathStatus.Invalid;
    }

    /// <summary>Length of the (complete or partial) path to <paramref name="target"/>; 0 when there is none.</summary>
    public float PathLength(Vector3 target)
    {
        GetPath(target, scratch);
        return scratch.CornerCount < 2 ? 0f : scratch.Length;
    }

    private bool Fail(Vector3 source)
    {
        Source = source;
        IsValid = false;
        return false;
    }
}
