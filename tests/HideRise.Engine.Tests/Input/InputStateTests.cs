/*
 * Checks how raw device reports become per-frame input. Tests feed contacts, keys, buttons and
 * mouse values between frames, then call world.Step, which turns what has gathered into the state
 * the Get methods return until the next step. A press and release that both fall between two steps
 * are spread over two frames, so game code sees both. Down, up, Began and the end phases each last
 * one frame.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;

namespace HideRise.Engine.Tests.Input;

public class InputStateTests
{
    private readonly World world = new();

    private InputState Input => world.Input;

    [Fact]
    public void FingerGoesThroughBeganMovedStationaryEndedOverFrames()
    {
        Input.SetContact(0, new Vector2(10, 10));
        world.Step(1 / 60f);
        Assert.Equal(new Touch(0, new Vector2(10, 10), TouchPhase.Began), Input.GetTouch(0));

        Input.SetContact(0, new Vector2(14, 7));
        world.Step(1 / 60f);
        // The delta is the new position minus the last frame's: (14 - 10, 7 - 10) = (4, -3).
        Assert.Equal(new Touch(0, new Vector2(14, 7), TouchPhase.Moved, new Vector2(4, -3)), Input.GetTouch(0));

        Input.SetContact(0, new Vector2(14, 7));
        world.Step(1 / 60f);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        Input.ReleaseContact(0);
        world.Step(1 / 60f);
        // The lifted finger stays listed for one frame so that its end can be seen, and is gone
        // after the next step.
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touches).Phase);

        world.Step(1 / 60f);
        Assert.Empty(Input.Touches);
    }

    [Theory]
    [InlineData(false, TouchPhase.Ended)]
    [InlineData(true, TouchPhase.Canceled)]
    public void TapBetweenFramesStillBeginsThenEnds(bool cancel, TouchPhase last)
    {
        // Contact and lift both arrive before any step. A touch has one phase per frame, so Began
        // is shown first and the end waits for the second frame.
        Input.SetContact(3, new Vector2(5, 5));
        if (cancel)
        {
            Input.CancelContact(3);
        }
        else
        {
            Input.ReleaseContact(3);
        }

        world.Step(1 / 60f);
        Assert.Equal(TouchPhase.Began, Assert.Single(Input.Touches).Phase);
        world.Step(1 / 60f);
        Assert.Equal(last, Assert.Single(Input.Touches).Phase);
        world.Step(1 / 60f);
        Assert.Empty(Input.Touches);
    }

    [Fact]
    public void TwoFingersKeepTheirIdsAndLiftIndependently()
    {
        Input.SetContact(0, new Vector2(1, 1));
        Input.SetContact(1, new Vector2(100, 1));
        world.Step(1 / 60f);
        Input.ReleaseContact(0);
        // Finger 1 reports the same position again, so it must read Stationary whatever finger 0
        // does.
        Input.SetContact(1, new Vector2(100, 1));
        world.Step(1 / 60f);

        Assert.Equal([(0, TouchPhase.Ended), (1, TouchPhase.Stationary)], Input.Touches.Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void InjectedTouchesReplaceOneFrameOnly()
    {
        Input.SetTouches(new Touch(7, new Vector2(3, 4), TouchPhase.Moved));
        world.Step(1 / 60f);
        Assert.Equal(7, Assert.Single(Input.Touches).FingerId);
        // Nothing is injected for this step, so the touch disappears at once, with no Ended frame
        // after it.
        world.Step(1 / 60f);
        Assert.Empty(Input.Touches);
    }

    public static TheoryData<string> Devices => new() { "key", "mouse", "pad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void ButtonsReportDownHeldUpAndSurviveATapBetweenFrames(string device)
    {
        // The delegates let one script run against a key, a mouse button and a gamepad button
        // alike.
        var (set, held, down, up) = Accessors(device);
        set(true);
        world.Step(1 / 60f);
        // The tuples read held, down, up. Down is true only in the first frame of the press, held
        // in each frame of it.
        Assert.Equal((true, true, false), (held(), down(), up()));
        world.Step(1 / 60f);
        Assert.Equal((true, false, false), (held(), down(), up()));
        set(false);
        world.Step(1 / 60f);
        Assert.Equal((false, false, true), (held(), down(), up()));

        set(true);
        set(false);
        world.Step(1 / 60f);
        // Both changes came before this step, yet the frame shows the press as held; the release
        // is carried over to the next one.
        Assert.Equal((true, true, false), (held(), down(), up()));
        world.Step(1 / 60f);
        Assert.Equal((false, false, true), (held(), down(), up()));
        world.Step(1 / 60f);
        Assert.Equal((false, false, false), (held(), down(), up()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AQueuedTapShorterThanAFrameIsSeenOnceAsAPressThenOnceAsARelease(bool wasHeld)
    {
        // With the key already held, its first press is shown before counting starts, so the one
        // press counted below must come from the queued event.
        if (wasHeld)
        {
            Input.SetKey(Key.Escape, true);
            world.Step(1 / 60f);
        }

        // The window queued a press but the key is already up when the backend reads it.
        Input.QueueKeyPress(Key.Escape);
        Input.SetKey(Key.Escape, false);
        var downs = 0;
        var ups = 0;
        // Four frames are more than the tap needs, so a repeated press or release would raise the
        // counts above one.
        for (var i = 0; i < 4; i++)
        {
            world.Step(1 / 60f);
            downs += Input.GetKeyDown(Key.Escape) ? 1 : 0;
            ups += Input.GetKeyUp(Key.Escape) ? 1 : 0;
        }

        Assert.Equal((1, 1, false), (downs, ups, Input.GetKey(Key.Escape)));
    }

    [Fact]
    public void LosingTheFocusReleasesHeldKeysButtonsAndFingersOnce()
    {
        Input.SetKey(Key.W, true);
        Input.SetGamepadButton(GamepadButton.West, true);
        Input.SetContact(0, new Vector2(5, 5));
        world.Step(1 / 60f);

        // Pausing the application is what releases the inputs here; no key, button or finger is
        // reported up. The next step shows the releases.
        world.Application.SetPaused(true);
        world.Step(1 / 60f);

        Assert.Equal((false, true, false, true), (Input.GetKey(Key.W), Input.GetKeyUp(Key.W), Input.GetGamepadButton(GamepadButton.West), Input.GetGamepadButtonUp(GamepadButton.West)));
        // The finger ends as Canceled and not Ended, so game code can tell a lost focus from a
        // real lift.
        Assert.Equal(TouchPhase.Canceled, Assert.Single(Input.Touches).Phase);
        // A further step shows that the release is not repeated and the canceled touch is gone.
        world.Step(1 / 60f);
        Assert.Equal((false, 0), (Input.GetKeyUp(Key.W), Input.TouchCount));
    }

    [Fact]
    public void WheelAndMouseDeltaLastOneFrame()
    {
        Input.SetMousePosition(new Vector2(10, 20));
        // Both wheel movements belong to the first frame. The second frame receives none, so the
        // wheel must read 0 there.
        Input.AddMouseWheel(1f);
        Input.AddMouseWheel(0.5f);
        world.Step(1 / 60f);
        // The mouse delta is taken between frames: 15 - 10 = 5 along x.
        Input.SetMousePosition(new Vector2(15, 20));
        world.Step(1 / 60f);

        Assert.Equal((0f, new Vector2(15, 20), new Vector2(5, 0)), (Input.MouseWheel, Input.MousePosition, Input.MouseDelta));
    }

    /// <summary>
    /// Maps a device name to its setter and its three readers, in the order set, held, down, up.
    /// Names other than "key" and "mouse" get the gamepad button. The delegates read Input when
    /// called, so they see the state of the latest step.
    /// </summary>
    private (Action<bool> Set, Func<bool> Held, Func<bool> Down, Func<bool> Up) Accessors(string device) => device switch
    {
        "key" => (d => Input.SetKey(Key.E, d), () => Input.GetKey(Key.E), () => Input.GetKeyDown(Key.E), () => Input.GetKeyUp(Key.E)),
        "mouse" => (d => Input.SetMouseButton(MouseButton.Left, d), () => Input.GetMouseButton(MouseButton.Left),
            () => Input.GetMouseButtonDown(MouseButton.Left), () => Input.GetMouseButtonUp(MouseButton.Left)),
        _ => (d => Input.SetGamepadButton(GamepadButton.South, d), () => Input.GetGamepadButton(GamepadButton.South),
            () => Input.GetGamepadButtonDown(GamepadButton.South), () => Input.GetGamepadButtonUp(GamepadButton.South)),
    };
}
