/*
 * Plays floors through TestGame and checks the boosters, the tutorial line and the camera views.
 * The tests start at the home screen with a chosen tutorial step and enter the first floor before
 * touching the map, guide lines or camera. They then call the game manager directly, where play
 * would do so through triggers and buttons, and compare its live state with what reached the
 * screen or the store.
 */
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Popup;

namespace HideRise.Game.Tests.Boosters;

public sealed class BoosterAndTutorialTests
{
    /// <summary>
    /// Step 3 still counts as tutorial and is free even with ads on; at step 4 only switching ads
    /// off makes the booster free.
    /// </summary>
    [Theory]
    [InlineData(3, false, true)]
    [InlineData(4, true, true)]
    [InlineData(4, false, false)]
    public void AMapBoosterIsFreeDuringTheTutorialOrWithAdsOff(int step, bool adsOff, bool free)
    {
        var game = TestGame.AtHome(tutorialStep: step);
        game.PlayFirstFloor();
        // Set again once the floor has started, so the case holds whatever the start did to the
        // step.
        game.Scene.Progress.TutorialStep = step;
        game.Game.IsOffAds = () => adsOff;
        var picked = 0;

        game.Game.OnPlayerEnterMapBooster(BoosterType.Hint, () => picked++);

        Assert.Equal(free ? 1 : 0, picked);
        Assert.Equal(free, game.Game.boosterLine!.GameObject.ActiveSelf);
        Assert.Equal(!free, game.IsShowing(UIConfig.MapBooster));
        if (!free)
        {
            // When it is not free, both the callback and the hint line wait for the popup's ads
            // button.
            game.Screen<MapBoosterPopupController>(UIConfig.MapBooster).OnAdsButtonClick();
            Assert.Equal(1, picked);
            Assert.True(game.Game.boosterLine.GameObject.ActiveSelf);
            game.Game.OnPlayerExitMapBooster();
            Assert.False(game.IsShowing(UIConfig.MapBooster));
        }
    }

    [Fact]
    public void TheHintLinePointsAtAMachineWhileTheToonCarriesAValve()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        game.Scene.Player.HaveItem = true;

        game.Game.UseSeeThroughWallBooster(true);
        Assert.Equal(BoosterState.Machine, game.Game.CurBoosterState);
        // The target is the machine nearest to the player, so the expected one is looked up from
        // the same position.
        Assert.Equal(game.Game.curMap!.GetNearMachine(game.Scene.Player.Transform.Position)!.Transform, game.Game.boosterLine!.Target);

        game.Scene.Player.HaveItem = false;
        // The booster is used again because changing HaveItem alone does not ask the game to
        // choose a new target.
        game.Game.UseSeeThroughWallBooster(true);
        Assert.Equal(BoosterState.Valve, game.Game.CurBoosterState);

        // The player's own pick-up: the toon marks itself as carrying before the valve reports it.
        game.Scene.Player.HaveItem = true;
        // Reporting the pick-up re-aims the active line from valve to machine without another use
        // of the booster.
        game.Game.OnItemCollect();
        Assert.Equal(BoosterState.Machine, game.Game.CurBoosterState);
    }

    [Fact]
    public void BoostersLastOneFloorAndTheSpeedBoostIsOneAndAHalf()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        game.Game.UseSpeedBooster(true);
        game.Game.UseSeeThroughWallBooster(true);
        Assert.Equal(1.5f, game.Scene.Player.moveSpeedBoost);

        game.WinFloor();

        Assert.Equal(1f, game.Scene.Player.moveSpeedBoost);
        Assert.False(game.Game.boosterLine!.GameObject.ActiveSelf);
        // The counts of floors left must also reach zero, or the boosters would carry over to the
        // next floor.
        Assert.Equal((0, 0), (game.Game.NumFloorUseHint, game.Game.NumFloorUseSpeed));
    }

    [Fact]
    public void TheTutorialAdvancesByValveThenMachineAndMovesItsLine()
    {
        var game = TestGame.AtHome(tutorialStep: 0);
        game.PlayFirstFloor();
        var line = game.Game.tutorialLine!;
        Assert.Same(game.Game.tutorialPos[1], line.Target);

        game.Game.UpdateTutorial();
        // The step is saved together with the live one, so leaving mid-tutorial loses no progress.
        Assert.Equal((1, 1), (game.TutorialStep, game.SavedTutorialStep));
        Assert.Same(game.Game.tutorialPos[2], line.Target);
        // The old target becomes the point the line starts from, so the line now runs from
        // position 1 to position 2.
        Assert.Same(game.Game.tutorialPos[1], line.move);

        game.Game.UpdateTutorial();
        Assert.Equal((2, 2), (game.TutorialStep, game.SavedTutorialStep));
        Assert.False(line.GameObject.ActiveSelf);

        game.Game.UpdateTutorial();
        // A call after the second step changes nothing, so extra reports cannot push the tutorial
        // further.
        Assert.Equal(2, game.TutorialStep);
    }

    [Fact]
    public void TheCameraViewCyclesAndIgnoresPressesWhileItMoves()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var lens = game.Game.virtualCam!;
        var sizes = game.Game.CameraSize;
        Assert.Equal(sizes[0], lens.FieldOfView);

        game.Game.ChangeCamView();
        game.Run(0.2f);
        // Only 0.2 s into the move this press is dropped, so the index is 1 and not 2.
        game.Game.ChangeCamView();
        Assert.Equal(1, game.Scene.Progress.CurCameraSizeId);
        game.Run(0.4f);
        Assert.Equal(sizes[1], lens.FieldOfView);

        game.Game.ChangeCamView();
        game.Run(0.6f);
        game.Game.ChangeCamView();
        game.Run(0.6f);
        // Two accepted presses go from 1 to 2 and then wrap to 0.
        Assert.Equal(0, game.Scene.Progress.CurCameraSizeId);
        Assert.Equal(sizes[0], lens.FieldOfView);
        Assert.Equal(0, game.Host.World.Store.GetInt("CurCameraSizeId", -1));
    }
}
