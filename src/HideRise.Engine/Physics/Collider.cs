using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A solid collider blocks character controllers and ray casts; a
/// trigger reports overlaps (<see cref="Behaviour.OnTriggerEnter"/>, <see cref="Behaviour.OnTriggerExit"/>)
/// to every behaviour of both objects instead. The layer is the object's <see cref="GameObject.Layer"/>.
/// A collider takes part only while it is enabled and its object is active; the world shape follows the
/// transform lazily, recomputed only when the transform's version or a shape parameter changes.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private bool isStatic;
    private bool shapeDirty = true;
    private int shapeVersion;
    private Transform? cachedTransform;

    /// <summary>The world-space shape; valid after <see cref="EnsureShape"/>.</summary>
    internal WorldShape Shape;

    /// <summary>Contacts of this collider with others (at least one of each pair a trigger).</summary>
    // Room for a crowd in a zone: growing in play would allocate.
    internal readonly List<Collider> Contacts = new(16);

    /// <summary>Creation order among the world's colliders; orders trigger events.</summary>
    internal int Id { get; set; }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ParametersChanged();
            }
        }
    }

    /// <summary>
    /// A promise that the collider's transform and layer no longer change (walls, floors, fixed props):
    /// such colliders sit in the ray-cast tree and cost nothing per step. Their pose and layer are read
    /// when the tree is rebuilt (after any static collider is added, removed or reshaped), so set them
    /// before the first query, and toggle the collider after changing either. Pairs of two static
    /// colliders never raise trigger events. Character controllers are never static.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value || (value && this is CharacterController))
            {
                return;
            }

            isStatic = value;
            Owner?.StaticChanged(this);
        }
    }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureShape();
            return Shape.Bounds;
        }
    }

    public int Layer => GameObject.Layer;

    internal PhysicsWorld? Owner { get; private set; }

    /// <summary>Bumped each time the collider leaves the world, so stale events can be recognised.</summary>
    internal int Registration { get; private set; }

    internal bool InStaticSet { get; set; }

    internal int ListIndex { get; set; } = -1;

    /// <summary>The transform version at which this collider's pairs were last evaluated.</summary>
    internal int PairVersion { get; set; }

    internal bool PairsDirty { get; set; } = true;

    internal bool MovedThisStep { get; set; }

    internal bool PendingStaticChange { get; set; }

    /// <summary>Where the collider sits in the world's grid of moving colliders.</summary>
    internal GridSlot Grid;

    /// <summary>The next moving collider on the same transform (see <see cref="Transform.MovingColliders"/>).</summary>
    internal Collider? NextMoving { get; set; }

    internal Transform CachedTransform => cachedTransform ??= Transform;

    internal int ShapeVersion => shapeVersion;

    /// <summary>Recomputes the world shape if the transform or a parameter changed since the last time.</summary>
    internal void EnsureShape()
    {
        var t = CachedTransform;
        var v = t.Version;
        if (!shapeDirty && v == shapeVersion)
        {
            return;
        }

        shapeVersion = v;
        shapeDirty = false;
        Shape = ComputeShape(t);
    }

    internal abstract WorldShape ComputeShape(Transform transform);

    /// <summary>The transform (or an ancestor) changed: the grid places this collider again before the next query.</summary>
    internal void PoseChanged() => Owner?.MovingColliderChanged(this);

    internal void Attached(PhysicsWorld owner)
    {
        Owner = owner;
        shapeDirty = true;
        PairsDirty = true;
    }

    internal void Detached()
    {
        Owner = null;
        Registration++;
        MovedThisStep = false;
    }

    /// <summary>Call when a shape parameter changes: the shape, the tree and the pairs are refreshed lazily.</summary>
    protected void ParametersChanged()
    {
        shapeDirty = true;
        PairsDirty = true;
        Owner?.ShapeChanged(this);
    }

    protected static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Must be a finite number.");

    protected static Vector3 Finite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "Must be a finite vector.");

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);
}
