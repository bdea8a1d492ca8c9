/*
 * Pins the rules of a floor: its machine and seeker counts, the elevator countdown, the way from
 * the last machine to the results, and loss with revival. Most tests call the GameManager's
 * handlers directly, so no toon has to walk. CurState ties them together: Elevator during the
 * countdown, Playing, ElevatorWaiting after the last machine, Elevator again when the player
 * returns, and End on a loss. Listeners are added before the step they observe.
 */
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Flow;

public sealed class FloorRulesTests
{
    /// <summary>
    /// Both counts differ from the early floors' 0 seekers and 2 machines, so a result shows which
    /// rule supplied it.
    /// </summary>
    private static readonly FloorData threeSeekersFiveMachines = new() { NumSeeker = 3, NumMachine = 5 };

    /// <summary>
    /// Floors 1 and 2 give 2 machines and no seeker whatever the table says; from floor 3 the table
    /// counts. A step of 0 or 1 cuts the machines to one but leaves the seekers alone, so floor 3
    /// at step 1 has 1 machine and 3 seekers.
    /// </summary>
    [Theory]
    // floor, tutorial step on arrival, expected machines, expected seekers
    [InlineData(1, 4, 2, 0)]
    [InlineData(2, 4, 2, 0)]
    [InlineData(3, 4, 5, 3)]
    [InlineData(5, 4, 5, 3)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(3, 1, 1, 3)]
    public void MachineAndSeekerCountsFollowFloorAndTutorial(int floor, int tutorialStep, int machines, int seekers)
    {
        var game = TestGame.AtHome(tutorialStep: tutorialStep);
        game.Scene.StaticData.FloorData.Data = [threeSeekersFiveMachines];
        var reported = new List<(int Done, int Total)>();
        game.Game.UpdateMachineDone.Add((done, total) => reported.Add((done, total)));

        game.PlayFirstFloor();
        // Floor 1 skips the loop, as its starting step is already the step on arrival. For floor 3
        // at step 1, the step is put to 0 before each NextFloor and arrives as 1.
        while (game.Floor < floor)
        {
            game.WinFloor();
            // The next floor raises the step by one on its way in.
            game.Scene.Progress.TutorialStep = Math.Max(0, tutorialStep - 1);
            game.NextFloor();
        }

        Assert.Equal(machines, game.Game.TotalMachine);
        Assert.Equal(seekers, game.Scene.Characters.NumSeekers);
        // Earlier floors leave reports too; the last one is the opening report of the floor under
        // test.
        Assert.Equal((0, machines), reported[^1]);
    }

    [Fact]
    public void TheCountdownRaisesFiveToZeroASecondApartThenOpensTheDoors()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var ticks = new List<(int Left, float At, GameState State)>();
        game.Game.ElevatorCountDown.Add(left => ticks.Add((left, game.Host.World.Clock.Time, game.Game.CurState)));
        var shown = new List<bool>();
        game.Game.ElevatorCount.Add((isOn, _) => shown.Add(isOn));

        // Pressing the button, rather than calling PlayFirstFloor, lets the run stop right at the
        // sixth tick.
        game.Screen<HideRise.Game.UI.Panel.HomePanelController>(API.UI.UIConfig.Home).OnPlayButtonClick();
        game.Until(() => ticks.Count == 6, "six countdown ticks");

        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }, ticks.Select(t => t.Left));
        for (var i = 1; i < ticks.Count; i++)
        {
            Assert.InRange(ticks[i].At - ticks[i - 1].At, 0.98f, 1.04f);
        }

        Assert.All(ticks.Take(5), t => Assert.Equal(GameState.Elevator, t.State));
        Assert.Equal(GameState.Playing, game.Game.CurState);
        Assert.Equal(new[] { true, false }, shown);
    }

    [Fact]
    public void MachineCompletionsCountUpAndTheLastSendsThePlayerBack()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var returns = 0;
        game.Game.ReturnToElevator.Add(() => returns++);

        // Floor 1 at step 4 has two machines, so this completion must not send the player back
        // yet.
        game.Game.OnMachineComplete();
        Assert.Equal(GameState.Playing, game.Game.CurState);
        Assert.False(game.Game.returnElevatorLine!.ActiveSelf);

        game.Game.OnMachineComplete();
        Assert.Equal(GameState.ElevatorWaiting, game.Game.CurState);
        Assert.Equal(1, returns);
        Assert.True(game.Game.returnElevatorLine.ActiveSelf);
    }

    [Fact]
    public void OnlyThePlayerEnteringAfterTheLastMachineEndsTheFloor()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();

        // With machines still unfinished, even the player's entry changes nothing.
        game.Game.OnToonEnterElevator(true);
        Assert.Equal(GameState.Playing, game.Game.CurState);

        game.Game.OnMachineComplete();
        game.Game.OnMachineComplete();
        game.Game.OnToonEnterElevator(false);
        Assert.Equal(GameState.ElevatorWaiting, game.Game.CurState);

        game.Game.OnToonEnterElevator(true);
        Assert.Equal(GameState.Elevator, game.Game.CurState);
        // The results open a second after the entry: absent at 0.9 s, showing by 1.1 s.
        game.Run(0.9f);
        Assert.False(game.IsShowing(API.UI.UIConfig.Results));
        game.Run(0.2f);
        Assert.True(game.IsShowing(API.UI.UIConfig.Results));
    }

    [Fact]
    public void ALossOpensTheRevivalOnceAndARevivalResumesPlay()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var levels = new List<string>();
        game.Game.AnalyticsEvent.Add((name, args) => levels.Add(args[0].Value + "@" + args[1].Value));

        game.Game.OnLose();
        // The repeat must be ignored; a second "lose@1" in the list below would give it away.
        game.Game.OnLose();
        Assert.Equal(GameState.End, game.Game.CurState);
        Assert.True(game.IsShowing(API.UI.UIConfig.Revival));

        game.Game.Revival();
        Assert.Equal(GameState.Playing, game.Game.CurState);
        Assert.Equal(new[] { "lose@1", "revival@1" }, levels);
    }
}
