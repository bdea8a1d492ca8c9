/*
 * Follows the floor number and the tutorial step through next floor, replay, loss and a return to
 * the home screen. Each test starts at home with a chosen step and enters floor 1. Two of them
 * then win a floor before moving on, while the loss test calls the game manager's handlers
 * directly.
 */
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Flow;

public sealed class FloorNumberTests
{
    [Fact]
    public void ReplayKeepsTheFloorNextFloorRaisesItAndANewGameStartsAtOne()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        Assert.Equal(1, game.Floor);

        game.WinFloor();
        game.NextFloor();
        Assert.Equal(2, game.Floor);

        game.WinFloor();
        game.Replay();
        Assert.Equal(2, game.Floor);

        game.Scene.Canvas.CloseUI(UIConfig.Results);
        game.Game.OnLeaveGame();
        // Home must be up and the gameplay screen gone before the end state is read.
        game.Until(() => game.IsShowing(UIConfig.Home) && !game.IsShowing(UIConfig.Gameplay), "the home screen");
        Assert.Equal(GameState.End, game.Game.CurState);

        game.PlayFirstFloor();
        Assert.Equal(1, game.Floor);
    }

    [Fact]
    public void TheTutorialStepRisesOnEachNextFloorUpToFour()
    {
        var game = TestGame.AtHome(tutorialStep: 2);
        game.PlayFirstFloor();
        var steps = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            game.WinFloor();
            game.NextFloor();
            steps.Add(game.TutorialStep);
            // The saved step must keep up on each floor, not just at the end.
            Assert.Equal(game.TutorialStep, game.SavedTutorialStep);
        }

        // From 2 the step goes to 3, then 4, and stays there for the last two floors.
        Assert.Equal(new[] { 3, 4, 4, 4 }, steps);
    }

    [Fact]
    public void LosingTheFirstFloorAtStepOneReplaysWithTheTutorialReset()
    {
        var game = TestGame.AtHome(tutorialStep: 0);
        game.PlayFirstFloor();
        game.Game.UpdateTutorial();
        Assert.Equal(1, game.TutorialStep);

        game.Game.OnLose();
        game.Scene.Canvas.CloseUI(UIConfig.Revival);
        game.Game.OnReplayButtonClick();
        game.Until(() => game.Game.IsLoadDone && !HideRise.Game.UI.Panel.LoadingFloorPanelController.IsOn, "the replayed floor");

        Assert.Equal((0, 0), (game.TutorialStep, game.SavedTutorialStep));
        Assert.Equal(1, game.Game.TotalMachine);
        Assert.Equal(1, game.Floor);
        // The map was chosen while the step was still 1: a random map, and no tutorial line.
        Assert.False(game.Game.tutorialLine!.GameObject.ActiveSelf);
        // The first start, at step 0, took map 0, and the map just played is left out of the next
        // draw.
        Assert.NotEqual(0, game.MapIndex);
    }
}
