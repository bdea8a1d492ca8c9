/*
 * Sends the application's pause signal to a full game and checks when the settings popup answers
 * it. SetPaused only gives the signal; the game reacts while Run or Until advances it. During a
 * floor the popup opens, time stops and held input is dropped; on the home screen nothing opens,
 * and during floor loading the popup waits for the HUD.
 */
using System.Numerics;
using HideRise.Engine.Input;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Popup;

namespace HideRise.Game.Tests.Controls;

public sealed class FocusLossPauseTests
{
    [Fact]
    public void LosingTheFocusMidFloorPausesReleasesTheControlsAndOnlyThePlayerResumes()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var world = game.Host.World;
        var controls = game.Scene.Controls;
        world.Input.SetKey(Key.W, true);
        // The finger lands and then moves 40 to the right in a separate run, so the pad sees a
        // drag. Key and finger are both still down when the pause comes.
        world.Input.SetContact(0, new Vector2(150f, 360f));
        game.Run(0.05f);
        world.Input.SetContact(0, new Vector2(190f, 360f));
        game.Run(0.05f);
        Assert.True(controls.Pad.IsShowing);

        world.Application.SetPaused(true);
        game.Run(0.1f);

        Assert.True(game.IsShowing(UIConfig.Setting));
        Assert.Equal(0f, world.Clock.TimeScale);
        Assert.False(controls.Pad.IsShowing);
        Assert.Equal(Vector2.Zero, game.Scene.Player.MoveVect);
        // The test never releases W, so the pause itself must have cleared it.
        Assert.False(world.Input.GetKey(Key.W));

        // Coming back does not resume by itself.
        world.Application.SetPaused(false);
        game.Run(1f);
        Assert.True(game.IsShowing(UIConfig.Setting));
        Assert.Equal(0f, world.Clock.TimeScale);

        var settings = game.Screen<SettingPopupController>(UIConfig.Setting);
        // The popup has to finish sliding in before its continue button is pressed.
        game.Until(() => !settings.IsAnimRuning, "the settings to slide in");
        settings.OnContinueButtonClick();
        game.Until(() => !game.IsShowing(UIConfig.Setting), "the settings to close");
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    [Fact]
    public void APauseDuringTheFloorLoadingWaitsForTheHudAndOneAtHomeIsDropped()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var world = game.Host.World;
        world.Application.SetPaused(true);
        game.Run(0.2f);
        world.Application.SetPaused(false);
        // The home pause is already over, and the popup must not appear late for it.
        Assert.False(game.IsShowing(UIConfig.Setting));

        game.PlayFirstFloor();
        game.WinFloor();
        game.PressResults(r => r.OnNextFloorButtonClick());
        game.Until(() => game.IsShowing(UIConfig.LoadingFloor), "the floor loading panel");
        world.Application.SetPaused(true);
        game.Run(0.05f);
        Assert.False(game.IsShowing(UIConfig.Setting));

        // The signal was given once, in the middle of loading, and must still take effect when the
        // floor is ready.
        game.Until(() => game.IsShowing(UIConfig.Setting), "the pause once the HUD is up");
        Assert.True(game.IsShowing(UIConfig.Gameplay));
        Assert.NotEqual(GameState.Playing, game.Game.CurState);
    }
}
