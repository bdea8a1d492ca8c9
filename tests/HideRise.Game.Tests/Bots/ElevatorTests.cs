/*
 * Plays whole floors in a simulated game and checks how the bots' states, positions and deaths
 * follow the elevator's cycle, and when bots may pick up valves. Each test starts its own floor
 * with BotGame.Playing, lets simulated time pass through Run or Until, and then reads the same bot
 * objects it fetched at the start. Game events such as a completed machine are raised by direct
 * calls, so the tests depend on the bots' reactions and not on a player.
 */
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Bots;

/// <summary>Hider bots leaving the elevator, coming back when the machines are done, and the departure.</summary>
public sealed class ElevatorTests
{
    [Theory]
    [InlineData("Offices")]
    [InlineData("Mall")]
    public void BotsWalkBackIntoTheElevatorWhenMachinesAreDoneAndRideOn(string map)
    {
        var game = BotGame.Playing(map);
        var bots = BotGame.Bots(game);
        game.Run(8f);
        Assert.True(bots.Count(b => !ElevatorLayout.IsInside(b.Transform.Position)) >= 5, "the bots spread out over the floor");

        // One completion is reported per machine straight to the game, so nobody has to work a
        // machine before the bots are called back.
        for (var i = 0; i < game.Game.TotalMachine; i++)
        {
            game.Game.OnMachineComplete();
        }

        // Bots already in the Elevator state are left out: they have no way back to walk.
        Assert.All(bots.Where(b => b.CurGameplayState != GameState.Elevator), b => Assert.Equal(GameState.ElevatorWaiting, b.CurGameplayState));
        game.Until(() => bots.All(b => b.CurGameplayState == GameState.Elevator), "every bot back in the elevator", 40f);
        Assert.All(bots, b => Assert.True(ElevatorLayout.IsInside(b.Transform.Position), b.Name + " at " + b.Transform.Position));
        Assert.All(bots, b => Assert.Equal(GameplayConstant.InElevatorAgentId, b.Agent!.AgentTypeId));

        game.Game.OnToonEnterElevator(true);
        game.Until(() => game.IsShowing(API.UI.UIConfig.Results), "the results");
        Assert.All(bots, b => Assert.False(b.IsDead));
        Assert.Equal(11, game.Scene.Characters.CurNumHiders);

        // The survivors start the next floor from the elevator.
        game.NextFloor();
        Assert.All(bots, b => Assert.Equal(GameState.Playing, b.CurGameplayState));
        Assert.All(bots, b => Assert.Equal(GameplayConstant.MapAgentId, b.Agent!.AgentTypeId));
    }

    [Fact]
    public void BotsLeftOutsideDieWhenTheElevatorLeaves()
    {
        var game = BotGame.Playing("Offices");
        var bots = BotGame.Bots(game);
        game.Run(8f);
        // ToList fixes the group before the departure. A lazy query would run again in the checks
        // below, after WinFloor, when the states may have changed.
        var outside = bots.Where(b => b.CurGameplayState != GameState.Elevator).ToList();
        Assert.NotEmpty(outside);

        game.WinFloor();
        // Compares both ways: a listed bot must be dead and an unlisted one alive.
        Assert.All(bots, b => Assert.Equal(outside.Contains(b), b.IsDead));
        Assert.Equal(11 - outside.Count, game.Scene.Characters.CurNumHiders);

        // Their bodies go back to the pool once the death has played.
        game.Run(6f);
        Assert.All(outside, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void BotsIgnoreValvesBeforeTheTutorialAllowsAndKeepTheFirstOneAfter()
    {
        var game = BotGame.Playing("Offices");
        var bots = BotGame.Bots(game);
        // The pool also holds inactive items, so only valves lying on the floor are kept.
        var valves = game.Scene.Pool.GetPool(GameplayConstant.ItemPoolId).OfType<Gameplay.Map.CollectItemController>().Where(v => v.GameObject.ActiveSelf).ToList();
        Assert.True(valves.Count >= 2, "the floor lays out two valves");

        game.Scene.Progress.TutorialStep = 1;
        // The refused valve must stay active, because the next bot picks up the same one.
        StepOn(game, bots[0], valves[0]);
        Assert.False(bots[0].HaveItem);
        Assert.True(valves[0].GameObject.ActiveSelf);

        game.Scene.Progress.TutorialStep = BotGame.PlayedTutorialStep;
        StepOn(game, bots[1], valves[0]);
        Assert.True(bots[1].HaveItem);
        Assert.False(valves[0].GameObject.ActiveSelf);

        StepOn(game, bots[1], valves[1]);
        Assert.True(valves[1].GameObject.ActiveSelf, "a bot carries one valve at most");
    }

    private static void StepOn(TestGame game, Gameplay.Bot.ToonBotController bot, Gameplay.Map.CollectItemController valve)
    {
        // The mover is switched off after the teleport so the bot stays on the valve while a tenth
        // of a second passes for the contact to register.
        bot.BotMover!.Teleport(valve.Transform.Position);
        bot.BotMover.TurnOnOffMover(false);
        game.Run(0.1f);
    }
}
