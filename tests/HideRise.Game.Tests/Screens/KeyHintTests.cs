/*
 * Plays a game up to its first floor and reads the hints that the HUD's buttons give for the
 * device used last. Input goes in through the world, the game runs briefly, and the hint is asked
 * for again with the current HintDevice, so no text is kept between devices. The second test
 * changes the bindings and the press style in the settings and reads the outcome from the same
 * HUD.
 */
using HideRise.Engine.Input;
using HideRise.Game.API.UI;
using HideRise.Game.Settings;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Tests.Screens;

public sealed class KeyHintTests
{
    [Fact]
    public void TheHudShowsKeysPadButtonsOrNothingForTheDeviceUsedLast()
    {
        var game = TestGame.AtHome(tutorialStep: 0);
        game.PlayFirstFloor();
        var world = game.Host.World;
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        var hand = hud.tutorialHand.GetComponent<Gameplay.Player.UserInput.MoveHint>()!;
        string Hint() => hud.jumpButton.HintFor(world.UI.HintDevice);

        Assert.Equal("Space", Hint());
        Assert.Equal("Hold E", hud.useMachineButton.HintFor(world.UI.HintDevice));
        Assert.False(hand.Hand!.ActiveSelf);
        Assert.Equal("WASD", hand.Keys!.Value);

        world.Input.SetGamepadButton(GamepadButton.DpadUp, true);
        game.Run(0.05f);
        Assert.Equal("A", Hint());
        Assert.Equal("to move", hand.Caption!.Value);

        world.Input.ReportDevice(InputDevice.Touch);
        game.Run(0.05f);
        // Touch has no key to name, so the hint is empty and the drag hand becomes active instead.
        Assert.Equal(string.Empty, Hint());
        Assert.True(hand.Hand.ActiveSelf);
        Assert.Equal("Drag here to move", hand.Caption.Value);

        game.PressKey(Key.K);
        Assert.Equal("Space", Hint());
    }

    [Fact]
    public void HudKeysFollowARebindingAndAToggledMachineKeepsOnlyItsHint()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        var settings = game.Host.Settings;

        settings.Current.Bindings.TryBindKey(GameAction.Jump, 0, Key.J);
        settings.Change(s => s.UseMachineStyle = PressStyle.Toggle);
        game.Run(0.05f);
        game.Game.OnPlayerEnterMachineZone();

        Assert.Equal((Key.J, "J"), (hud.jumpButton.HotKey, hud.jumpButton.KeyHint));
        // With Toggle the button itself carries no key or pad button, yet its hint remains "E".
        Assert.Equal((Key.None, "E", (GamepadButton?)null), (hud.useMachineButton.HotKey, hud.useMachineButton.KeyHint, hud.useMachineButton.HotButton));
    }
}
