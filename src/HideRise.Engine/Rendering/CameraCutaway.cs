using System.Numerics;
using HideRise.Engine.Physics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// What stands between a follow camera and the body it frames: the colliders that hide the body (marked
/// faded), and how far the renderer cuts away the space between the two — a column from the camera to
/// the body, faded in over a few frames when something blocks the view and out again when nothing does.
/// </summary>
public sealed class CameraCutaway
{
    /// <summary>Fade per second while something is in the way, and while nothing is.</summary>
    public const float FadeInRate = 8f;
    public const float FadeOutRate = 3f;

    private const int MaxHits = 8;

    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];
    private readonly List<Collider> faded = new();

    /// <summary>Colliders between the camera and the body this frame: the renderer draws them cut away.</summary>
    public IReadOnlyList<Collider> FadedColliders => faded;

    /// <summary>Something hides part of the body from the camera this frame.</summary>
    public bool IsBlocked => faded.Count > 0;

    /// <summary>0 nothing is cut away, 1 the column between camera and body is fully cut away.</summary>
    public float Amount { get; private set; }

    /// <summary>The camera end of the column.</summary>
    public Vector3 From { get; private set; }

    /// <summary>The body end of the column (the body itself is never cut).</summary>
    public Vector3 To { get; private set; }

    /// <summary>The lowest point of the body; floors below it are never cut.</summary>
    public float FloorHeight { get; private set; }

    /// <summary>Whether <paramref name="collider"/> is drawn faded this frame.</summary>
    public bool IsFaded(Collider collider) => faded.Contains(collider);

    internal void Update(PhysicsWorld physics, Vector3 camera, Vector3 body, float halfHeight, int mask, float deltaTime)
    {
        faded.Clear();
        From = camera;
        To = body;
        FloorHeight = body.Y - halfHeight;
        Probe(physics, camera, body, mask);
        Probe(physics, camera, body + new Vector3(0f, halfHeight, 0f), mask);
        Probe(physics, camera, body - new Vector3(0f, halfHeight * 0.8f, 0f), mask);
        Ease(IsBlocked, deltaTime);
    }

    internal void Clear()
    {
        faded.Clear();
        Amount = 0f;
    }

    private void Probe(PhysicsWorld physics, Vector3 camera, Vector3 target, int mask)
    {
        var along = target - camera;
        var length = along.Length();
        if (length < 1e-3f)
        {
            return;
        }

        var n = physics.RaycastAll(camera, along / length, length, mask, hits);
        for (var i = 0; i < n; i++)
        {
            if (!faded.Contains(hits[i].Collider))
            {
                faded.Add(hits[i].Collider);
            }
        }
    }

    private void Ease(bool blocked, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            Amount = blocked ? 1f : 0f;
            return;
        }

        Amount = blocked
            ? MathF.Min(1f, Amount + (FadeInRate * deltaTime))
            : MathF.Max(0f, Amount - (FadeOutRate * deltaTime));
    }
}
