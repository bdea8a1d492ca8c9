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
    // Agents and obstacles switch on and off all through play (a seeker stops to strike): room up front keeps that allocation-free.
    private readonly List<NavMeshAgent> agents = new(32);
    private readonly List<NavMeshObstacle> obstacles = new(32);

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

    internal void Register(NavMeshAgent agent) => AddOnce(agents, agent);

    internal void Unregister(NavMeshAgent agent) => RemoveOnce(agents, agent);

    internal void Register(NavMeshObstacle obstacle) => AddOnce(obstacles, obstacle);

    internal void Unregister(NavMeshObstacle obstacle) => RemoveOnce(obstacles, obstacle);

    // By reference: the list's own Contains and Remove make the type's default comparer the first time,
    // which would allocate in play the first time a seeker stops to strike.
    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (IndexOf(list, item) < 0)
        {
            list.Add(item);
        }
    }

    private static void RemoveOnce<T>(List<T> list, T item)
        where T : class
    {
        var i = IndexOf(list, item);
        if (i >= 0)
        {
            list.RemoveAt(i);
        }
    }

    private static int IndexOf<T>(List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
