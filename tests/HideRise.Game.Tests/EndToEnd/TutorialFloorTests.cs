using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Controls.Autoplay;

namespace HideRise.Game.Tests.EndToEnd;

/// <summary>A fresh player's first two floors, played through the same controls a person uses.</summary>
public sealed class TutorialFloorTests
{
    [Fact]
    public void TheTutorialFloorPlaysFromTheElevatorBackToTheElevatorThenFloorTwoHasTwoMachinesAndNoSeeker()
    {
        // The real hider bots ride along, as in a real game.
        var game = Bots.BotGame.AtHome(tutorialStep: 0);
        var world = game.Host.World;
        var gm = game.Game;
        var countdown = new List<(int Left, float At)>();
        var machines = new List<(int Done, int Total)>();
        var log = new List<string>();
        float? doorsOpenedAt = null, backInElevatorAt = null, resultsAt = null;
        gm.ElevatorCountDown.Add(left => countdown.Add((left, world.Clock.Time)));
        gm.DoorOpen.Add(() => doorsOpenedAt = world.Clock.Time);
        gm.UpdateMachineDone.Add((done, total) => machines.Add((done, total)));
        var pilot = AutoplayPilot.Create(world, floorsToPlay: 2, report: log.Add);
        var player = game.Scene.Player;
        var carried = false;
        var installed = false;

        game.Until(() =>
        {
            carried |= player.HaveItem;
            installed |= gm.curMap?.machines.Any(m => m.CanUse) == true;
            if (backInElevatorAt == null && game.Floor == 1 && gm.CurState == GameState.Elevator && gm.NumMachineComplete == 1)
            {
                backInElevatorAt = world.Clock.Time;
            }

            if (resultsAt == null && game.IsShowing(UIConfig.Results))
            {
                resultsAt = world.Clock.Time;
            }

            return game.Floor == 2 && gm.CurState == GameState.Playing;
        }, "floor 2 to start", maxSeconds: 240f);

        // The countdown counts 5 to 0 a second apart, then the doors open.
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }, countdown.Take(6).Select(c => c.Left));
        for (var i = 1; i < 6; i++)
        {
            Assert.InRange(countdown[i].At - countdown[i - 1].At, 0.98f, 1.04f);
        }

        Assert.NotNull(doorsOpenedAt);
        Assert.True(doorsOpenedAt >= countdown[5].At);

        // One machine on the tutorial floor: the toon carried the valve, installed it and worked it full.
        Assert.True(carried, "the toon picked up the valve");
        Assert.True(installed, "the valve was installed");
        Assert.Equal((0, 1), machines[0]);
        Assert.Contains((1, 1), machines);
        Assert.Equal(3, game.TutorialStep); // 2 when the machine completed, 3 on the way to the next floor

        // Back in the elevator, the results open in win mode one second later.
        Assert.NotNull(backInElevatorAt);
        Assert.NotNull(resultsAt);
        Assert.InRange(resultsAt!.Value - backInElevatorAt!.Value, 0.95f, 1.1f);
        Assert.Matches(@"^autoplay: floor 1 won in \d+\.\d s$", log[0]);

        // Floor 2: two machines, no seeker.
        Assert.Equal((0, 2), machines[^1]);
        Assert.Equal(0, game.Scene.Characters.NumSeekers);
    }
}
