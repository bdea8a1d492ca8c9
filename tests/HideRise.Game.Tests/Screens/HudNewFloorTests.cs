/*
 * Checks what the HUD shows when a floor is uncovered, both on the way to the next floor and in a
 * new game after leaving to the home screen. Each of these tests first dirties the HUD with a lost
 * heart and a won floor, then calls AssertFreshLook at each poll until StartFloor fires. A third
 * test checks the countdown's text and icon over three floors.
 */
using HideRise.Engine.UI;
using HideRise.Game.API.UI;
using HideRise.Game.UI;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Tests.Screens;

/// <summary>Guards a fixed bug: uncovering a new floor showed the last floor's HUD for a moment.</summary>
public sealed class HudNewFloorTests
{
    [Fact]
    public void TheNextFloorIsUncoveredWithItsOwnHud()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        // Leaves one heart lit, so hearts carried over to the next floor would be caught.
        game.Game.OnPlayerLoseHealth(1, true);
        game.WinFloor();
        game.PressResults(r => r.OnNextFloorButtonClick());
        var started = false;
        game.Game.StartFloor.Add(() => started = true);

        game.Until(() => game.Floor == 2 && game.Game.IsLoadDone, "the next floor to load");
        // The look is checked before the flag is returned, so it must also hold at the poll that
        // first sees the floor started.
        game.Until(() =>
        {
            AssertFreshLook(hud, "Floor2");
            return started;
        }, "the next floor to start");
    }

    [Fact]
    public void ANewGameOpensTheHudWithNoValueLeftFromTheLastOne()
    {
        // The old game is taken to floor 2, so a stale label would read Floor2 where the new game
        // must show Floor1.
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        game.WinFloor();
        game.NextFloor();
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        game.Game.OnPlayerLoseHealth(1, true);
        game.Game.OnLeaveGame();
        game.Until(() => game.IsShowing(UIConfig.Home) && !LoadingFloorPanelController.IsOn, "home");
        var started = false;
        game.Game.StartFloor.Add(() => started = true);

        game.Screen<HomePanelController>(UIConfig.Home).OnPlayButtonClick();
        game.Until(() =>
        {
            AssertFreshLook(hud, "Floor1");
            return started;
        }, "the first floor to start");
    }

    /// <summary>
    /// Floors 1 and 2 carry the text for no seekers; floor 3 is the first to warn of them.
    /// </summary>
    [Fact]
    public void TheCountdownWarnsOfSeekersOnlyOnFloorsThatHaveThem()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        Assert.Equal(GameplayPanelController.NoSeekersText, hud.getReadyText.Value);

        game.WinFloor();
        game.NextFloor();
        Assert.Equal(2, game.Floor);
        Assert.Equal(GameplayPanelController.NoSeekersText, hud.getReadyText.Value);
        Assert.Equal((IconId)GameIcon.Machine, hud.getReadyIcon.Icon);

        game.WinFloor();
        game.NextFloor();
        Assert.Equal(3, game.Floor);
        Assert.Equal(GameplayPanelController.SeekersAheadText, hud.getReadyText.Value);
        Assert.Equal((IconId)GameIcon.Seeker, hud.getReadyIcon.Icon);
    }

    /// <summary>
    /// The fresh look is that of the closed elevator: right floor label, no play group, no return
    /// message and full hearts.
    /// </summary>
    private static void AssertFreshLook(GameplayPanelController hud, string floor)
    {
        Assert.Equal(floor, hud.floorText.Value);
        Assert.True(hud.elevatorGroup.ActiveSelf, "the elevator look");
        Assert.False(hud.playGroup.ActiveSelf, "no play look yet");
        Assert.False(hud.returnToElevator.ActiveSelf, "no return message");
        Assert.All(hud.hearts, h => Assert.True(h.ActiveSelf, "every heart"));
    }
}
