using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Navigation;

namespace HideRise.Game.Gameplay.Bot;

/// <summary>
/// The escape points around a fleeing toon, away from its seeker: straight away, then pairs turned either way
/// in steps, each cut where the floor ends. A point is worked out (a walk over the mesh) the first time it is
/// asked for after <see cref="Aim"/>, so points nobody asks for cost nothing.
/// </summary>
public sealed class EscapeFan
{
    /// <summary>Escape points lie this far away unless the floor ends sooner.</summary>
    public const float Distance = 30f;

    /// <summary>Escape points are this many degrees apart, in pairs either side of straight away.</summary>
    public const float Step = 9f;
    public const int Pairs = 20;
    public const int Count = 1 + (2 * Pairs);

    private static readonly Quaternion[] turns = BuildTurns();

    private readonly Vector3[] points = new Vector3[Count];
    private readonly int[] castStamp = new int[Count];
    private int stamp;
    private NavigationWorld? navigation;
    private Vector3 away;

    /// <summary>Where the toon stands.</summary>
    public Vector3 Origin { get; private set; }

    public int AgentTypeId { get; private set; }

    public NavigationWorld Navigation => navigation ?? throw new InvalidOperationException("the fan is not aimed");

    /// <summary>Aims the fan for a toon at <paramref name="toon"/> fleeing a seeker at <paramref name="seeker"/>; no point is worked out yet.</summary>
    public void Aim(NavigationWorld world, Vector3 toon, Vector3 seeker, int agentTypeId)
    {
        ArgumentNullException.ThrowIfNull(world);
        navigation = world;
        Origin = toon;
        away = toon - seeker;
        AgentTypeId = agentTypeId;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(castStamp);
            stamp = 1;
        }
    }

    /// <summary>Escape point <paramref name="i"/>: 0 straight away, then 2k+1 and 2k+2 turned k+1 steps either way.</summary>
    public Vector3 this[int i]
    {
        get
        {
            if (castStamp[i] != stamp)
            {
                var direction = i == 0 ? away : Vector3.Transform(away, turns[i - 1]);
                points[i] = Cut(Navigation, Origin, direction, AgentTypeId);
                castStamp[i] = stamp;
            }

            return points[i];
        }
    }

    /// <summary>Every point, in order.</summary>
    public void Fill(Span<Vector3> into)
    {
        for (var i = 0; i < Count; i++)
        {
            into[i] = this[i];
        }
    }

    /// <summary>Where walking from <paramref name="from"/> along <paramref name="direction"/> for the escape distance ends: the target, or the floor's edge before it.</summary>
    public static Vector3 Cut(NavigationWorld navigation, Vector3 from, Vector3 direction, int agentTypeId)
    {
        ArgumentNullException.ThrowIfNull(navigation);
        var length = direction.Length();
        direction = length < 1e-5f ? Vector3.Zero : direction / length;
        var target = from + (direction * Distance);
        return navigation.Raycast(from, target, NavigationWorld.AllAreas, agentTypeId, out var hit) ? hit.Position : target;
    }

    private static Quaternion[] BuildTurns()
    {
        var built = new Quaternion[2 * Pairs];
        for (var i = 1; i <= Pairs; i++)
        {
            built[(2 * i) - 2] = MathUtil.Euler(0f, -Step * i, 0f);
            built[(2 * i) - 1] = MathUtil.Euler(0f, Step * i, 0f);
        }

        return built;
    }
}
