/*
 * Checks the control bindings at three levels: a rebound key acting in the running controls, the
 * clash rules of ControlBindings alone, and a binding that outlives a restart of the host.
 * TryBindKey and TryBindPad return null when the binding is made and a message for the player when
 * it is refused. The first test sends input through the rig, and the last starts two hosts one
 * after the other on the same data directory.
 */
using HideRise.Engine.Input;
using HideRise.Game.Settings;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Controls;

public sealed class RebindingTests
{
    [Fact]
    public void AReboundKeyActsAndTheOldOneNoLonger()
    {
        var rig = new ControlsRigFixture();
        Assert.Null(rig.Options.Bindings.TryBindKey(GameAction.Jump, 0, Key.J));
        Assert.Null(rig.Options.Bindings.TryBindPad(GameAction.Jump, GamepadButton.DpadUp));

        rig.Keys(true, Key.Space);
        rig.Keys(false, Key.Space);
        Assert.Empty(rig.Actions.Calls);

        rig.Keys(true, Key.J);
        rig.Keys(false, Key.J);
        rig.World.Input.SetGamepadButton(GamepadButton.DpadUp, true);
        rig.Step();
        // One call comes from J and one from the pad button. Space added none, as the empty list
        // above has shown.
        Assert.Equal(["Jump", "Jump"], rig.Actions.Calls);
    }

    [Theory]
    [InlineData(GameAction.Jump, Key.E, "E is already used by Work a machine")]
    [InlineData(GameAction.Jump, Key.Up, "Up is already used by Move forward")]
    [InlineData(GameAction.Disguise, Key.F12, "F12 is kept for the window")]
    public void AKeyAnotherActionUsesIsRefusedNamingThatAction(GameAction action, Key key, string message)
    {
        // F12 is refused although the message names no action, so reserved keys are checked as
        // well as clashes. A refused key must leave the action's binding as it was.
        var bindings = new ControlBindings();
        var before = bindings[action];

        Assert.Equal(message, bindings.TryBindKey(action, 0, key));
        Assert.Equal(before, bindings[action]);
    }

    [Fact]
    public void APadButtonClashIsRefusedTooAndResetRestoresEveryDefault()
    {
        var bindings = new ControlBindings();
        // The button is South in code, but the message gives the player its label, A.
        Assert.Equal("A is already used by Jump", bindings.TryBindPad(GameAction.Disguise, GamepadButton.South));
        Assert.Null(bindings.TryBindKey(GameAction.UseMachine, 0, Key.R));
        // Key.None empties a slot, so the reset has to refill a cleared key as well as replace a
        // changed one.
        Assert.Null(bindings.TryBindKey(GameAction.MoveForward, 1, Key.None));

        bindings.ResetToDefaults();

        foreach (var info in ControlBindings.Defaults)
        {
            Assert.Equal(info.Default, bindings[info.Action]);
        }
    }

    [Fact]
    public void ABindingAndTheOtherOptionsSurviveARestart()
    {
        using var dir = new TempDir();
        var first = new Hosting.GameHost(new Hosting.GameHostOptions { DataDir = dir.Path });
        first.Settings.Current.Bindings.TryBindKey(GameAction.Disguise, 0, Key.G);
        first.Settings.Change(s => (s.MusicVolume, s.UseMachineStyle, s.UiScale) = (0.25f, PressStyle.Toggle, 125));
        // Saving happens while the host runs. The check that nothing is unsaved matters because
        // the second host can read only what has reached the directory.
        first.Run(1f);
        Assert.False(first.Settings.HasUnsavedChanges);

        var second = new Hosting.GameHost(new Hosting.GameHostOptions { DataDir = dir.Path });
        var s = second.Settings.Current;

        Assert.Equal(Key.G, s.Bindings[GameAction.Disguise].Primary);
        Assert.Equal((0.25f, PressStyle.Toggle, 125), (s.MusicVolume, s.UseMachineStyle, s.UiScale));
    }
}
