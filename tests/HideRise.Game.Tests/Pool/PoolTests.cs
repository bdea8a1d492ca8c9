/*
 * Checks the life cycle of pooled objects in a running TestGame: filling frame by frame, taking,
 * giving back and recycling. Most tests start from ReadyGame, which steps until the pools are
 * filled, while the first and last start from an unstepped game to watch the filling itself. An
 * instance counts as free while its GameObject is inactive, and the tests read that flag to tell
 * taken from free.
 */
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Pool;

public sealed class PoolTests
{
    private static TestGame ReadyGame()
    {
        var game = new TestGame();
        game.Until(() => game.Scene.Pool.Inited, "the pools");
        return game;
    }

    [Fact]
    public void PoolsFillOnePerFrameAfterAFirstFrame()
    {
        var game = new TestGame();
        var pool = game.Scene.Pool;
        var frames = 0;
        while (!pool.Inited)
        {
            game.Host.Step();
            frames++;
        }

        // Start hook frame, one frame of waiting, one per pool.
        Assert.Equal(pool.Settings.Count + 2, frames);
        // A pool's id is its index in Settings, which is why the ids can be counted from zero.
        Assert.All(Enumerable.Range(0, pool.Settings.Count), id => Assert.Equal(pool.Settings[id].InitNum, pool.GetPool(id).Count));
        Assert.All(pool.GetPool(GameplayConstant.MachinePoolId), m => Assert.False(m.GameObject.ActiveSelf));
    }

    [Fact]
    public void TakingGivesDistinctFreeInstancesAndGrowsWhenAllAreOut()
    {
        var game = ReadyGame();
        var pool = game.Scene.Pool;
        var id = GameplayConstant.ItemPoolId;
        var made = pool.GetPool(id).Count;

        // The first requests use up the prefilled instances and the extra one forces the pool to
        // grow. ToList matters: a lazy query would take new objects each time it was enumerated.
        var taken = Enumerable.Range(0, made + 1).Select(_ => pool.GetPoolObject(id)).ToList();

        Assert.Equal(made + 1, taken.Distinct().Count());
        Assert.All(taken, t => Assert.True(t.GameObject.ActiveSelf));
        Assert.Equal(made + 1, pool.GetPool(id).Count);

        taken[^1].TurnOffObject();
        // All the others are still out, so the one just freed is the only instance that can come
        // back without growing the pool again.
        Assert.Same(taken[^1], pool.GetPoolObject(id));
    }

    [Fact]
    public void GivingBackReturnsUnderThePoolAndAFreeInstanceStaysPut()
    {
        var game = ReadyGame();
        var pool = game.Scene.Pool;
        var item = pool.GetPoolObject(GameplayConstant.ItemPoolId);
        var elsewhere = new Engine.Core.GameObject(game.Host.World, "Elsewhere");
        item.Transform.SetParent(elsewhere.Transform);
        item.Transform.LocalPosition = new System.Numerics.Vector3(3, 0, 3);

        item.TurnOffObject();
        Assert.Same(pool.Transform, item.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, item.Transform.LocalPosition);

        // The item is already free, so a second TurnOffObject must do nothing. The odd position
        // would go back to zero if the reset ran again.
        item.Transform.LocalPosition = new System.Numerics.Vector3(1, 1, 1);
        item.TurnOffObject();
        Assert.Equal(new System.Numerics.Vector3(1, 1, 1), item.Transform.LocalPosition);
    }

    [Fact]
    public void RecycleAllFreesEveryInstanceIncludingOnesAttachedElsewhere()
    {
        var game = ReadyGame();
        var pool = game.Scene.Pool;
        var holder = new Engine.Core.GameObject(game.Host.World, "Holder");
        var model = pool.GetPoolObject(5);
        model.Transform.SetParent(holder.Transform);
        pool.GetPoolObject(GameplayConstant.MachinePoolId);

        pool.RecycleAll();

        Assert.All(Enumerable.Range(0, pool.Settings.Count).SelectMany(pool.GetPool), p => Assert.False(p.GameObject.ActiveSelf));
        // Switching the model off is not enough: it must also leave the holder, or destroying the
        // holder could take a pooled instance with it.
        Assert.Equal(0, holder.Transform.ChildCount);
    }

    [Fact]
    public void ARequestBeforePreFillingFindsItsPool()
    {
        // No frame has been stepped, so the pool has to be found on demand. Serving this request
        // must not mark the filling as done.
        var game = new TestGame();
        var machine = game.Scene.Pool.GetPoolObject(GameplayConstant.MachinePoolId);

        Assert.True(machine.GameObject.ActiveSelf);
        Assert.False(game.Scene.Pool.Inited);
    }
}
