using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// Places a camera behind a pivot every late update: at the pivot's position plus its rotation applied
/// to <see cref="Offset"/> and <see cref="Distance"/> metres back, looking along the pivot's forward axis.
/// The game turns the pivot; <see cref="FieldOfView"/> is the lens and may be animated.
/// <para>
/// With an <see cref="ObstacleMask"/> the camera never ends inside an obstacle: a wall behind the body
/// pulls it in, but never closer than <see cref="PullInLimit"/> — in a tight spot it stays out (or rises)
/// and the walls between it and the body are reported in <see cref="Cutaway"/> for the renderer to cut
/// away. When it must still come close, <see cref="BodyOpacity"/> tells how far to fade the body.
/// </para>
/// </summary>
public sealed class VirtualCamera : RenderComponent
{
    /// <summary>How far the boom may tilt up, degrees, looking for a clear place in a tight spot.</summary>
    public const float MaxRaise = 70f;

    private const float RaiseStep = 10f;
    private const float ClearanceStep = 0.25f;

    private readonly Collider[] overlapBuffer = new Collider[4];
    private float distance = 8f;
    private float minDistance = 1f;
    private float maxDistance = 100f;
    private float shownDistance = -1f;
    private float lookOver;
    private float lookOverTarget;
    private float lowerFor;
    private bool holding;
    private Vector3 heldPosition;
    private Quaternion heldRotation = Quaternion.Identity;
    private float heldFieldOfView;

    /// <summary>The pivot followed; nothing moves while it is null.</summary>
    public Core.Transform? Follow { get; set; }

    /// <summary>The camera placed; the world's main camera when null.</summary>
    public Camera? Target { get; set; }

    /// <summary>The wanted follow distance, kept between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public float Distance
    {
        get => distance;
        set => distance = Math.Clamp(value, minDistance, maxDistance);
    }

