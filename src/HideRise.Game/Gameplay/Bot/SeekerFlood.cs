using System.Numerics;
using HideRise.Engine.Navigation;

namespace HideRise.Game.Gameplay.Bot;

/// <summary>
/// The seeker's walks to anywhere on the floor (one whole-mesh search), shared by every toon fleeing it and
/// kept while the seeker stays within <see cref="ReuseDistance"/> of where the search started, in a straight
/// line over the mesh. A walk from there is then off by at most that line's length (<see cref="Prepare"/>
/// says how much), which the fleeing toons add to their bounds. A search that starts a straight walk away
/// from the last one continues its chain: <see cref="ChainDistance"/> adds up those walks, so a score
/// taken with an earlier search of the chain stays usable within their sum.
/// </summary>
public sealed class SeekerFlood
{
    /// <summary>How far the seeker may walk from the search's start before the search is run again.</summary>
    public const float ReuseDistance = 0.5f;

    private readonly NavSearch search = new();
    private NavMesh? mesh;
    private int meshVersion = -1;
    private bool hasRun;
    private Vector3 checkedAt;
    private float checkedError = float.NaN;

    /// <summary>The search; its <see cref="NavSearch.Source"/> is where it started.</summary>
    public NavSearch Search => search;

    /// <summary>Changes whenever a search does not start a straight walk from the last one (or the floor changed).</summary>
    public int Chain { get; private set; }

    /// <summary>The summed straight walks between the starts of the chain's searches, up to the current one.</summary>
    public float ChainDistance { get; private set; }

    /// <summary>How many searches have run: the whole-mesh work done.</summary>
    public int Runs { get; private set; }

    /// <summary>
    /// Makes the search fit a seeker standing at <paramref name="seeker"/>, running it again when the seeker
    /// walked too far or left the straight line; returns the most a walk from it may differ from the seeker's own.
    /// </summary>
    public float Prepare(NavigationWorld navigation, Vector3 seeker, int agentTypeId)
    {
        ArgumentNullException.ThrowIfNull(navigation);
        var current = navigation.GetMesh(agentTypeId);
        if (!hasRun || current != mesh || navigation.Version != meshVersion || !search.IsValid)
        {
            mesh = current;
            meshVersion = navigation.Version;
            Run(navigation, seeker, agentTypeId, newChain: true, walked: 0f);
            return 0f;
        }

        if (seeker == checkedAt && !float.IsNaN(checkedError))
        {
            return checkedError;
        }

        var source = search.Source;
        var distance = FleeChoice.WalkBound(seeker, source);
        if (distance == 0f)
        {
            return Checked(seeker, 0f);
        }

        var straight = IsStraightWalk(navigation, source, seeker, agentTypeId);
        if (straight && distance <= ReuseDistance)
        {
            return Checked(seeker, distance);
        }

        Run(navigation, seeker, agentTypeId, newChain: !straight, walked: distance);
        return 0f;
    }

    /// <summary>Forgets the search: the next <see cref="Prepare"/> starts a new chain (the floor ended, the seeker left).</summary>
    public void Reset()
    {
        hasRun = false;
        mesh = null;
        checkedError = float.NaN;
        Chain++;
    }

    /// <summary>Whether the straight line between two points stays on the mesh.</summary>
    internal static bool IsStraightWalk(NavigationWorld navigation, Vector3 from, Vector3 to, int agentTypeId) =>
        !navigation.Raycast(from, to, NavigationWorld.AllAreas, agentTypeId, out _);

    private void Run(NavigationWorld navigation, Vector3 seeker, int agentTypeId, bool newChain, float walked)
    {
        if (newChain)
        {
            Chain++;
            ChainDistance = 0f;
        }
        else
        {
            ChainDistance += walked;
        }

        search.Run(navigation, seeker, NavigationWorld.AllAreas, agentTypeId);
        hasRun = true;
        Runs++;
        Checked(seeker, 0f);
    }

    private float Checked(Vector3 seeker, float error)
    {
        checkedAt = seeker;
        checkedError = error;
        return error;
    }
}
