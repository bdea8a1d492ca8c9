/*
 * Checks the pilot that plays the game through the player's own controls. The first test feeds its
 * stick value back through the player's steering, and the others let it play whole floors in a
 * running game. Those read its progress from Reports, where each won, lost or revived floor adds a
 * line, and wait for states with Until because the time a floor takes is not fixed.
 */
using System.Numerics;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Controls.Autoplay;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Controls;

public sealed class AutoplayTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-0.6f, 0.8f, 90f)]
    [InlineData(0f, -1f, -135f)]
    [InlineData(0.8f, -0.6f, 200f)]
    public void TheStickThePilotPushesLeadsTheWayItWants(float x, float z, float cameraYaw)
    {
        // The camera is tilted by 20 degrees, so its forward vector has a vertical part that must
        // not bend or shorten the flat direction.
        var pivot = Engine.Mathematics.MathUtil.Forward(Engine.Mathematics.MathUtil.Euler(20f, cameraYaw, 0f));
        var wanted = new Vector3(x, 0f, z);

        var stick = PilotSteering.StickToward(wanted, pivot);
        // The two conversions must undo each other: a wish of (-0.6, 0.8) goes to a stick value
        // and has to come back as (-0.6, 0.8) at any yaw.
        var run = PlayerController.StickDirection(stick, pivot);

        Assert.Equal(1f, stick.Length(), 4);
        Assert.Equal(x, run.X, 3);
        Assert.Equal(z, run.Z, 3);
    }

    [Fact]
    public void ThePilotWinsTheFirstFloorsThroughThePlayersControlsAndStops()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var pilot = AutoplayPilot.Create(game.Host.World, floorsToPlay: 2);

        game.Until(() => pilot.IsFinished, "two autoplayed floors", maxSeconds: 300f);

        Assert.Equal(2, pilot.Reports.Count);
        Assert.Matches(@"^autoplay: floor 1 won in \d+\.\d s$", pilot.Reports[0]);
        Assert.Matches(@"^autoplay: floor 2 won in \d+\.\d s$", pilot.Reports[1]);
        Assert.True(game.Host.World.Log.Contains(pilot.Reports[1]));
        Assert.Equal(2, game.Floor);
    }

    [Fact]
    public void TheFirstDeathOfARunIsRevivedAndALaterOneIsDeclinedAndReplayed()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var pilot = AutoplayPilot.Create(game.Host.World, floorsToPlay: 2);
        game.WaitForDoors();
        game.Run(1f);
        Kill(game);
        // The report alone is not enough, because the second death must hit a player who is in
        // play again.
        game.Until(() => pilot.Reports.Count == 1 && game.Game.CurState == GameState.Playing, "the revival");
        Assert.Equal("autoplay: floor 1 revived", pilot.Reports[0]);

        Kill(game);
        game.Until(() => pilot.Reports.Count == 2, "the second death to be declined");
        Assert.Matches(@"^autoplay: floor 1 lost in \d+\.\d s$", pilot.Reports[1]);
        game.Until(() => game.IsShowing(UIConfig.Results), "the lost results");
        // The pilot has to leave the results by itself, and the floor stays at 1 because a loss is
        // replayed.
        game.Until(() => !game.IsShowing(UIConfig.Results) && game.Game.CurState == GameState.Playing, "the replay");
        Assert.Equal(1, game.Floor);
    }

    private static void Kill(TestGame game)
    {
        // Three hits use up the toon's full health.
        for (var i = 0; i < 3; i++)
        {
            game.Scene.Player.OnHit();
        }
    }
}
