/*
 * Fills a PoolManager with the settings that tell it how to build the objects of each pool id.
 * AddAll walks the ids in order and SettingFor picks a template by comparing the id with the
 * gameplay constants, then by asking ModelLooks for a toon or seeker look. The factories written
 * here as lambdas are stored, not run: each builds its object when it is later called with a
 * parent.
 */
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Model;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Hosting;

/// <summary>The pool settings of the main scene: one per pool id, in id order.</summary>
public static class PoolTemplates
{
    /// <summary>Pool ids 5 to 13 hold the character models named by the toon records.</summary>
    public const int FirstModelPoolId = 5;
    /// <summary>
    /// Inclusive: ids 5 to 10 are toon models and 11 to 13 seeker models.
    /// </summary>
    public const int LastModelPoolId = 13;

    /// <summary>Pool ids from here to <see cref="LastModelPoolId"/> hold seeker models.</summary>
    public const int FirstSeekerModelPoolId = 11;

    public static void AddAll(PoolManager pool)
    {
        var world = pool.World;
        // SpeedItemPoolId is the last id to get a setting, so a pool id above it needs this bound
        // raised. Settings are appended, so in a list that starts empty the index equals the id.
        for (var id = 0; id <= GameplayConstant.SpeedItemPoolId; id++)
        {
            pool.Settings.Add(SettingFor(world, id));
        }
    }

    private static PoolObjectSetting SettingFor(World world, int id)
    {
        if (id == GameplayConstant.MachinePoolId)
        {
            return new PoolObjectSetting(parent => InteractableTemplates.Machine(world, parent), 6);
        }

        if (id == GameplayConstant.ItemPoolId)
        {
            return new PoolObjectSetting(parent => InteractableTemplates.Valve(world, parent), 8);
        }

        if (id == GameplayConstant.HintItemPoolId || id == GameplayConstant.SpeedItemPoolId)
        {
            // Both booster ids share this branch, so one comparison is enough: whatever is not the
            // hint is the speed item.
            var kind = id == GameplayConstant.HintItemPoolId ? BoosterType.Hint : BoosterType.Speed;
            return new PoolObjectSetting(parent => InteractableTemplates.Booster(world, parent, kind), 4);
        }

        if (id == GameplayConstant.ToonBotPoolId)
        {
            return BotTemplates.ToonBotSetting(world);
        }

        if (id == GameplayConstant.WickedToonBotPoolId)
        {
            return BotTemplates.SeekerSetting(world);
        }

        if (id == GameplayConstant.StaticObjectPoolId)
        {
            return new PoolObjectSetting(parent => ModelFactory.BuildStatic(world, parent), 3);
        }

        if (ModelLooks.Toon(id) is { } toon)
        {
            return new PoolObjectSetting(parent => ModelFactory.BuildToon(world, parent, toon), 3);
        }

        if (ModelLooks.Seeker(id) is { } seeker)
        {
            return new PoolObjectSetting(parent => ModelFactory.BuildSeeker(world, parent, seeker), 2);
        }

        // An id that matches nothing above still gets a plain object, which keeps later settings
        // from shifting down by one.
        return new PoolObjectSetting(parent => Make<PooledObject>(world, "Pooled" + id, parent), 2);
    }

    private static T Make<T>(World world, string name, Transform parent, Action<T>? configure = null)
        where T : PoolableObjectController, new()
    {
        // Inactive until configure has run, so activation sees a configured component; a null
        // configure is skipped.
        var go = new GameObject(world, name, parent, active: false);
        var c = go.AddComponent<T>();
        configure?.Invoke(c);
        go.SetActive(true);
        return c;
    }
}