    /// <summary>Lower limit of <see cref="Distance"/>; the current distance is clamped again when it moves.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = MathF.Max(0f, value);
            maxDistance = MathF.Max(maxDistance, minDistance);
            Distance = distance;
        }
    }

    /// <summary>Upper limit of <see cref="Distance"/>.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            maxDistance = MathF.Max(value, minDistance);
            Distance = distance;
        }
    }

    /// <summary>Shift from the pivot in the pivot's own axes (x right, y up), before stepping back.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Vertical field of view in degrees, handed to the camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Seconds the camera takes to close most of the way to its place; 0 follows rigidly.</summary>
    public float Damping { get; set; }

    /// <summary>Layers the camera stays out of and sees through (0 = none, the camera ignores the world).</summary>
    public int ObstacleMask { get; set; }

    /// <summary>
    /// The point of the followed body the camera keeps in view, relative to the pivot in world axes: the
    /// boom is measured from it and the walls hiding it are cut away.
    /// </summary>
    public Vector3 ObstacleProbeOffset { get; set; }

    /// <summary>How far the camera keeps from an obstacle it was pulled in by.</summary>
    public float ObstaclePadding { get; set; } = 0.25f;

    /// <summary>Radius of the space the camera keeps clear around itself.</summary>
    public float CollisionRadius { get; set; } = 0.2f;

    /// <summary>
    /// The closest a wall pulls the camera in to the body. Nearer than this the body would fill the view, so
    /// the camera keeps this distance (further out or higher where that is clear) and looks through the wall.
    /// </summary>
    public float PullInLimit { get; set; } = 1.5f;

    /// <summary>Half the height of the body the cut-away keeps clear, above and below the probe point.</summary>
    public float BodyHalfHeight { get; set; } = 0.6f;

    /// <summary>The body starts fading when the camera is closer to it than this.</summary>
    public float BodyFadeStart { get; set; } = 1.2f;

    /// <summary>Closest distance at which the body still shows fully faded (its lowest opacity).</summary>
    public float BodyFadeEnd { get; set; } = 0.5f;

    /// <summary>Opacity of the body when the camera is at <see cref="BodyFadeEnd"/> or closer.</summary>
    public float MinBodyOpacity { get; set; } = 0.25f;

    /// <summary>
    /// How far, degrees, the boom may tilt up to see the body over a wall standing between them (a tall
    /// wall near the camera would otherwise fill the view around the cut-away); 0 never tilts.
    /// </summary>
    public float MaxLookOver { get; set; }

    /// <summary>Degrees per second the look-over tilt eases at, up and down.</summary>
    public float LookOverRate { get; set; } = 60f;

    /// <summary>
    /// Seconds a lower look-over must stay enough before the tilt comes down, so running past posts and
    /// door frames does not bob the view up and down.
    /// </summary>
    public float LookOverHold { get; set; }

    /// <summary>The boom's tilt over the walls this frame, degrees.</summary>
    public float LookOverAngle => lookOver;

    /// <summary>The body the renderer fades by <see cref="BodyOpacity"/>: every renderer under it.</summary>
    public Core.Transform? FadeBody { get; set; }

    /// <summary>How much of the followed body shows: 1 normally, less when the camera had to come very close.</summary>
    public float BodyOpacity { get; private set; } = 1f;

    /// <summary>What stands between the camera and the body this frame, and how far it is faded.</summary>
    public CameraCutaway Cutaway { get; } = new();

    /// <summary>Whether a fixed view (<see cref="HoldView"/>) replaces the follow placement.</summary>
    public bool IsHoldingView => holding;

    /// <summary>Geometry nearer the camera than this is not drawn: 0 normally, the cabinet's depth in a held view.</summary>
    public float NearCut { get; private set; }

    /// <summary>The held view looks out through a slit (a locker's vents); the renderer masks the rest.</summary>
    public bool SlitView { get; private set; }

    /// <summary>Where a camera goes for a pivot pose: behind it along its forward axis, facing the same way.</summary>
    public static (Vector3 Position, Quaternion Rotation) Placement(Vector3 pivotPosition, Quaternion pivotRotation, float distance, Vector3 offset)
    {
        var local = offset - new Vector3(0f, 0f, distance);
        return (pivotPosition + Vector3.Transform(local, pivotRotation), pivotRotation);
    }

    /// <summary>
    /// Holds the camera at a fixed pose (from inside a hiding place, say) until <see cref="ReleaseView"/>;
    /// geometry within <paramref name="nearCut"/> metres is not drawn, so the cabinet does not fill the view.
    /// A held view is framed by whoever chose it, so nothing is cut away; <paramref name="fieldOfView"/>
    /// above 0 replaces the lens while held.
    /// </summary>
    public void HoldView(Vector3 position, Quaternion rotation, float nearCut, bool slit, float fieldOfView = 0f)
    {
        holding = true;
        heldPosition = position;
        heldRotation = rotation;
        heldFieldOfView = fieldOfView;
        NearCut = nearCut;
        SlitView = slit;
    }

    /// <summary>Back to following the pivot, snapping there so the camera does not sweep out of the cabinet.</summary>
    public void ReleaseView()
    {
        if (!holding)
        {
            return;
        }

        holding = false;
        NearCut = 0f;
        SlitView = false;
        shownDistance = -1f;
        Snap();
    }

    /// <summary>Moves the camera to its place now, without damping (after a teleport, say).</summary>
    public void Snap() => Place(0f);

    protected internal override void LateUpdate() => Place(World.Clock.UnscaledDeltaTime);

    private protected override void Register(RenderRegistry registry) => registry.VirtualCameras.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.VirtualCameras.Remove(this);

    private void Place(float deltaTime)
    {
        var camera = Target ?? World.Render.Registry.MainCamera;
        if (camera == null)
        {
            return;
        }

        camera.FieldOfView = holding && heldFieldOfView > 0f ? heldFieldOfView : FieldOfView;
        var t = camera.Transform;
        if (holding)
        {
            t.SetPositionAndRotation(heldPosition, heldRotation);
            BodyOpacity = 1f;
            Cutaway.Clear();
            return;
        }

        if (Follow == null)
        {
            return;
        }

        var (position, rotation) = Placement(Follow.Position, Follow.Rotation, distance, Offset);
        var body = Follow.Position + ObstacleProbeOffset;
        if (ObstacleMask != 0)
        {
            (position, rotation) = LookOver(body, position, rotation, deltaTime);
            (position, rotation) = KeepClear(body, position, rotation, deltaTime);
        }

        if (Damping > 0f && deltaTime > 0f)
        {
            var k = 1f - MathF.Exp(-3f * deltaTime / Damping);
            var damped = Vector3.Lerp(t.Position, position, k);
            // Trailing must never leave the camera in a wall it has just cleared.
            if (ObstacleMask == 0 || IsClear(damped))
            {
                position = damped;
            }

            rotation = Quaternion.Slerp(t.Rotation, rotation, k);
        }

        t.SetPositionAndRotation(position, rotation);
        BodyOpacity = OpacityAt(Vector3.Distance(position, body));
        if (ObstacleMask != 0)
        {
            Cutaway.Update(World.Physics, position, body, BodyHalfHeight, ObstacleMask, deltaTime);
        }
    }

    /// <summary>
    /// Tilts the wanted place up about the body by the eased look-over angle. The target is the least tilt,
    /// in steps of <see cref="RaiseStep"/> up to <see cref="MaxLookOver"/>, from which the body is in plain
    /// sight from a clear place; with none, the view stays level and the walls are cut away.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation) LookOver(Vector3 body, Vector3 wanted, Quaternion rotation, float deltaTime)
    {
        if (MaxLookOver <= 0f)
        {
            return (wanted, rotation);
        }

        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var target = 0f;
        for (var raise = 0f; raise <= MaxLookOver + 0.01f; raise += RaiseStep)
        {
            if (SeesBodyFrom(Tilted(body, wanted, right, raise), body))
            {
                target = raise;
                break;
            }
        }

        if (deltaTime <= 0f || target >= lookOverTarget)
        {
            lookOverTarget = target;
            lowerFor = 0f;
        }
        else if ((lowerFor += deltaTime) >= LookOverHold)
        {
            lookOverTarget = target;
        }

        lookOver = deltaTime <= 0f ? target : MoveTowards(lookOver, lookOverTarget, LookOverRate * deltaTime);
        if (lookOver <= 0.01f)
        {
            return (wanted, rotation);
        }

        var tilt = Quaternion.CreateFromAxisAngle(right, lookOver * MathUtil.Deg2Rad);
        return (Tilted(body, wanted, right, lookOver), Quaternion.Normalize(tilt * rotation));
    }

    private static Vector3 Tilted(Vector3 body, Vector3 wanted, Vector3 right, float degrees) =>
        degrees <= 0f ? wanted : body + Vector3.Transform(wanted - body, Quaternion.CreateFromAxisAngle(right, degrees * MathUtil.Deg2Rad));

    private bool SeesBodyFrom(Vector3 eye, Vector3 body)
    {
        var along = eye - body;
        var length = along.Length();
        return length < 1e-3f || (IsClear(eye) && !World.Physics.Raycast(body, along / length, length, ObstacleMask, out _));
    }

    private static float MoveTowards(float current, float target, float step) =>
        MathF.Abs(target - current) <= step ? target : current + (MathF.Sign(target - current) * step);

    /// <summary>Opacity of the body for a camera this far from it.</summary>
    private float OpacityAt(float metres)
    {
        if (metres >= BodyFadeStart)
        {
            return 1f;
        }

        var k = Math.Clamp((metres - BodyFadeEnd) / MathF.Max(0.01f, BodyFadeStart - BodyFadeEnd), 0f, 1f);
        return MinBodyOpacity + ((1f - MinBodyOpacity) * k);
    }

    /// <summary>
    /// The wanted place when it is clear (walls between it and the body are cut away, not dodged, so the
    /// framing holds still in corridors). When the wanted place is inside something, the camera comes in
    /// along the boom to just before it, but never closer than <see cref="PullInLimit"/>; nearer than that
    /// it takes the furthest clear place on the boom, or on a boom tilted up over the walls.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation) KeepClear(Vector3 body, Vector3 wanted, Quaternion rotation, float deltaTime)
    {
        var back = wanted - body;
        var length = back.Length();
        if (length < 1e-4f)
        {
            return (wanted, rotation);
        }

        var direction = back / length;
        var limit = MathF.Min(PullInLimit, length);
        if (IsClear(wanted))
        {
            var eased = Ease(length, deltaTime);
            return (eased < length - 1e-3f ? StepInUntilClear(body, direction, eased, 0f) ?? wanted : wanted, rotation);
        }

        var reach = length;
        if (World.Physics.Raycast(body, direction, length, ObstacleMask, out var hit))
        {
            reach = MathF.Max(0f, hit.Distance - ObstaclePadding);
        }

        if (reach >= limit && StepInUntilClear(body, direction, Ease(reach, deltaTime), limit) is { } pulled)
        {
            return (pulled, rotation);
        }

        shownDistance = -1f;
        if (FurthestClear(body, direction, limit, length) is { } beyond)
        {
            return (beyond, rotation);
        }

        // Nothing clear on the boom (buried in a building's mass): tilt it up over the walls.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        for (var raise = RaiseStep; raise <= MaxRaise + 0.01f; raise += RaiseStep)
        {
            var tilt = Quaternion.CreateFromAxisAngle(right, raise * MathUtil.Deg2Rad);
            var raised = Vector3.Normalize(Vector3.Transform(direction, tilt));
            if (FurthestClear(body, raised, limit, length) is { } up)
            {
                return (up, Quaternion.Normalize(tilt * rotation));
            }
        }

        // No clear place at all: as close as the wall allows; the body fades.
        return (body + (direction * MathF.Min(reach, length)), rotation);
    }

    /// <summary>Shortens at once, lengthens gradually, so the view does not jump out after a corner.</summary>
    private float Ease(float reach, float deltaTime)
    {
        if (shownDistance < 0f || reach <= shownDistance || deltaTime <= 0f)
        {
            shownDistance = reach;
            return reach;
        }

        shownDistance = MathF.Min(reach, shownDistance + (MathF.Max(1f, shownDistance) * 2.5f * deltaTime));
        return shownDistance;
    }

    private Vector3? StepInUntilClear(Vector3 body, Vector3 direction, float from, float limit)
    {
        for (var s = from; s >= limit - 1e-3f; s -= ClearanceStep)
        {
            var p = body + (direction * s);
            if (IsClear(p))
            {
                return p;
            }
        }

        return null;
    }

    private Vector3? FurthestClear(Vector3 body, Vector3 direction, float from, float to)
    {
        for (var d = to; d >= from - 1e-3f; d -= ClearanceStep)
        {
            var p = body + (direction * d);
            if (IsClear(p))
            {
                return p;
            }
        }

        return null;
    }

    private bool IsClear(Vector3 p) => World.Physics.OverlapSphere(p, CollisionRadius, ObstacleMask, overlapBuffer) == 0;
}
