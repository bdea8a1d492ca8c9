using System.Collections;
using HideRise.Engine.Physics;
using HideRise.Engine.Routines;

namespace HideRise.Engine.Core;

/// <summary>
/// A component attached to a scene object. Lifecycle, per object:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, the first time the object is active in the hierarchy (or at attach time if it is);</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled, <see cref="OnDisable"/> each time it stops being so;</item>
/// <item><see cref="Start"/> once, at the start of the next update phase after its first enable;</item>
/// <item>then per frame: <see cref="FixedUpdate"/> per fixed step, <see cref="Update"/>, routines, <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDestroy"/> when the object is destroyed, if it was ever awake.</item>
/// </list>
/// Deactivating the object stops its routines; disabling only the behaviour does not.
/// Only hooks a subclass overrides are called per frame.
/// </summary>
public abstract class Behaviour
{
    private GameObject? gameObject;
    private bool enabled = true;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public bool IsAttached => gameObject != null;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (gameObject is { ActiveInHierarchy: true })
            {
                if (value)
                {
                    Activate();
                }
                else
                {
                    Deactivate();
                }
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject is { ActiveInHierarchy: true };

    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsRunning { get; private set; }

    /// <summary>Changes every time the behaviour leaves the update lists, invalidating stale entries.</summary>
    internal int Generation { get; private set; }

    internal HookMask Hooks { get; private set; }

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines()
    {
        if (gameObject != null)
        {
            World.Routines.StopAll(this);
        }
    }

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void CallAfterDelay(Action method, float delay) => World.Routines.CallAfterDelay(this, method, delay);

    public void CancelDelayedCalls() => World.Routines.CancelCalls(this, null);

    public void CancelDelayedCall(Action method) => World.Routines.CancelCalls(this, method);

    public bool HasDelayedCall(Action method) => World.Routines.HasDelayedCall(this, method);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Another collider started overlapping one of this object's trigger colliders (or vice versa).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    internal void Attach(GameObject owner)
    {
        if (gameObject != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{gameObject.Name}'.");
        }

        gameObject = owner;
        Hooks = HookMask.Of(GetType());
    }

    internal void HierarchyActivated()
    {
        if (!IsAwake)
        {
            IsAwake = true;
            Awake();
            if (!GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (enabled)
        {
            Activate();
        }
    }

    internal void HierarchyDeactivated()
    {
        World.Routines.StopAll(this);
        if (enabled)
        {
            Deactivate();
        }
    }

    internal void DestroyBehaviour()
    {
        World.Routines.StopAll(this);
        World.Routines.CancelCalls(this, null);
        if (IsAwake)
        {
            OnDestroy();
        }
    }

    private void Activate()
    {
        if (IsRunning)
        {
            return;
        }

        IsRunning = true;
        World.Register(this);
        OnEnable();
    }

    private void Deactivate()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Generation++;
        OnDisable();
    }
}
