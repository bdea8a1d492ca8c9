/*
 * Keeps a tree of poses in which each node stores local values and derives its world matrix and
 * rotation lazily. Setters change the local values and call MarkDirty, which flags the subtree;
 * the next world read goes through Refresh, which pulls fresh values from the parent chain first.
 * World setters convert into the parent's space and then use the local setters. Parent and the
 * parent's child list are two halves of one link, so the methods that change one also change the
 * other.
 */
using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are composed
/// on demand and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the first world read builds the matrix. A clean transform implies clean
    /// ancestors, because Refresh reads the parent's world values before clearing this flag;
    /// MarkDirty relies on that.
    /// </summary>
    private bool worldDirty = true;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    /// <summary>Moving colliders on this object, chained through <see cref="Physics.Collider.NextMoving"/>: physics keeps its grid with them.</summary>
    internal Physics.Collider? MovingColliders { get; set; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to skip rebuilding.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    /// <summary>Room for <paramref name="capacity"/> children, for objects that take and give back children in play (sounds, models).</summary>
    public void ReserveChildren(int capacity) => children.EnsureCapacity(capacity);

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalized on entry so that repeated multiplications by callers cannot let the
            // length drift and bring scaling into the matrix.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldMatrix.Translation;
        }

        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            // Takes the world point back through the parent's matrix. With an unrotated parent at
            // x = 10 and scale 2, world x = 14 gives local x = 2.
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        set
        {
            // Undoes the parent.Rotation * local product built in Refresh: under a parent yawed 90
            // degrees, a world yaw of 120 becomes a local yaw of 30.
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Vector3 Forward => MathUtil.Forward(Rotation);

    public Vector3 Right => MathUtil.Right(Rotation);

    public Vector3 Up => MathUtil.Up(Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Uses rotation only, so position and scale have no effect and the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis towards a world point, keeping the up axis vertical.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = MathUtil.LookRotation(worldPoint - Position);

    /// <summary>Moves this transform under a new parent (null = scene root).</summary>
    /// <param name="worldPositionStays">Keep the world pose (true) or keep the local values (false).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Walks up from the new parent before anything is modified. Finding this transform there
        // would mean a cycle, which would make Refresh and LossyScale recurse without end.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
            }
        }

        // The world pose must be read while the old parent is still linked; after relinking, these
        // getters would compose with the new parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;

        Parent?.children.Remove(this);
        if (Parent == null)
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.World.Scenes.AddRootToActiveScene(GameObject);
        }

        if (worldPositionStays)
        {
            // Divides the new parent's scale out of the old world scale: 6 under a parent of 2
            // becomes 3. On an axis where the parent's scale is zero, the world scale is taken as
            // is to avoid dividing by zero.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0f ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0f ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0f ? scale.Z : scale.Z / parentScale.Z);
            MarkDirty();
            Position = pos;
            Rotation = rot;
        }
        else
        {
            // The local values are unchanged, but the cached world pose was composed with the old
            // parent.
            MarkDirty();
        }

        // Runs last, when parent, scene and pose are all settled.
        GameObject.OnHierarchyChanged();
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
        }
    }

    /// <summary>Moves this transform to a position among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            return;
        }

        // Removal comes first, so the clamp uses the count without this transform. In A, B, C,
        // moving A to index 5 clamps to 2 and gives B, C, A.
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    /// <summary>
    /// Looks at direct children only, in sibling order; the first match wins when names repeat.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Alters the parent's child list, so a caller must not be enumerating that list with foreach
    /// at the time.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        // Colliders are told before the dirty check, so they hear of a further move even when the
        // world pose is already stale.
        for (var c = MovingColliders; c != null; c = c.NextMoving)
        {
            c.PoseChanged();
        }

        // Descendants of a dirty transform are already dirty, so the walk stops here and several
        // setter calls in a row cost one subtree pass.
        if (worldDirty)
        {
            Version++;
            return;
        }

        worldDirty = true;
        Version++;
        foreach (var c in children)
        {
            c.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        // System.Numerics treats vectors as rows, so the leftmost factor applies first: scale,
        // rotate, translate, then the parent's matrix.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        worldDirty = false;
    }
}
