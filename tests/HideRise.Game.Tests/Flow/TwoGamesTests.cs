/*
 * Checks that the static Ins accessors lead to the managers of whichever world is current when two
 * games share a process. Creating a game leaves its world current, and MakeCurrent switches back
 * by hand. Running one game must leave the other's state alone.
 */
using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Gameplay.Pool;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Flow;

/// <summary>Two games in one process each reach their own managers.</summary>
public class TwoGamesTests
{
    [Fact]
    public void EachGameSeesOnlyItsOwnManagers()
    {
        var first = TestGame.AtHome(seed: 1);
        var second = TestGame.AtHome(seed: 2);
        // No MakeCurrent is needed here: the game created last is the current one.
        AssertManagersOf(second);

        first.Host.World.MakeCurrent();
        AssertManagersOf(first);

        // Playing one game moves only its own state, whichever world is current outside the frame.
        first.PlayFirstFloor();
        Assert.Equal(GameState.Playing, first.Game.CurState);
        Assert.NotEqual(GameState.Playing, second.Game.CurState);
        // Set explicitly, so the check does not rest on which world the first game's frames left
        // current.
        second.Host.World.MakeCurrent();
        Assert.Same(second.Game, GameManager.Ins);
    }

    private static void AssertManagersOf(TestGame game)
    {
        Assert.Same(game.Game, GameManager.Ins);
        Assert.Same(game.Scene.Canvas, CanvasManager.Ins);
        Assert.Same(game.Scene.Pool, PoolManager.Ins);
        Assert.Same(game.Scene.Progress, DynamicDataManager.Ins);
        Assert.Same(game.Scene.StaticData, StaticDataManager.Ins);
        Assert.Same(game.Host.World, PlayerController.Ins.World);
    }
}
