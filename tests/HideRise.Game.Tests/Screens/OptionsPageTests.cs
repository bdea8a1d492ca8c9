/*
 * Drives the options page as a player would, from the home panel, and checks both the page and
 * what it changes: the bindings, the clock and the mixer. OpenFromHome opens the page, Settings
 * reads the live values, and Label and Click find rows by their object names. Keyboard and pad
 * input passes through the game's own input, so the tests also cover which part of the game
 * receives a key first.
 */
using HideRise.Engine.Input;
using HideRise.Engine.UI;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Settings;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Panel;
using HideRise.Game.UI.Popup;

namespace HideRise.Game.Tests.Screens;

public sealed class OptionsPageTests
{
    [Fact]
    public void ARebindingOnThePageIsUsedInPlayAndAClashIsRefusedByName()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var page = OpenFromHome(game);
        page.SelectTab(OptionsTabs.Keys);

        page.BeginRebind(GameAction.Jump, 0);
        game.PressKey(Key.E);
        // E belongs to the machine action, so it is refused with a message and Jump stays on
        // Space.
        Assert.Equal("E is already used by Work a machine", page.Message);
        Assert.Equal(Key.Space, Settings(game).Bindings[GameAction.Jump].Primary);

        page.BeginRebind(GameAction.Jump, 0);
        game.PressKey(Key.J);
        Assert.Equal(Key.J, Settings(game).Bindings[GameAction.Jump].Primary);
        Assert.Equal("J", Label(page, "Jump", 0));

        page.OnDoneClick();
        game.PlayFirstFloor();
        var y = game.Scene.Player.Transform.Position.Y;
        game.PressKey(Key.J);
        // Long enough for the toon to rise, and the height is read while it is still in the air.
        game.Run(0.15f);
        Assert.True(game.Scene.Player.Transform.Position.Y > y + 0.2f, "J did not jump");
    }

    [Fact]
    public void EscCancelsAWaitingBindingWithoutClosingThePageAndDoneRestoresTime()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var page = OpenFromHome(game);
        Assert.Equal(0f, game.Host.World.Clock.TimeScale);

        // Slot 2 is the pad slot, after the two key slots 0 and 1.
        page.BeginRebind(GameAction.Disguise, 2);
        game.PressKey(Key.Escape);
        Assert.Null(page.Waiting);
        Assert.True(game.IsShowing(UIConfig.Options));
        Assert.Equal(GamepadButton.North, Settings(game).Bindings[GameAction.Disguise].Pad);

        // The first Escape was used up by the waiting binding. With nothing waiting, the second
        // one closes the page and lets time run again.
        game.PressKey(Key.Escape);
        Assert.False(game.IsShowing(UIConfig.Options));
        Assert.Equal(1f, game.Host.World.Clock.TimeScale);
    }

    [Fact]
    public void ASliderStepChangesTheMixerAtOnceAndDefaultsPutItBack()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var page = OpenFromHome(game);
        var mixer = game.Host.World.Audio.Mixer;
        mixer.GetFloat(SoundManager.MusicVolumeParameter, out var before);

        Click(page, "Music volume", "Less");
        Click(page, "Music volume", "Less");

        Assert.Equal(0.8f, Settings(game).MusicVolume, 3);
        mixer.GetFloat(SoundManager.MusicVolumeParameter, out var after);
        // Two steps bring the volume from 1 to 0.8, and the mixer works in decibels: 20 *
        // log10(0.8) is about -1.94, added to the level read at full volume.
        Assert.Equal(before + (20f * MathF.Log10(0.8f)), after, 2);

        page.ResetToDefaults();
        mixer.GetFloat(SoundManager.MusicVolumeParameter, out var reset);
        Assert.Equal(before, reset, 3);
    }

    [Fact]
    public void AGamepadAloneCanChangeTabsStepAndRebindAPadButton()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var page = OpenFromHome(game);
        var input = game.Host.World.Input;
        // One step with the button down and one with it up, so that the next call counts as a new
        // press even for the same button.
        void Pad(GamepadButton b)
        {
            input.SetGamepadButton(b, true);
            game.Host.Step();
            input.SetGamepadButton(b, false);
            game.Host.Step();
        }

        Pad(GamepadButton.RightShoulder);
        Pad(GamepadButton.RightShoulder);
        Assert.Equal(OptionsTabs.Keys, page.CurrentTab);

        // From the first key of the first row: right twice to its pad slot, then A, then the new button.
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.DpadUp);
        Assert.Equal("Slot0", page.PadFocused!.GameObject.Name);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadRight);
        Assert.Equal("Slot2", page.PadFocused!.GameObject.Name);
        Pad(GamepadButton.South);
        Assert.Equal((GameAction.MoveForward, 2), page.Waiting);
        // The page is waiting for a binding now, so this press is taken as the new button.
        Pad(GamepadButton.RightStick);

        Assert.Equal(GamepadButton.RightStick, Settings(game).Bindings[GameAction.MoveForward].Pad);
        Pad(GamepadButton.East);
        Assert.False(game.IsShowing(UIConfig.Options));
    }

    private static GameSettings Settings(TestGame game) => game.Host.Settings.Current;

    private static OptionsPopupController OpenFromHome(TestGame game)
    {
        game.Screen<HomePanelController>(UIConfig.Home).OnOptionsButtonClick();
        game.Run(0.1f);
        Assert.True(game.IsShowing(UIConfig.Options));
        return game.Screen<OptionsPopupController>(UIConfig.Options);
    }

    /// <summary>
    /// Rows are named after the action and slots by number, so renaming either object makes this
    /// lookup throw.
    /// </summary>
    private static string Label(OptionsPopupController page, string action, int slot) =>
        page.pages[OptionsTabs.Keys].Transform.Find(action)!.Find("Slot" + slot)!.Find("Label")!.GameObject.GetComponent<Text>()!.Value;

    private static void Click(OptionsPopupController page, string row, string button)
    {
        // Searches every tab's page, whichever is selected, and clicks in the first one that has
        // the row.
        foreach (var p in page.pages)
        {
            if (p.Transform.Find(row) is { } r)
            {
                r.Find(button)!.GameObject.GetComponent<Button>()!.Click();
                return;
            }
        }

        // Without this a misspelt row would click nothing and the test would fail later for a less
        // clear reason.
        Assert.Fail("no row " + row);
    }
}
