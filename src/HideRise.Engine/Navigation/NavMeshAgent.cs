using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Navigation;

/// <summary>
/// Walks its object over the mesh of its agent type: follows a string-pulled path to the destination with
/// speed, acceleration and braking, steers around other agents and enabled obstacles, stays on the mesh and
/// follows its height. At a jump link it stops and reports <see cref="IsOnOffMeshLink"/> unless
/// <see cref="AutoTraverseOffMeshLink"/> is set; the owner then moves it and calls <see cref="CompleteOffMeshLink"/>.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float AvoidanceHorizon = 1f;
    private const float EdgeInset = 1e-3f;

    private readonly NavPath path = new();
    private NavMesh? mesh;
    private int meshVersion = -1;
    private int poly = -1;
    private Vector3 simPosition;
    private Vector3 lastWritten;
    private Vector3 velocity;
    private Vector3 destination;
    private bool hasDestination;
    private int cornerIndex;
    private bool onLink;
    private bool traversingLink;
    private float linkProgress;
    private OffMeshLinkData linkData = new(default, default, -1);
    private float blockedCheckTimer;
    private int agentTypeId;

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns towards its motion.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>0..99; lower is more important: an agent gives way to more important ones and ignores less important ones.</summary>
    public int AvoidancePriority { get; set; } = 50;

    public int AreaMask { get; set; } = NavigationWorld.AllAreas;

    public bool AutoBraking { get; set; } = true;

    public bool AutoTraverseOffMeshLink { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>How far from the mesh the object may be when it is placed (enable, warp, agent type change).</summary>
    public float SnapDistance { get; set; } = 2f;

    /// <summary>Paused: keeps its path but brakes to a stop.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Which mesh the agent walks; changing it places the agent on that mesh where it stands.</summary>
    public int AgentTypeId
    {
        get => agentTypeId;
        set
        {
            if (agentTypeId == value)
            {
                return;
            }

            agentTypeId = value;
            meshVersion = -1;
            if (IsActiveAndEnabled)
            {
                ClearPath();
                hasDestination = false;
                EnsureMesh(force: true);
            }
        }
    }

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>Where the current path ends (the reachable point nearest the request), else the last request.</summary>
    public Vector3 Destination
    {
        get => HasPath ? path.GetCorner(path.CornerCount - 1) : destination;
        set => SetDestination(value);
    }

    public bool HasPath => path.CornerCount >= 2;

    public NavPathStatus PathStatus => path.Status;

    public ReadOnlySpan<Vector3> PathCorners => path.Corners;

    public bool IsOnNavMesh => IsActiveAndEnabled && poly >= 0 && mesh != null;

    public bool IsOnOffMeshLink => onLink;

    public OffMeshLinkData CurrentOffMeshLinkData => onLink ? linkData : new OffMeshLinkData(default, default, -1);

    /// <summary>The agent's position on the mesh (the object stands <see cref="BaseOffset"/> above it).</summary>
    public Vector3 NextPosition => simPosition;

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            var i = Math.Min(cornerIndex, path.CornerCount - 1);
            var sum = Vector3.Distance(simPosition, path.GetCorner(i));
            for (var k = i + 1; k < path.CornerCount; k++)
            {
                sum += Vector3.Distance(path.GetCorner(k - 1), path.GetCorner(k));
            }

            return sum;
        }
    }

    /// <summary>Plans a path to the mesh point nearest <paramref name="target"/>. False when the agent is off the mesh or disabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (!IsActiveAndEnabled || !EnsureMesh(force: false))
        {
            return false;
        }

        hasDestination = true;
        if (!onLink)
        {
            Repath();
        }

        return path.Status != NavPathStatus.Invalid;
    }

    public void ResetPath()
    {
        hasDestination = false;
        ClearPath();
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        ClearPath();
        hasDestination = false;
        velocity = Vector3.Zero;
        EnsureMesh(force: false);
        return Snap(position - (Vector3.UnitY * BaseOffset));
    }

    /// <summary>Ends the jump link: the agent stands at the link's end and goes on to its destination.</summary>
    public void CompleteOffMeshLink()
    {
        if (!onLink)
        {
            return;
        }

        onLink = false;
        traversingLink = false;
        velocity = Vector3.Zero;
        Snap(linkData.EndPosition);
        if (hasDestination)
        {
            Repath();
        }
        else
        {
            ClearPath();
        }
    }

    protected internal override void OnEnable()
    {
        World.Navigation.Register(this);
        meshVersion = -1;
        EnsureMesh(force: true);
    }

    protected internal override void OnDisable()
    {
        World.Navigation.Unregister(this);
        ClearPath();
        hasDestination = false;
        velocity = Vector3.Zero;
        poly = -1;
    }

    protected internal override void Update()
    {
        var dt = World.Clock.DeltaTime;
        if (dt <= 0f || !EnsureMesh(force: false))
        {
            return;
        }

        if (onLink)
        {
            if (traversingLink)
            {
                TraverseLink(dt);
            }

            return;
        }

        if (Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-6f)
        {
            // Moved from outside (teleport, hiding): continue from there.
            Snap(Transform.Position - (Vector3.UnitY * BaseOffset));
            if (hasDestination)
            {
                Repath();
            }
        }

        if (ReachCorners())
        {
            return;
        }

        var desired = DesiredVelocity(dt, out var target, out var clampToTarget);
        desired = Avoid(desired);
        velocity = MoveTowards(velocity, desired, Acceleration * dt);
        var step = velocity * dt;
        if (clampToTarget)
        {
            // Never run past the path's end or a link's start.
            var toTarget = Flat(target - simPosition);
            var dist = toTarget.Length();
            if (dist < 1e-4f)
            {
                step = Vector3.Zero;
                velocity = Vector3.Zero;
            }
            else if (Vector3.Dot(step, toTarget) >= dist * dist)
            {
                step = toTarget;
            }
        }

        if (step.LengthSquared() > 1e-12f)
        {
            MoveAlongSurface(simPosition + step);
        }

        ResolveOverlaps();

        ReachCorners();
        CheckBlocked(dt);
        if (UpdateRotation && velocity.LengthSquared() > 1e-4f)
        {
            var yaw = MathUtil.YawOf(velocity);
            var current = MathUtil.YawOf(Transform.Forward);
            var delta = MathUtil.DeltaAngle(current, yaw);
            var turn = AngularSpeed * dt;
            Transform.Rotation = MathUtil.Euler(0f, current + Math.Clamp(delta, -turn, turn), 0f);
        }

        WriteTransform();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        var len = delta.Length();
        return len <= maxDelta || len < 1e-9f ? target : current + (delta * (maxDelta / len));
    }

    private bool EnsureMesh(bool force)
    {
        var navigation = World.Navigation;
        if (!force && meshVersion == navigation.Version && mesh != null && poly >= 0)
        {
            return true;
        }

        var current = navigation.GetMesh(agentTypeId);
        var changed = force || current != mesh || meshVersion != navigation.Version;
        mesh = current;
        meshVersion = navigation.Version;
        if (mesh == null)
        {
            poly = -1;
            return false;
        }

        if (changed || poly < 0)
        {
            var wasOnMesh = poly >= 0;
            var from = wasOnMesh && !force ? simPosition : Transform.Position - (Vector3.UnitY * BaseOffset);
            if (!Snap(from))
            {
                return false;
            }

            if (hasDestination && !onLink)
            {
                Repath();
            }
        }

        return poly >= 0;
    }

    private bool Snap(Vector3 position)
    {
        if (mesh == null || !mesh.FindNearest(position, SnapDistance, AreaMask, out var p, out var point))
        {
            poly = -1;
            return false;
        }

        poly = p;
        simPosition = point;
        WriteTransform();
        return true;
    }

    private void WriteTransform()
    {
        Transform.Position = simPosition + (Vector3.UnitY * BaseOffset);
        lastWritten = Transform.Position;
    }

    private void Repath()
    {
        if (mesh == null || poly < 0 || !mesh.CalculatePath(simPosition, destination, AreaMask, path))
        {
            path.Clear();
        }

        cornerIndex = 0;
        blockedCheckTimer = 0.25f;
    }

    private void ClearPath()
    {
        path.Clear();
        cornerIndex = 0;
        onLink = false;
        traversingLink = false;
    }

    /// <summary>Advances past reached corners; true when the agent just stepped onto a jump link.</summary>
    private bool ReachCorners()
    {
        if (!HasPath)
        {
            return false;
        }

        var last = path.CornerCount - 1;
        var reach = MathF.Max(0.05f, Speed * World.Clock.DeltaTime * 0.5f);
        while (cornerIndex <= last)
        {
            var corner = path.GetCorner(cornerIndex);
            var link = path.GetLinkAt(cornerIndex);
            var d2 = Flat(corner - simPosition).LengthSquared();
            if (link >= 0)
            {
                if (d2 > 1e-4f)
                {
                    return false;
                }

                EnterLink(link, corner, path.GetCorner(Math.Min(cornerIndex + 1, last)));
                return true;
            }

            if (cornerIndex == last || d2 > reach * reach)
            {
                return false;
            }

            cornerIndex++;
        }

        return false;
    }

    private void EnterLink(int link, Vector3 start, Vector3 end)
    {
        onLink = true;
        velocity = Vector3.Zero;
        simPosition = start;
        linkData = new OffMeshLinkData(start, end, link);
        WriteTransform();
        traversingLink = AutoTraverseOffMeshLink;
        linkProgress = 0f;
    }

    private void TraverseLink(float dt)
    {
        var length = MathF.Max(Vector3.Distance(linkData.StartPosition, linkData.EndPosition), 1e-3f);
        linkProgress = MathF.Min(1f, linkProgress + (Speed * dt / length));
        simPosition = Vector3.Lerp(linkData.StartPosition, linkData.EndPosition, linkProgress);
        WriteTransform();
        if (linkProgress >= 1f)
        {
            CompleteOffMeshLink();
        }
    }

    private Vector3 DesiredVelocity(float dt, out Vector3 target, out bool clampToTarget)
    {
        target = simPosition;
        clampToTarget = false;
        if (!HasPath || IsStopped)
        {
            return Vector3.Zero;
        }

        var last = path.CornerCount - 1;
        var i = Math.Min(cornerIndex, last);
        target = path.GetCorner(i);
        var isEnd = i == last;
        clampToTarget = isEnd || path.GetLinkAt(i) >= 0;
        var remaining = RemainingDistance;
        if (isEnd && remaining <= MathF.Max(StoppingDistance, 1e-3f))
        {
            return Vector3.Zero;
        }

        var speed = Speed;
        if (AutoBraking && isEnd && Acceleration > 0f)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)) + (Acceleration * dt));
        }

        var dir = Flat(target - simPosition);
        var len = dir.Length();
        return len < 1e-6f ? Vector3.Zero : dir * (speed / len);
    }

    /// <summary>Separation plus a look-ahead side step for agents and obstacles on a collision course.</summary>
    private Vector3 Avoid(Vector3 desired)
    {
        var me = new Vector2(simPosition.X, simPosition.Z);
        var v = new Vector2(desired.X, desired.Z);
        var push = Vector2.Zero;
        var range = Radius + MathF.Max(1f, Speed * AvoidanceHorizon);
        foreach (var other in World.Navigation.AgentList)
        {
            if (other == this || other.mesh != mesh || other.poly < 0 || other.onLink)
            {
                continue;
            }

            var weight = other.AvoidancePriority < AvoidancePriority ? 1f : other.AvoidancePriority == AvoidancePriority ? 0.5f : 0f;
            if (weight == 0f)
            {
                continue;
            }

            var offset = me - new Vector2(other.simPosition.X, other.simPosition.Z);
            var minDist = Radius + other.Radius;
            if (offset.LengthSquared() > (range + other.Radius) * (range + other.Radius))
            {
                continue;
            }

            push += Repel(offset, v - new Vector2(other.velocity.X, other.velocity.Z), v, minDist, null) * weight;
        }

        foreach (var obstacle in World.Navigation.ObstacleList)
        {
            if (obstacle.GameObject == GameObject)
            {
                continue;
            }

            var closest = obstacle.ClosestPoint(me, out var distance);
            if (distance > range)
            {
                continue;
            }

            var offset = me - closest;
            if (offset.LengthSquared() < 1e-8f)
            {
                // Inside the footprint: leave the way we came.
                offset = v.LengthSquared() > 1e-8f ? -v : Vector2.UnitX;
                offset = Vector2.Normalize(offset) * 1e-3f;
            }

            // Go round on the side the agent is already on, so a flat face does not make it dither.
            Vector2? side = null;
            if (v.LengthSquared() > 1e-8f)
            {
                var right = Vector2.Normalize(new Vector2(v.Y, -v.X));
                side = Vector2.Dot(me - obstacle.CenterXz, right) >= 0f ? right : -right;
            }

            push += Repel(offset, v, v, Radius, side);
        }

        var result = v + (push * Speed);
        var max = Speed;
        if (result.LengthSquared() > max * max)
        {
            result = Vector2.Normalize(result) * max;
        }

        return new Vector3(result.X, 0f, result.Y);
    }

    /// <summary>Pushes the agent out of obstacles and out of agents it gives way to.</summary>
    private void ResolveOverlaps()
    {
        var me = new Vector2(simPosition.X, simPosition.Z);
        var correction = Vector2.Zero;
        foreach (var other in World.Navigation.AgentList)
        {
            if (other == this || other.mesh != mesh || other.poly < 0 || other.onLink)
            {
                continue;
            }

            var weight = other.AvoidancePriority < AvoidancePriority ? 1f : other.AvoidancePriority == AvoidancePriority ? 0.5f : 0f;
            var offset = me - new Vector2(other.simPosition.X, other.simPosition.Z);
            var minDist = Radius + other.Radius;
            var dist = offset.Length();
            if (weight > 0f && dist < minDist)
            {
                correction += OutDirection(offset, dist) * ((minDist - dist) * weight);
            }
        }

        foreach (var obstacle in World.Navigation.ObstacleList)
        {
            if (obstacle.GameObject == GameObject)
            {
                continue;
            }

            var closest = obstacle.ClosestPoint(me, out var distance);
            if (distance < Radius)
            {
                var offset = me - closest;
                correction += OutDirection(offset, offset.Length()) * (Radius - distance);
            }
        }

        if (correction.LengthSquared() > 1e-10f)
        {
            MoveAlongSurface(simPosition + new Vector3(correction.X, 0f, correction.Y));
        }
    }

    private Vector2 OutDirection(Vector2 offset, float length)
    {
        if (length > 1e-5f)
        {
            return offset / length;
        }

        var v = new Vector2(velocity.X, velocity.Z);
        return v.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(v.Y, -v.X)) : Vector2.UnitX;
    }

    /// <summary>Steering (in units of speed) away from something at <paramref name="offset"/> moving at relative velocity <paramref name="relative"/>.</summary>
    private static Vector2 Repel(Vector2 offset, Vector2 relative, Vector2 own, float minDist, Vector2? preferredSide)
    {
        var push = Vector2.Zero;
        var dist = offset.Length();
        var comfort = minDist + 0.1f;
        if (dist < comfort && dist > 1e-6f)
        {
            push += offset / dist * (2f * (comfort - dist) / comfort);
        }

        var rel2 = relative.LengthSquared();
        if (rel2 < 1e-6f)
        {
            return push;
        }

        var t = Math.Clamp(-Vector2.Dot(offset, relative) / rel2, 0f, AvoidanceHorizon);
        if (t <= 0f)
        {
            return push;
        }

        var closest = offset + (relative * t);
        var cd = closest.Length();
        if (cd >= comfort)
        {
            return push;
        }

        Vector2 side;
        if (preferredSide is { } preferred)
        {
            side = preferred;
        }
        else if (cd > 1e-3f)
        {
            side = closest / cd;
        }
        else
        {
            // Dead ahead: everyone keeps right, so two agents meeting head-on pass each other.
            var basis = own.LengthSquared() > 1e-8f ? own : relative;
            side = Vector2.Normalize(new Vector2(basis.Y, -basis.X));
        }

        var urgency = 1f - (t / AvoidanceHorizon * 0.5f);
        return push + (side * ((1f - (cd / comfort)) * urgency));
    }

    private void MoveAlongSurface(Vector3 to)
    {
        if (mesh == null)
        {
            return;
        }

        if (!mesh.RaycastFrom(poly, simPosition, to, AreaMask, out var hit, out var last))
        {
            simPosition = hit.Position;
            poly = last;
            return;
        }

        // Blocked by an edge: stop there and slide along it with what is left of the step.
        var n = hit.Normal;
        var start = hit.Position + (n * EdgeInset);
        poly = last;
        simPosition = new Vector3(start.X, mesh.HeightAt(last, start.X, start.Z), start.Z);
        var rest = Flat(to - hit.Position);
        rest -= n * Vector3.Dot(rest, n);
        if (rest.LengthSquared() < 1e-10f)
        {
            return;
        }

        var blocked = mesh.RaycastFrom(poly, simPosition, simPosition + rest, AreaMask, out hit, out last);
        var end = blocked ? hit.Position + (hit.Normal * EdgeInset) : hit.Position;
        poly = last;
        simPosition = new Vector3(end.X, mesh.HeightAt(last, end.X, end.Z), end.Z);
    }

    /// <summary>Avoidance may push the agent off its corridor; replan when the way to the next corner is cut.</summary>
    private void CheckBlocked(float dt)
    {
        if (!HasPath || mesh == null || poly < 0)
        {
            return;
        }

        blockedCheckTimer -= dt;
        if (blockedCheckTimer > 0f)
        {
            return;
        }

        blockedCheckTimer = 0.25f;
        var target = path.GetCorner(Math.Min(cornerIndex, path.CornerCount - 1));
        if (mesh.RaycastFrom(poly, simPosition, target, AreaMask, out var hit, out _) && Flat(hit.Position - target).LengthSquared() > 1e-4f)
        {
            Repath();
        }
    }
}
