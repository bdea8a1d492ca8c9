using System.Numerics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// Places a camera behind a pivot every late update: at the pivot's position plus its rotation applied
/// to <see cref="Offset"/> and <see cref="Distance"/> metres back, looking along the pivot's forward axis.
/// The game turns the pivot; <see cref="FieldOfView"/> is the lens and may be animated.
/// </summary>
public sealed class VirtualCamera : RenderComponent
{
    /// <summary>The pivot followed; nothing moves while it is null.</summary>
    public Core.Transform? Follow { get; set; }

    /// <summary>The camera placed; the world's main camera when null.</summary>
    public Camera? Target { get; set; }

    public float Distance { get; set; } = 8f;

    /// <summary>Shift from the pivot in the pivot's own axes (x right, y up), before stepping back.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Vertical field of view in degrees, handed to the camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Seconds the camera takes to close most of the way to its place; 0 follows rigidly.</summary>
    public float Damping { get; set; }

    /// <summary>Where a camera goes for a pivot pose: behind it along its forward axis, facing the same way.</summary>
    public static (Vector3 Position, Quaternion Rotation) Placement(Vector3 pivotPosition, Quaternion pivotRotation, float distance, Vector3 offset)
    {
        var local = offset - new Vector3(0f, 0f, distance);
        return (pivotPosition + Vector3.Transform(local, pivotRotation), pivotRotation);
    }

    /// <summary>
    /// Layers that block the view (0 = none): when one stands between the pivot and the camera's place,
    /// the camera moves in to just before it, so walls never hide the pivot.
    /// </summary>
    public int ObstacleMask { get; set; }

    /// <summary>
    /// Where the view must stay clear from, relative to the pivot in world axes: a point on the body the
    /// pivot rides above, so a wall hiding the body pulls the camera in too.
    /// </summary>
    public Vector3 ObstacleProbeOffset { get; set; }

    /// <summary>How far the camera keeps from an obstacle it was pulled in by.</summary>
    public float ObstaclePadding { get; set; } = 0.25f;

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

        camera.FieldOfView = FieldOfView;
        if (Follow == null)
        {
            return;
        }

        var (position, rotation) = Placement(Follow.Position, Follow.Rotation, Distance, Offset);
        position = PullInFrontOfObstacles(Follow.Position + ObstacleProbeOffset, position);
        var t = camera.Transform;
        if (Damping > 0f && deltaTime > 0f)
        {
            var k = 1f - MathF.Exp(-3f * deltaTime / Damping);
            position = Vector3.Lerp(t.Position, position, k);
            rotation = Quaternion.Slerp(t.Rotation, rotation, k);
        }

        t.SetPositionAndRotation(position, rotation);
    }

    private Vector3 PullInFrontOfObstacles(Vector3 probe, Vector3 wanted)
    {
        if (ObstacleMask == 0)
        {
            return wanted;
        }

        var back = wanted - probe;
        var length = back.Length();
        if (length < 1e-4f || !World.Physics.Raycast(probe, back / length, length + ObstaclePadding, ObstacleMask, out var hit))
        {
            return wanted;
        }

        return probe + (back / length * MathF.Max(0.2f, hit.Distance - ObstaclePadding));
    }
}
