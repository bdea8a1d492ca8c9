namespace HideRise.Engine.Navigation;

/// <summary>How a walkable grid becomes a navigation mesh.</summary>
public sealed record NavBuildSettings
{
    /// <summary>Agents keep this far from walls and ledges: cells closer to one are dropped.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Largest height step between neighbouring cells that is walked over; a larger one is a wall.</summary>
    public float MaxClimb { get; init; } = 0.3f;

    /// <summary>How far a link's ends may lie from the eroded mesh and still be attached to it.</summary>
    public float LinkSnapDistance { get; init; } = 1.5f;
}
