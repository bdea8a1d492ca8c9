namespace HideRise.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the requested end.</summary>
    Complete,

    /// <summary>The end cannot be reached; the path leads to the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on the mesh (or no mesh exists for the agent type).</summary>
    Invalid,
}
