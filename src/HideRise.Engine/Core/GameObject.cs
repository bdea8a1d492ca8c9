using HideRise.Engine.Scenes;

namespace HideRise.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, an active flag, a layer, a transform and behaviours.
/// Objects made without a parent go into the world's active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Behaviour> behaviours = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool destroyed;

    /// <param name="active">
    /// False makes the object inactive from the start, so its behaviours can be configured before their
    /// first-activation hooks run (the usual way to build an object).
    /// </param>
    public GameObject(World world, string name = "GameObject", Transform? parent = null, bool active = true)
    {
        World = world;
        activeSelf = active;
        Name = name;
        InstanceId = world.NextInstanceId();
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
        else
        {
            world.Scenes.AddRootToActiveScene(this);
        }

        activeInHierarchy = ComputeActiveInHierarchy();
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>Unique among the objects of a world for the object's lifetime.</summary>
    public int InstanceId { get; }

    /// <summary>The index of a named layer (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed => destroyed;

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed)
        {
            return;
        }

        activeSelf = value;
        PropagateActive();
    }

    public T AddComponent<T>()
        where T : Behaviour, new()
    {
        var b = new T();
        AddComponent(b);
        return b;
    }

    /// <summary>Attaches a behaviour made elsewhere; its first-activation hook runs now if the object is active.</summary>
    public T AddComponent<T>(T behaviour)
        where T : Behaviour
    {
        behaviour.Attach(this);
        behaviours.Add(behaviour);
        if (activeInHierarchy)
        {
            behaviour.HierarchyActivated();
        }

        return behaviour;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var b in behaviours)
        {
            if (b is T t)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var b in behaviours)
        {
            if (b is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys this object and its descendants: disable hooks, then destroy hooks, then removal.</summary>
    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }

        SetActive(false);
        DestroyTree();
        if (Transform.Parent == null)
        {
            Scene?.RemoveRoot(this);
        }

        Transform.DetachForDestroy();
    }

    public override string ToString() => Name;

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MoveToScene(scene);
        }
    }

    internal void SetRootScene(Scene? scene) => MoveToScene(scene);

    internal void OnHierarchyChanged() => PropagateActive();

    private bool ComputeActiveInHierarchy() =>
        activeSelf && !destroyed && (Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy);

    private void PropagateActive()
    {
        var now = ComputeActiveInHierarchy();
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        // By index: hooks may add behaviours.
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (now)
            {
                behaviours[i].HierarchyActivated();
            }
            else
            {
                behaviours[i].HierarchyDeactivated();
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.PropagateActive();
        }
    }

    private void DestroyTree()
    {
        destroyed = true;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.DestroyTree();
        }

        foreach (var b in behaviours)
        {
            b.DestroyBehaviour();
        }
    }
}
