using System.Collections;
using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay.Pool;

/// <summary>
/// Lends out the objects that appear on floors again and again (bots, models, machines, valves,
/// boosters) instead of making and destroying them. One list per pool id; the id is the position
/// of the pool's setting.
/// </summary>
public sealed class PoolManager : Behaviour
{
    private readonly List<List<PoolableObjectController>> objectsPool = new();

    public static PoolManager Ins => World.Service<PoolManager>();

    /// <summary>Every pool has been pre-filled.</summary>
    public bool Inited { get; private set; }

    /// <summary>One setting per pool id, in id order.</summary>
    public List<PoolObjectSetting> Settings { get; } = new();

    /// <summary>The instances made so far for a pool, in creation order.</summary>
    public IReadOnlyList<PoolableObjectController> GetPool(int id)
    {
        EnsurePool(id);
        return objectsPool[id];
    }

    /// <summary>A free instance of pool <paramref name="id"/>, made active; a new one when none is free.</summary>
    public PoolableObjectController GetPoolObject(int id)
    {
        EnsurePool(id);
        var pool = objectsPool[id];
        foreach (var item in pool)
        {
            if (!item.GameObject.ActiveSelf)
            {
                item.GameObject.SetActive(true);
                return item;
            }
        }

        var made = Settings[id].Template(Transform);
        pool.Add(made);
        return made;
    }

    /// <summary>Gives back every instance of every pool, including ones still attached elsewhere.</summary>
    public void RecycleAll()
    {
        foreach (var pool in objectsPool)
        {
            // By index: giving back may take other instances (a character returns its model).
            for (var i = 0; i < pool.Count; i++)
            {
                pool[i].TurnOffObject();
            }
        }
    }

    protected override void Awake() => World.Services.Set<PoolManager>(this);

    protected override void Start() => StartRoutine(PreFill());

    private IEnumerator PreFill()
    {
        yield return null;
        for (var id = 0; id < Settings.Count; id++)
        {
            EnsurePool(id);
            yield return null;
        }

        Inited = true;
    }

    /// <summary>Builds pools up to <paramref name="id"/> now, so an early request never finds a missing list.</summary>
    private void EnsurePool(int id)
    {
        if (id < 0 || id >= Settings.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"No pool setting for id {id}");
        }

        while (objectsPool.Count <= id)
        {
            var setting = Settings[objectsPool.Count];
            var list = new List<PoolableObjectController>(setting.InitNum);
            objectsPool.Add(list);
            for (var n = 0; n < setting.InitNum; n++)
            {
                var made = setting.Template(Transform);
                made.TurnOffObject();
                list.Add(made);
            }
        }
    }
}
