using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Bots;

namespace HideRise.Game.Tests.Rules;

/// <summary>
/// An idle player and the real hider bots: the bots keep the valves they find, yet every floor stays
/// winnable. Each seed is a long run, so each has its own class and the runs go in parallel.
/// </summary>
public abstract class WinnableFloorTests(int seed)
{
    /// <summary>Game time each floor is left to the bots.</summary>
    private const float IdleSeconds = 150f;

    /// <summary>Coarser frames than the window's keep the run short; physics still steps at its own rate.</summary>
    private const float FrameTime = 1f / 20f;

    // With the player idle, bots used to leave a two-machine floor with no valve at all within minutes.
    [Fact]
    public void WhileThePlayerIdlesTheFloorAlwaysHoldsAValveForEveryLockedMachine()
    {
        // Step 2: bots pick valves up, and no seeker may target the idle player.
        var game = BotGame.AtHome(seed, tutorialStep: 2);
        var gm = game.Game;
        var player = game.Scene.Player;
        var taken = 0;
        game.PlayFirstFloor();
        for (var floor = 1; floor <= 3; floor++)
        {
            game.Scene.Progress.TutorialStep = 2;
            var worst = int.MaxValue;
            var frames = (int)(IdleSeconds / FrameTime);
            for (var i = 0; i < frames; i++)
            {
                game.Host.Step(FrameTime);
                var valves = gm.curMap!.Valves;
                worst = Math.Min(worst, valves.ValvesOnFloor + (player.HaveItem ? 1 : 0) - valves.LockedMachines);
            }

            Assert.True(worst >= 0, "floor " + game.Floor + " fell " + -worst + " valve(s) short");
            Assert.Equal(GameState.Playing, gm.CurState);
            taken += BotGame.Bots(game).Count(b => b.HaveItem);
            game.WinFloor();
            game.NextFloor();
        }

        Assert.True(taken > 0, "the bots never picked a valve up, so the rule was not put to the test");
    }
}
