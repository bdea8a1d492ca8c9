/*
 * Drives the HUD through the game's events and input and reads back its texts, groups and buttons.
 * Playing builds a game, plays into the first floor and hands back the game with its HUD panel, so
 * each test begins with the elevator doors open. From there a test either raises an event list
 * directly with GameManager.Raise, calls a game method that leads to the HUD, or presses a key or
 * pad button. Assertions straight after a raise rely on the handlers running at once; animated or
 * timed effects need the game to run on first.
 */
using HideRise.Engine.Input;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Tests.Screens;

/// <summary>The HUD as the game drives it: each case plays into a floor and raises the game's own events.</summary>
public sealed class HudTests
{
    /// <summary>
    /// The default step 4 is one at which the booster buttons are shown, which the booster test
    /// depends on.
    /// </summary>
    private static (TestGame Game, GameplayPanelController Hud) Playing(int tutorialStep = 4)
    {
        var game = TestGame.AtHome(tutorialStep: tutorialStep);
        game.PlayFirstFloor();
        return (game, game.Screen<GameplayPanelController>(UIConfig.Gameplay));
    }

    [Fact]
    public void OpenDoorsShowThePlayLookWithTheFloorAndItsMachineCount()
    {
        var (game, hud) = Playing();

        Assert.False(hud.elevatorGroup.ActiveSelf);
        Assert.True(hud.playGroup.ActiveSelf);
        Assert.False(hud.countDownGroup.ActiveSelf);
        Assert.True(hud.fixAllMachine.ActiveSelf);
        Assert.Equal("Floor1", hud.floorText.Value);
        Assert.Equal("Machines Completed: 0/" + game.Game.TotalMachine, hud.machineText.Value);
        // The countdown group is hidden by now, but its text keeps the last count, 0.
        Assert.Equal("Elevator door open in 0 seconds!", hud.countDownText.Value);
    }

    /// <summary>
    /// Goes home and plays again with the same HUD instance. Matching on the handler's target
    /// counts only what this HUD has bound, so a second binding on reopening would make
    /// Assert.Single fail.
    /// </summary>
    [Fact]
    public void EveryHandlerIsBoundOnceAcrossGames()
    {
        var (game, hud) = Playing();
        game.WinFloor();
        game.PressResults(r => r.OnMenuButtonClick());
        game.Until(() => game.IsShowing(UIConfig.Home) && !LoadingFloorPanelController.IsOn, "home");
        game.PlayFirstFloor();

        Assert.Single(game.Game.StartFloor, h => h.Target == hud);
        Assert.Single(game.Game.UpdateMachineDone, h => h.Target == hud);
        Assert.Single(game.Scene.Characters.OnToonFound, h => h.Target == hud);
    }

    [Theory]
    [InlineData(ElevatorCountType.Open, 5, "Elevator door open in 5 seconds!")]
    [InlineData(ElevatorCountType.CloseNewFloor, 3, "Elevator door close in 3 seconds!")]
    [InlineData(ElevatorCountType.CloseNextFloor, 0, "Quickly! Elevator leaves in 0 seconds!")]
    public void TheCountdownReadsItsKindsPrefix(ElevatorCountType kind, int left, string expected)
    {
        var (_, hud) = Playing();
        // The first event shows the group and picks the kind, the second fills in the number; the
        // prefix is therefore known before the text is written.
        GameManager.Raise(GameManager.Ins.ElevatorCount, true, kind);
        GameManager.Raise(GameManager.Ins.ElevatorCountDown, left);
        Assert.True(hud.countDownGroup.ActiveSelf);
        Assert.Equal(expected, hud.countDownText.Value);

        // Hidden, the line is still rewritten.
        GameManager.Raise(GameManager.Ins.ElevatorCount, false, kind);
        // One more than before, so that an unchanged text cannot pass: 5 seconds must become 6
        // although the group is hidden.
        GameManager.Raise(GameManager.Ins.ElevatorCountDown, left + 1);
        Assert.False(hud.countDownGroup.ActiveSelf);
        Assert.EndsWith((left + 1) + " seconds!", hud.countDownText.Value);
    }

