/*
 * Checks the player's toon through a floor: hits, death and revival, being targeted, valves and
 * machines, disguise and hiding places. Playing starts the first floor at a chosen tutorial step,
 * and the tests then either walk the toon into trigger zones with Walk.To or call its methods
 * directly. Many of them add handlers to the game's events and compare the recorded list, so both
 * the order and the number of events count. Handlers have to be added before the action they
 * record.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Model;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Characters;

public sealed class PlayerTests
{
    private static TestGame Playing(int tutorialStep = 4)
    {
        var game = TestGame.AtHome(tutorialStep: tutorialStep);
        game.PlayFirstFloor();
        // The step is set again once the floor runs, so the test has the step it asked for even if
        // starting the floor changed it.
        game.Scene.Progress.TutorialStep = tutorialStep;
        return game;
    }

    [Fact]
    public void ThreeHitsKillAndStartTheLossAndMoreHitsChangeNothing()
    {
        var game = Playing();
        var player = game.Scene.Player;
        var health = new List<(int, bool)>();
        var found = new List<(int Cur, int Total, int Id)>();
        game.Game.UpdatePlayerHealth.Add((h, hit) => health.Add((h, hit)));
        game.Scene.Characters.OnToonFound.Add((cur, total, id) => found.Add((cur, total, id)));

        player.OnHit();
        player.OnHit();
        Assert.False(player.IsDead);
        player.OnHit();
        // The fourth hit lands on a dead toon. It must add no health event and no second death,
        // which the exact lists below would show.
        player.OnHit();

        Assert.Equal([(2, true), (1, true), (0, true)], health);
        Assert.True(player.IsDead);
        Assert.False(player.CanBeTarget());
        // The player's death lowers the count from 11 to 10 and carries id 1.
        Assert.Equal([(10, 11, 1)], found);
        Assert.Equal(GameState.End, game.Game.CurState);
        Assert.True(game.IsShowing(UIConfig.Revival));
    }

    [Fact]
    public void ARevivedToonIsUntargetableAndTranslucentForThreeSeconds()
    {
        var game = Playing();
        var player = game.Scene.Player;
        for (var i = 0; i < 3; i++)
        {
            player.OnHit();
        }

        // The recorder is added after the three hits, so the list holds only the event of the
        // revival.
        var health = new List<(int, bool)>();
        game.Game.UpdatePlayerHealth.Add((h, hit) => health.Add((h, hit)));
        game.Game.Revival();
        var body = ((ToonAnimModelController)player.AnimModel!).render[0].Material;

        Assert.Equal([(3, false)], health);
        Assert.False(player.IsDead);
        Assert.Equal(11, game.Scene.Characters.CurNumHiders);
        Assert.False(player.CanBeTarget());
        Assert.Equal(0.51f, body.Color.A, 3);
        // At 2.9 s the protection must still hold, and at 3.1 s it must be over, which pins its
        // length to about three seconds.
        game.Run(2.9f);
        Assert.False(player.CanBeTarget());
        game.Run(0.2f);
        Assert.True(player.CanBeTarget());
        Assert.Equal(1f, body.Color.A);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void SeekersMayTargetThePlayerOnlyAfterTheFirstTutorialSteps(int step, bool targetable)
    {
        // Steps 0 and 2 keep the player untargetable, and from step 3 on it can be targeted.
        var game = Playing(step);

        Assert.Equal(targetable, game.Scene.Player.CanBeTarget());
    }

    [Fact]
    public void TheTargetedWarningEndsOnlyWhenTheLastSeekerLetsGo()
    {
        var game = Playing();
        var player = game.Scene.Player;
        // Bots play the part of seekers here, since the test needs only three distinct characters
        // to target and let go.
        var seekers = game.Scene.Characters.Toons.Skip(1).Take(3).ToArray();
        var events = new List<bool>();
        game.Game.PlayerTargetUpdate.Add(events.Add);

        player.OnTargeted(seekers[0]);
        player.OnTargeted(seekers[1]);
        // This one never targeted the player, so letting go must neither raise an event nor end
        // the warning.
        player.OnStopTarget(seekers[2]);
        player.OnStopTarget(seekers[0]);
        Assert.True(player.IsTargeted);
        // Each new targeter raises an event with true, even when the warning is already on. The
        // first release raises none because the second targeter remains.
        Assert.Equal([true, true], events);

        player.OnStopTarget(seekers[1]);
        Assert.False(player.IsTargeted);
        Assert.Equal([true, true, false], events);
    }

    [Fact]
    public void AValveCarriedToALockedMachineUnlocksItAndHoldingUseCompletesIt()
    {
        var game = Playing();
        var player = game.Scene.Player;
        var machine = game.Game.curMap!.machines[0];
        // A spot 1.6 m from the machine along z, near enough to be inside its zone.
        var front = machine.Transform.Position + new Vector3(0f, 0f, 1.6f);
        var findValve = 0;
        var useButton = new List<bool>();
        game.Game.FindValve.Add(() => findValve++);
        game.Game.UIMachineInteract.Add(useButton.Add);

        // Without a valve: sent to find one, nothing else changes.
        Walk.To(game, player.Transform, front);
        Assert.Equal(1, findValve);
        Assert.Null(player.CurMachine);
        Assert.True(player.CanBeTarget());
        Assert.Empty(machine.CurrentCanUseToon);
        // Zones react to entering, so the toon has to leave before it can arrive again with the
        // valve.
        Walk.To(game, player.Transform, Walk.Away);

        var valve = game.Game.curMap.items[0];
        Walk.To(game, player.Transform, valve.Transform.Position);
        Assert.True(player.HaveItem);
        Assert.False(valve.IsOn);
        Assert.True(((ToonAnimModelController)player.AnimModel!).item!.ActiveSelf);

        Walk.To(game, player.Transform, front);
        // Arriving with the valve is enough: the machine unlocks, the valve is used up and the
        // same visit makes this the player's current machine.
        Assert.True(machine.CanUse);
        Assert.True(machine.canUseItem!.ActiveSelf);
        Assert.False(player.HaveItem);
        Assert.False(((ToonAnimModelController)player.AnimModel!).item!.ActiveSelf);
        Assert.Same(machine, player.CurMachine);
        Assert.Equal([player], machine.CurrentCanUseToon);
        // A toon at a usable machine cannot be targeted. It could be targeted at the locked one
        // above, so the protection comes from being able to work there and not from the place.
        Assert.False(player.CanBeTarget());
        Assert.Equal([true], useButton);

        // The test compares with the earlier value, so it does not depend on where the counter
        // starts.
        var before = game.Scene.Progress.CurFloorPlayerMachine;
        game.Game.OnPlayerHoldUseMachine();
        Assert.True(player.IsUsingMachine);
        // The button is held from the call above and never released, and 3.5 s is long enough to
        // finish the machine.
        game.Run(3.5f);

        Assert.True(machine.IsDone);
        Assert.Null(player.CurMachine);
        Assert.True(player.CanBeTarget());
        Assert.Equal(before + 1, game.Scene.Progress.CurFloorPlayerMachine);
        Assert.Equal([true, false], useButton);
    }

    [Fact]
    public void LeavingAMachineZoneMakesTheToonTargetableAndStopsItsWork()
    {
        var game = Playing();
        var player = game.Scene.Player;
        var machine = game.Game.curMap!.machines[0];
        // Unlocks the machine directly, so the test needs no valve.
        machine.SetCanUse();
        Walk.To(game, player.Transform, machine.Transform.Position + new Vector3(0f, 0f, 1.6f));
        game.Game.OnPlayerHoldUseMachine();
        Assert.Equal([player], machine.CurrentUsingToon);

        Walk.To(game, player.Transform, Walk.Away);

        Assert.Null(player.CurMachine);
        Assert.True(player.CanBeTarget());
        Assert.Empty(machine.CurrentUsingToon);
        Assert.Empty(machine.CurrentCanUseToon);
        // The button is released only after the zone was left. With no current machine the call
        // must still work and leave the toon idle.
        game.Game.OnPlayerStopHoldUseMachine();
        Assert.False(player.IsUsingMachine);
    }

    [Fact]
    public void ASecondValveIsLeftWhereItLies()
    {
        var game = Playing();
        var player = game.Scene.Player;
        var items = game.Game.curMap!.items;
        Walk.To(game, player.Transform, items[0].Transform.Position);
        // The toon already carries a valve, so reaching the second must neither pick it up nor
        // switch it off.
        Walk.To(game, player.Transform, items[1].Transform.Position);

        Assert.True(player.HaveItem);
        Assert.True(items[1].IsOn);
        Assert.True(items[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void ReturningToTheElevatorAfterTheLastMachineEndsTheFloorAndLosesACarriedValve()
    {
        var game = Playing();
        var player = game.Scene.Player;
        // The player stands in the elevator when the floor begins, so this position serves as the
        // way back in.
        var inside = player.Transform.Position;
        Walk.To(game, player.Transform, game.Game.curMap!.items[0].Transform.Position);
        Walk.To(game, player.Transform, inside);
        Assert.False(player.HaveItem);
        // Coming back while machines are unfinished costs the valve but does not end the floor.
        Assert.Equal(GameState.Playing, game.Game.CurState);

        Walk.To(game, player.Transform, game.Game.curMap.items[1].Transform.Position);
        // The completions are reported directly, without working on a machine. After the second
        // one the game waits for the player in the elevator.
        game.Game.OnMachineComplete();
        game.Game.OnMachineComplete();
        Assert.Equal(GameState.ElevatorWaiting, game.Game.CurState);
        Walk.To(game, player.Transform, inside);

        Assert.False(player.HaveItem);
        Assert.Equal(GameState.Elevator, game.Game.CurState);
        game.Until(() => game.IsShowing(UIConfig.Results), "the results");
    }

    [Fact]
    public void TheCarriedValveShowsOnTheToonExactlyWhileItCarriesOne()
    {
        var game = Playing();
        var player = game.Scene.Player;
        var inside = player.Transform.Position;
        var items = game.Game.curMap!.items;
        // Looks the item up through the current model on each call, so the checks after the return
        // home do not rely on an old reference. ActiveInHierarchy also turns false when a parent
        // is inactive.
        GameObject Carried() => ((ToonAnimModelController)player.AnimModel!).item!;

        Assert.False(Carried().ActiveInHierarchy);
        Walk.To(game, player.Transform, items[0].Transform.Position);
        Assert.True(Carried().ActiveInHierarchy);

        // The follow camera looks from behind the toon: a valve in front of the chest hid behind the body.
        var body = player.AnimModel!.Transform;
        // Projects the offset from body to valve onto the facing direction. Ahead is positive and
        // behind is negative, so a valve 0.4 m behind gives -0.4 and passes.
        var back = Vector3.Dot(Carried().Transform.Position - body.Position, body.Forward);
        Assert.True(back < -0.3f, $"carried valve should sit on the toon's back, not {back:0.00} m ahead");

        Walk.To(game, player.Transform, inside);
        Assert.False(player.HaveItem);
        Assert.False(Carried().ActiveInHierarchy);

        Walk.To(game, player.Transform, items[1].Transform.Position);
        Assert.True(Carried().ActiveInHierarchy);
        // The game is left with a valve in hand, so the next one must clear it by itself and not
        // through the elevator.
        game.Game.OnLeaveGame();
        game.Until(() => game.IsShowing(UIConfig.Home) && !game.IsShowing(UIConfig.Gameplay), "the home screen");
        game.PlayFirstFloor();
        Assert.False(Carried().ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void ADisguisedToonIsSafeOnlyInsideASafeZone(bool disguised, bool inZone, bool targetable)
    {
        var game = Playing();
        var player = game.Scene.Player;
        if (inZone)
        {
            player.OnEnterSafeZone();
        }

        if (disguised)
        {
            player.TransformForm();
            Assert.Equal(ToonForm.Object, player.Form);
        }

        Assert.Equal(targetable, player.CanBeTarget());
        // Outside the zone a disguise alone protects nobody. Two of the cases never entered a
        // zone, so leaving must also work without an entry before it.
        player.OnExitSafeZone();
        Assert.True(player.CanBeTarget());
    }

    [Fact]
    public void TheDisguiseEndsByItselfAndDeathUndoesIt()
    {
        var game = Playing();
        var player = game.Scene.Player;
        player.TransformForm();
        Assert.Equal("15", player.countDownText!.Text);
        Assert.NotNull(player.ObjectModel);

        // Just past the 15 s shown by the countdown, with nothing else ending the disguise.
        game.Run(15.1f);
        Assert.Equal(ToonForm.Toon, player.Form);
        Assert.Null(player.ObjectModel);

        // A second disguise is put on so that the three hits kill a toon that is still disguised.
        player.TransformForm();
        for (var i = 0; i < 3; i++)
        {
            player.OnHit();
        }

        Assert.Equal(ToonForm.Toon, player.Form);
        Assert.False(player.countDownText.GameObject.ActiveSelf);
    }

    [Fact]
    public void ANewGameStartsFreshWhateverTheToonWasDoingWhenThePlayerLeft()
    {
        var game = Playing();
        var player = game.Scene.Player;
        // Leaves three things behind for the new game to clear: a carried valve, lost health and a
        // running disguise.
        Walk.To(game, player.Transform, game.Game.curMap!.items[0].Transform.Position);
        player.OnHit();
        player.TransformForm();

        game.Game.OnLeaveGame();
        game.Until(() => game.IsShowing(UIConfig.Home) && !game.IsShowing(UIConfig.Gameplay), "the home screen");
        game.PlayFirstFloor();

        Assert.Equal(ToonForm.Toon, player.Form);
        Assert.False(player.HaveItem);
        Assert.Equal(GameplayConstant.ToonHealth, player.CurHealth);
        // Runs past a full disguise time, so a countdown left over from the first game would have
        // run out by now and any effect on the form would show.
        game.Run(GameplayConstant.TransformTime + 1f);
        Assert.Equal(ToonForm.Toon, player.Form);
        Assert.Null(player.ObjectModel);
    }

    [Fact]
    public void HidingShrinksAndShieldsTheToonUndoesADisguiseAndGoingOutRestoresIt()
    {
        var game = Playing();
        var player = game.Scene.Player;
        var locker = new Engine.Core.GameObject(game.Host.World, "Locker").AddComponent<Gameplay.Map.HidePlaceController>();
        var hud = new List<HidePlaceUIState>();
        game.Game.UIHidePlaceInteract.Add(hud.Add);

        player.OnEnterHidePlace(locker);
        locker.CloseDoor();
        game.Host.Step();
        // Distinct drops repeats, so this checks which states appear and in what order, not how
        // often each is sent.
        Assert.Equal([HidePlaceUIState.OnOpen, HidePlaceUIState.OnClose], hud.Distinct());

        // The disguise goes on before hiding, because the test wants to see Hide take it off.
        player.TransformForm();
        var inside = new Vector3(30f, 0f, 30f);
        player.Hide(inside);
        // The remaining time is handed in by the caller, so no game time has to pass. The full
        // time shows as 10, and 2.5 s left shows as 2.
        player.UpdateHidePlaceTime(GameplayConstant.HideTime);
        Assert.Equal(ToonForm.Toon, player.Form);
        Assert.Equal(inside, player.Transform.Position);
        Assert.False(player.CanBeTarget());
        Assert.Equal(new Vector3(GameplayConstant.ToonInHidePlaceModelScale), player.AnimModel!.Transform.LocalScale);
        Assert.Equal("10", player.countDownText!.Text);
        player.UpdateHidePlaceTime(2.5f);
        Assert.Equal("2", player.countDownText.Text);
        // Inside a hiding place a disguise is refused and the form stays as it is.
        player.TransformForm();
        Assert.Equal(ToonForm.Toon, player.Form);

        var outside = new Vector3(32f, 0f, 30f);
        player.GoOut(outside);
        Assert.Equal(outside, player.Transform.Position);
        Assert.True(player.CanBeTarget());
        Assert.Equal(new Vector3(GameplayConstant.ToonModelScale), player.AnimModel.Transform.LocalScale);
        Assert.False(player.countDownText.GameObject.ActiveSelf);

        // Forgets the earlier states. There is no Distinct this time, so leaving must send Off
        // exactly once.
        hud.Clear();
        player.OnExitHidePlace();
        game.Host.Step();
        Assert.Equal([HidePlaceUIState.Off], hud);
        Assert.Null(player.HidePlace);
    }
}
