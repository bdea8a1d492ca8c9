using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;

namespace HideRise.Game.Controls.Autoplay;

/// <summary>
/// The way to a goal over the map's navigation mesh: the corners of a path, re-planned now and then and
/// whenever the goal moves. Without a mesh (or off it) the way is a straight line to the goal.
/// </summary>
public sealed class PilotRoute
{
    /// <summary>Seconds between re-plans while following the same goal.</summary>
    public const float ReplanTime = 0.75f;

    /// <summary>A corner counts as reached this close (metres, flat).</summary>
    public const float CornerReach = 0.35f;

    private const float SampleRadius = 3f;

    private readonly NavPath path = new();
    private Vector3 goal = new(float.NaN);
    private int corner;
    private float sinceReplan;

    /// <summary>Whether the route follows a mesh path (false: straight at the goal).</summary>
    public bool OnMesh { get; private set; }

    /// <summary>The stretch being walked crosses a jump link.</summary>
    public bool AtLink { get; private set; }

    /// <summary>Forgets the goal, so the next steer plans afresh.</summary>
    public void Clear()
    {
        goal = new Vector3(float.NaN);
        OnMesh = false;
        AtLink = false;
    }

    /// <summary>The flat unit direction to walk in from <paramref name="from"/>, or zero when no step is needed.</summary>
    public Vector3 Steer(World world, int agentType, Vector3 from, Vector3 target, float deltaTime)
    {
        sinceReplan += deltaTime;
        if (float.IsNaN(goal.X) || Flat(target - goal).LengthSquared() > 0.25f || sinceReplan >= ReplanTime)
        {
            Plan(world, agentType, from, target);
        }

        var aim = target;
        AtLink = false;
        if (OnMesh)
        {
            while (corner < path.CornerCount - 1 && Flat(path.GetCorner(corner) - from).Length() < CornerReach)
            {
                corner++;
            }

            aim = path.GetCorner(corner);
            AtLink = corner > 0 && path.GetLinkAt(corner - 1) >= 0;
        }

        var d = Flat(aim - from);
        var length = d.Length();
        return length > 0.05f ? d / length : Vector3.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Plan(World world, int agentType, Vector3 from, Vector3 target)
    {
        goal = target;
        sinceReplan = 0f;
        corner = 0;
        var nav = world.Navigation;
        OnMesh = nav.SamplePosition(from, SampleRadius, NavigationWorld.AllAreas, agentType, out var start)
            && nav.SamplePosition(target, SampleRadius, NavigationWorld.AllAreas, agentType, out var end)
            && nav.CalculatePath(start.Position, end.Position, NavigationWorld.AllAreas, agentType, path)
            && path.CornerCount > 0;
        if (OnMesh && path.CornerCount > 1)
        {
            // The first corner is where the toon stands.
            corner = 1;
        }
    }
}
