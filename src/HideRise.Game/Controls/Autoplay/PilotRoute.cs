using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;

namespace HideRise.Game.Controls.Autoplay;

/// <summary>
/// The way to a goal over the map's navigation mesh: the corners of a path, re-planned now and then and
/// whenever the goal moves. Without a mesh (or off it) the way is a straight line to the goal.
/// <para>
/// The mesh knows the walls but not the solids placed on the floor for a floor (machines stand on floor
/// cells), so a path may run into one and re-planning alone gives the same path again. A toon that gets
/// nowhere for <see cref="StuckTime"/> therefore takes a detour: a point a few metres off that it can
/// walk to in a straight line and from which the mesh path to the goal starts clear of solids.
/// </para>
/// </summary>
public sealed class PilotRoute
{
    /// <summary>Seconds between re-plans while following the same goal.</summary>
    public const float ReplanTime = 0.75f;

    /// <summary>A corner counts as reached this close (metres, flat).</summary>
    public const float CornerReach = 0.35f;

    /// <summary>Seconds without getting <see cref="StuckDistance"/> metres from where the toon was that count as stuck.</summary>
    public const float StuckTime = 2f;
    public const float StuckDistance = 0.5f;

    /// <summary>How far off a detour point lies, and how long the toon walks to it before planning again.</summary>
    public const float DetourReach = 2f;
    public const float DetourTime = 2.5f;

    private const int DetourDirections = 12;
    private const float SampleRadius = 3f;
    private const float SolidProbeHeight = 0.5f;
    private const float BodyClearance = 0.5f;
    private const float ShoulderOffset = 0.34f;

    private readonly NavPath path = new();
    private readonly NavPath probe = new();
    private Vector3 stuckAnchor = new(float.NaN);
    private float stuckClock;
    private Vector3? detour;
    private float detourLeft;
    private Vector3 goal = new(float.NaN);
    private int corner;
    private float sinceReplan;

    /// <summary>Whether the route follows a mesh path (false: straight at the goal).</summary>
    public bool OnMesh { get; private set; }

    /// <summary>The stretch being walked crosses a jump link.</summary>
    public bool AtLink { get; private set; }

    /// <summary>The point of the detour being walked, or null.</summary>
    public Vector3? DetourPoint => detour;

    /// <summary>The layers that stop the toon, for the detour's clear-way checks; 0 checks none.</summary>
    public int SolidMask { get; set; }

    /// <summary>Forgets the goal, so the next steer plans afresh.</summary>
    public void Clear()
    {
        goal = new Vector3(float.NaN);
        OnMesh = false;
        AtLink = false;
        // Whether the toon is stuck is about where it stands, so a new plan keeps counting.
        detour = null;
    }

    /// <summary>The flat unit direction to walk in from <paramref name="from"/>, or zero when no step is needed.</summary>
    public Vector3 Steer(World world, int agentType, Vector3 from, Vector3 target, float deltaTime)
    {
        sinceReplan += deltaTime;
        if (float.IsNaN(goal.X) || Flat(target - goal).LengthSquared() > 0.25f || sinceReplan >= ReplanTime)
        {
            Plan(world, agentType, from, target);
        }

        if (WalkDetour(world, agentType, from, target, deltaTime) is { } detourDirection)
        {
            return detourDirection;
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

    /// <summary>Walks a detour that is under way, or starts one when the toon is stuck; null to follow the path.</summary>
    private Vector3? WalkDetour(World world, int agentType, Vector3 from, Vector3 target, float dt)
    {
        if (detour is { } point)
        {
            detourLeft -= dt;
            var towards = Flat(point - from);
            if (detourLeft > 0f && towards.Length() > CornerReach)
            {
                return Vector3.Normalize(towards);
            }

            detour = null;
            stuckAnchor = from;
            stuckClock = 0f;
            Plan(world, agentType, from, target);
            return null;
        }

        if (float.IsNaN(stuckAnchor.X) || Flat(from - stuckAnchor).Length() >= StuckDistance)
        {
            stuckAnchor = from;
            stuckClock = 0f;
            return null;
        }

        stuckClock += dt;
        if (stuckClock < StuckTime || Flat(target - from).Length() < StuckDistance)
        {
            return null;
        }

        stuckClock = 0f;
        // The whole body's way first; in a squeeze where none is free, the middle's way still beats standing.
        detour = ChooseDetour(world, agentType, from, target, wholeBody: true) ?? ChooseDetour(world, agentType, from, target, wholeBody: false);
        detourLeft = DetourTime;
        return detour is { } chosen && Flat(chosen - from).Length() > 0.05f ? Vector3.Normalize(Flat(chosen - from)) : null;
    }

    /// <summary>The detour point with the shortest way on to the target, among those the toon can reach and leave clear of solids.</summary>
    private Vector3? ChooseDetour(World world, int agentType, Vector3 from, Vector3 target, bool wholeBody)
    {
        var nav = world.Navigation;
        if (!nav.SamplePosition(target, SampleRadius, NavigationWorld.AllAreas, agentType, out var end))
        {
            return null;
        }

        Vector3? best = null;
        var bestLength = float.MaxValue;
        for (var k = 0; k < DetourDirections; k++)
        {
            var angle = k * MathF.Tau / DetourDirections;
            var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            if (!Clear(world, from, direction, DetourReach + BodyClearance, wholeBody)
                || !nav.SamplePosition(from + (direction * DetourReach), 0.5f, NavigationWorld.AllAreas, agentType, out var hit)
                || !nav.CalculatePath(hit.Position, end.Position, NavigationWorld.AllAreas, agentType, probe)
                || !FirstLegClear(world, probe, wholeBody))
            {
                continue;
            }

            var length = PathLength(probe);
            if (length < bestLength)
            {
                bestLength = length;
                best = hit.Position;
            }
        }

        return best;
    }

    /// <summary>Whether the whole body (its middle and both shoulders) can walk the straight line.</summary>
    private bool Clear(World world, Vector3 from, Vector3 direction, float distance, bool wholeBody)
    {
        if (SolidMask == 0)
        {
            return true;
        }

        var eye = from + new Vector3(0f, SolidProbeHeight, 0f);
        var shoulder = new Vector3(direction.Z, 0f, -direction.X) * ShoulderOffset;
        var physics = world.Physics;
        return !physics.Raycast(eye, direction, distance, SolidMask, out _)
            && (!wholeBody || (!physics.Raycast(eye + shoulder, direction, distance, SolidMask, out _)
            && !physics.Raycast(eye - shoulder, direction, distance, SolidMask, out _)));
    }

    private bool FirstLegClear(World world, NavPath way, bool wholeBody)
    {
        if (way.CornerCount < 2)
        {
            return true;
        }

        var a = way.GetCorner(0);
        var leg = Flat(way.GetCorner(1) - a);
        var length = leg.Length();
        return length < 0.05f || Clear(world, a, leg / length, Math.Max(0f, length - BodyClearance), wholeBody);
    }

    private static float PathLength(NavPath way)
    {
        var length = 0f;
        for (var i = 1; i < way.CornerCount; i++)
        {
            length += Vector3.Distance(way.GetCorner(i - 1), way.GetCorner(i));
        }

        return length;
    }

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