    [Fact]
    public void CountersReadTheGamesNumbers()
    {
        var (game, hud) = Playing();

        GameManager.Raise(game.Game.UpdateMachineDone, 2, 5);
        // Calls each listener in turn with three numbers; the count text uses the first two,
        // giving 4/6.
        foreach (var slot in game.Scene.Characters.OnToonFound)
        {
            slot(4, 6, 3);
        }

        Assert.Equal("Machines Completed: 2/5", hud.machineText.Value);
        Assert.Equal("4/6", hud.toonCountText.Value);
        Assert.True(game.Host.World.Log.Contains("OnToonFound 4 6"));
    }

    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(2, true, 2)]
    [InlineData(0, true, 0)]
    public void HeartsShowTheHealthAndAHitFlashes(int health, bool isHit, int shown)
    {
        var (game, hud) = Playing();

        game.Game.OnPlayerLoseHealth(health, isHit);

        Assert.Equal(shown, hud.hearts.Count(h => h.ActiveSelf));
        // Together with the count above, this proves that the lit hearts are the leading ones: at
        // health 2 the first two stay and the rest are off.
        Assert.All(hud.hearts.Take(shown), h => Assert.True(h.ActiveSelf));
        // Read with no frame in between, while the flash is still visible; without a hit its alpha
        // must stay 0.
        Assert.Equal(isHit, hud.hitEffect.Target!.Color.A > 0f);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    public void TheTutorialStepDecidesTheHandAndTheBoosterButtons(int step, bool hand, bool boosters)
    {
        var (game, hud) = Playing(step);
        // The step is set again after the first floor has been played into, and StartFloor is
        // raised so that the HUD reads exactly this value.
        game.Scene.Progress.TutorialStep = step;
        GameManager.Raise(game.Game.StartFloor);

        Assert.Equal(hand, hud.tutorialHand.ActiveSelf);
        Assert.Equal(boosters, hud.speedButton.GameObject.ActiveSelf);
        Assert.Equal(boosters, hud.lookThroughWallButton.GameObject.ActiveSelf);
        Assert.False(hud.usingSpeed.ActiveSelf);
        Assert.False(hud.usingLookThroughWall.ActiveSelf);
    }

    [Fact]
    public void WithoutAnAdManagerBothBoostersAreGrantedAtTheFirstPressAndEndWithTheirEvent()
    {
        var (game, hud) = Playing();

        hud.lookThroughWallButton.Click();
        hud.speedButton.Click();

        Assert.True(game.Game.boosterLine!.GameObject.ActiveSelf);
        Assert.Equal(GameManager.SpeedBoostMultiplier, game.Scene.Player.moveSpeedBoost);
        Assert.True(hud.usingLookThroughWall.ActiveSelf && hud.usingSpeed.ActiveSelf);
        Assert.False(hud.lookThroughWallButton.GameObject.ActiveSelf || hud.speedButton.GameObject.ActiveSelf);

        // Ends only the speed boost, which must bring its button back and hide its in-use mark.
        game.Game.UseSpeedBooster(false);
        Assert.True(hud.speedButton.GameObject.ActiveSelf);
        Assert.False(hud.usingSpeed.ActiveSelf);
    }

    [Fact]
    public void MessagesAndTheTargetWarningFollowTheirEvents()
    {
        var (game, hud) = Playing();

        game.Game.OnPlayerNotHaveItem();
        game.Game.OnPlayerTargetedUpdate(true);
        game.Game.OnPlayerEnterMachineZone();
        Assert.True(hud.findValve.ActiveSelf && hud.targetedIcon.ActiveSelf && hud.useMachineButton.GameObject.ActiveSelf);

        game.Game.OnPlayerTargetedUpdate(false);
        game.Game.OnPlayerExitMachineZone();
        // Completing the last machine is what brings up the return message, so the loop runs
        // through the floor's whole count.
        for (var i = 0; i < game.Game.TotalMachine; i++)
        {
            game.Game.OnMachineComplete();
        }

        Assert.False(hud.targetedIcon.ActiveSelf || hud.useMachineButton.GameObject.ActiveSelf);
        Assert.True(hud.returnToElevator.ActiveSelf);
        // Waiting for the others replaces the call to return, so the message must go as soon as
        // this event is raised.
        GameManager.Raise(game.Game.WaitOther);
        Assert.False(hud.returnToElevator.ActiveSelf);

        // The valve reminder goes away by itself.
        game.Run(3f);
        Assert.False(hud.findValve.ActiveSelf);
    }

    [Fact]
    public void KeysAndThePadPressTheHudButtons()
    {
        var (game, hud) = Playing();
        var calls = new List<string>();
        hud.JumpPressed.Add(() => calls.Add("jump"));
        hud.DisguisePressed.Add(() => calls.Add("disguise"));
        hud.HidePlacePressed.Add(state => calls.Add("hide " + state));

        game.PressKey(Key.Space);
        game.PressKey(Key.Q);
        // No hide place is in reach yet, so this press must add nothing to the calls; only the
        // later F does.
        game.PressKey(Key.F);
        // False stands for a closed door: the button reads Open and its press reports OnClose.
        game.Game.OnPlayerEnterHidePlace(false);
        Assert.Equal("Open", hud.hidePlaceText.Value);
        game.PressKey(Key.F);
        var pad = game.Host.World.Input;
        pad.SetGamepadButton(GamepadButton.South, true);
        game.Host.Step();
        // The button is released and a frame stepped, so the pad gives one full press and one
        // jump.
        pad.SetGamepadButton(GamepadButton.South, false);
        game.Host.Step();
        var fov = game.Game.virtualCam!.FieldOfView;
        game.PressKey(Key.V);
        // The view change takes time, so the field of view is compared only once that time has
        // passed.
        game.Run(GameManager.CameraViewChangeTime + 0.1f);

        Assert.Equal(["jump", "disguise", "hide OnClose", "jump"], calls);
        Assert.NotEqual(fov, game.Game.virtualCam.FieldOfView);
    }

    [Fact]
    public void HoldingTheUseButtonPressesItsEffectUntilReleased()
    {
        var (game, hud) = Playing();
        game.Game.OnPlayerEnterMachineZone();

        // The key is held down rather than tapped, and 0.2 seconds let the button shrink below
        // 0.95 of its size; after the release it must grow back to nearly full size.
        game.Host.World.Input.SetKey(Key.E, true);
        game.Run(0.2f);
        Assert.True(hud.useMachineEffect.IsPressed);
        Assert.True(hud.useMachineButton.Transform.LocalScale.X < 0.95f);

        game.Host.World.Input.SetKey(Key.E, false);
        game.Run(0.2f);
        Assert.False(hud.useMachineEffect.IsPressed);
        Assert.True(hud.useMachineButton.Transform.LocalScale.X > 0.99f);
    }
}
