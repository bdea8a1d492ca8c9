using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>
/// The world's navigation meshes, one per agent type, and the agents and obstacles that use them.
/// Every query names an agent type and an area mask (bit i lets area i through; <see cref="AllAreas"/>).
/// </summary>
public sealed class NavigationWorld
{
    public const int AllAreas = -1;

    private readonly Dictionary<int, NavMesh> meshes = new();
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshObstacle> obstacles = new();

    /// <summary>Bumps whenever a mesh is added, replaced or removed; agents re-snap when it changes.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    public IReadOnlyList<NavMeshObstacle> Obstacles => obstacles;

    /// <summary>The concrete lists, for loops that must not allocate an enumerator per frame.</summary>
    internal List<NavMeshAgent> AgentList => agents;

    internal List<NavMeshObstacle> ObstacleList => obstacles;

    /// <summary>Adds or replaces the mesh agents of <paramref name="agentTypeId"/> walk on.</summary>
    public void AddMesh(int agentTypeId, NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        meshes[agentTypeId] = mesh;
        Version++;
    }

    public bool RemoveMesh(int agentTypeId)
    {
        if (!meshes.Remove(agentTypeId))
        {
            return false;
        }

        Version++;
        return true;
    }

    public void Clear()
    {
        meshes.Clear();
        Version++;
    }

    public NavMesh? GetMesh(int agentTypeId) => meshes.GetValueOrDefault(agentTypeId);

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/>; false (hit at infinity) when there is none.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, int areaMask, int agentTypeId, out NavHit hit)
    {
        if (GetMesh(agentTypeId) is { } mesh)
        {
            return mesh.SamplePosition(position, maxDistance, areaMask, out hit);
        }

        hit = new NavHit { Position = new Vector3(float.PositiveInfinity), Distance = float.PositiveInfinity, Area = -1 };
        return false;
    }

    /// <summary>True when the walk from start towards end leaves the mesh; the hit is where it stopped.</summary>
    public bool Raycast(Vector3 start, Vector3 end, int areaMask, int agentTypeId, out NavHit hit)
    {
        if (GetMesh(agentTypeId) is { } mesh)
        {
            return mesh.Raycast(start, end, areaMask, out hit);
        }

        hit = new NavHit { Position = start, Hit = true, Area = -1 };
        return true;
    }

    /// <summary>Fills <paramref name="path"/>; false (status Invalid) when the start is off the mesh or no mesh exists.</summary>
    public bool CalculatePath(Vector3 start, Vector3 end, int areaMask, int agentTypeId, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (GetMesh(agentTypeId) is { } mesh)
        {
            return mesh.CalculatePath(start, end, areaMask, path);
        }

        path.Clear();
        return false;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => agents.Remove(agent);

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle))
        {
            obstacles.Add(obstacle);
        }
    }

    internal void Unregister(NavMeshObstacle obstacle) => obstacles.Remove(obstacle);
}
