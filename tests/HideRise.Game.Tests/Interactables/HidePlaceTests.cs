/*
 * Plays lockers through the game's own events: walking up makes a locker the player's HidePlace,
 * OnPlayerOpenDoor and OnPlayerHide act on it, and Game.Run drives the doors and countdowns. Two
 * ten second countdowns matter here, one for a hidden toon and one for a door left open. Some
 * tests call OnHiderHide directly, to send in a bot or to hide without the player's controls.
 * IsOpen is the locker's state and AllAt the pose of its parts, and they can disagree.
 */
using System.Numerics;
using HideRise.Game.API.Sound;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Tests.Interactables;

public sealed class HidePlaceTests
{
    private static readonly Vector3 front = new(0f, 0f, 1f);

    private static bool AllAt(HidePlaceController locker, bool open) =>
        locker.doorOpen.All(p => p.IsAt(open ? p.OpenValue : p.CloseValue));

    private static Vector3 ModelScale(Gameplay.Player.PlayerController player) => player.AnimModel!.Transform.LocalScale;

    [Fact]
    public void AHiddenPlayerIsShieldedShrunkAndCountedDownAndComesOutInFrontWhenTimeIsUpWhileASecondToonIsRefused()
    {
        var f = new FurnitureFixture();
        var locker = f.Locker();
        var player = f.Game.Scene.Player;
        var bot = f.Game.Scene.Characters.Toons.First(t => t != player);
        f.WalkTo(player.Transform, front);
        Assert.Same(locker, player.HidePlace);

        f.Game.Game.OnPlayerOpenDoor();
        // Long enough for the door to swing fully open before the player hides.
        f.Game.Run(0.2f);
        Assert.True(locker.IsOpen && AllAt(locker, open: true));
        f.Game.Game.OnPlayerHide();
        Assert.Same(player, locker.Toon);
        Assert.False(locker.IsOpen);
        Assert.Equal(locker.hidePos!.Position, player.Transform.Position);
        Assert.False(player.CanBeTarget());
        Assert.Equal(new Vector3(GameplayConstant.ToonInHidePlaceModelScale), ModelScale(player));
        Assert.Equal("10", player.countDownText!.Text);

        var botAt = bot.Transform.Position;
        // The locker is taken, so the call must change nothing: the player stays inside and the
        // bot is not moved.
        locker.OnHiderHide((Gameplay.Base.IBaseToonController)bot, null);
        Assert.Same(player, locker.Toon);
        Assert.Equal(botAt, bot.Transform.Position);

        f.Game.Run(5f);
        Assert.Equal("5", player.countDownText.Text);
        Assert.True(AllAt(locker, open: false));
        // At 9.8 seconds the player is still hidden; the 0.3 seconds below pass the ten second
        // limit.
        f.Game.Run(4.8f);
        Assert.True(player.IsInHidePlace);
        Assert.Same(locker, player.HidePlace);

        f.Game.Run(0.3f);
        Assert.False(player.IsInHidePlace);
        Assert.Equal(locker.outPos!.Position, player.Transform.Position);
        Assert.True(player.CanBeTarget());
        Assert.Equal(new Vector3(GameplayConstant.ToonModelScale), ModelScale(player));
        Assert.True(locker.IsOpen && locker.CanHide());
        Assert.Same(locker, player.HidePlace);
        // The door opens twice, for the button and when the time is up, and closes once, when the
        // player hides.
        Assert.Equal((2, 1), (f.Sound.Count(GameSoundLibrary.LockerOpen, locker.Transform), f.Sound.Count(GameSoundLibrary.LockerClose, locker.Transform)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OpeningTheDoorByTheButtonOrASeekerWalkingUpPutsTheHiderOutAtOnceAndTheDoorClosesTenSecondsLater(bool seeker)
    {
        var f = new FurnitureFixture();
        var locker = f.Locker();
        var player = f.Game.Scene.Player;
        f.WalkTo(player.Transform, front);
        f.Game.Game.OnPlayerHide();
        // The door was already shut when the player hid, so there is nothing to close and no
        // sound.
        Assert.Equal(0, f.Sound.Count(GameSoundLibrary.LockerClose));
        f.Game.Run(3f);

        if (seeker)
        {
            var hunter = f.Probe();
            // The probe opens the door itself as soon as it is told of the locker, standing in for
            // a seeker.
            hunter.EnterHidePlace = h => h.OpenDoor();
            f.WalkTo(hunter.Transform, front + new Vector3(0.3f, 0f, 0.6f));
        }
        else
        {
            f.Game.Game.OnPlayerOpenDoor();
        }

        Assert.False(player.IsInHidePlace);
        Assert.Equal(locker.outPos!.Position, player.Transform.Position);
        Assert.True(locker.IsOpen && locker.CanHide());
        // The open door gets a fresh ten seconds. If it only used up the hider's remaining seven,
        // it would be shut by now.
        f.Game.Run(GameplayConstant.HideTime - 0.3f);
        Assert.True(locker.IsOpen);
        f.Game.Run(0.4f);
        Assert.False(locker.IsOpen);
        Assert.Equal((1, 1), (f.Sound.Count(GameSoundLibrary.LockerOpen), f.Sound.Count(GameSoundLibrary.LockerClose)));
    }

    [Fact]
    public void LeavingTheFloorStopsTheCountdownAndClosesTheDoorWithoutForgettingWhoIsInside()
    {
        var f = new FurnitureFixture();
        var locker = f.Locker();
        var player = f.Game.Scene.Player;
        f.WalkTo(player.Transform, front);
        f.Game.Game.OnPlayerOpenDoor();
        f.Game.Run(0.2f);

        // LeaveGame shuts the parts at once but leaves IsOpen true, and with no countdown running
        // it stays so.
        locker.LeaveGame();
        Assert.True(AllAt(locker, open: false));
        f.Game.Run(GameplayConstant.HideTime + 1f);
        Assert.True(locker.IsOpen, "no countdown off the floor");
        Assert.False(locker.arrowParent!.ActiveSelf);

        locker.OnHiderHide(player, player.UpdateHidePlaceTime);
        // Eleven seconds would end a normal hide. Off the floor nothing counts down, so the player
        // stays inside.
        f.Game.Run(GameplayConstant.HideTime + 1f);
        Assert.True(player.IsInHidePlace);
        Assert.Same(player, locker.Toon);
    }

    // The marker used to show on every floor (the step never passes 4) and never went off.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void SetupEmptiesAndClosesTheLockerSilentlyAndShowsItsMarkerOnlyDuringTheTutorial(int step, bool marker)
    {
        var f = new FurnitureFixture();
        // The fixture starts at step 4 and Locker calls Setup, so the step has to be lowered first
        // for the marker to show.
        f.Game.Scene.Progress.TutorialStep = 0;
        var locker = f.Locker();
        Assert.True(locker.arrowParent!.ActiveSelf, "the tutorial floor shows it");
        f.Game.Scene.Progress.TutorialStep = step;
        var player = f.Game.Scene.Player;
        // Hiding, opening and hiding again leaves a toon inside and a door that has been used,
        // which gives Setup both an occupant and a state to clear.
        locker.OnHiderHide(player, null);
        locker.OpenDoor();
        locker.OnHiderHide(player, null);
        f.Game.Run(0.2f);
        f.Sound.Clear();

        locker.Setup();

        Assert.Null(locker.Toon);
        Assert.False(locker.IsOpen);
        Assert.True(AllAt(locker, open: false));
        Assert.Equal(0, f.Sound.Count(GameSoundLibrary.LockerOpen) + f.Sound.Count(GameSoundLibrary.LockerClose));
        Assert.Equal(marker, locker.arrowParent!.ActiveSelf);
        // The first arrow follows the marker; the second stays off at all four steps.
        Assert.Equal((marker, false), (locker.arrow[0].ActiveInHierarchy, locker.arrow[1].ActiveInHierarchy));
    }

    [Fact]
    public void WalkingAlongARowOfLockersTheControlsFollowTheLockerInFront()
    {
        var f = new FurnitureFixture();
        var row = new[] { f.Locker(0f), f.Locker(1f), f.Locker(2f) };
        var player = f.Game.Scene.Player;
        for (var x = -0.6f; x <= 2.6f; x += 0.1f)
        {
            f.WalkTo(player.Transform, front with { X = x });
            var nearest = (int)MathF.Round(x);
            // Within 0.2 of a locker's middle the player must have that locker. Further off,
            // having none is allowed, but any locker held must be the nearest.
            if (MathF.Abs(x - nearest) < 0.2f)
            {
                Assert.Same(row[nearest], player.HidePlace);
            }
            else if (player.HidePlace != null)
            {
                // The walk starts and ends 0.6 beyond the row, where rounding gives -1 or 3.
                // Clamping maps those to the end lockers.
                Assert.Same(row[Math.Clamp(nearest, 0, 2)], player.HidePlace);
            }
        }
    }
}
