/*
 * Drives UI animations frame by frame in a private World and checks positions, scales, colours and
 * callbacks at chosen moments. Build puts an effect on a fresh canvas, and world.Run or world.Step
 * then moves time on. The clock's scale starts at zero, so whatever still moves runs on real time;
 * cases about game time set the scale to 1 themselves. Effects that read their fields on
 * activation are built inactive, configured, then switched on.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.API.Sound;
using HideRise.Game.UI.Effect;

namespace HideRise.Game.Tests.UI;

/// <summary>The UI animations, with game time stopped unless a case needs it running.</summary>
public class UiEffectTests
{
    private const float Frame = 1f / 60f;
    private readonly World world = new();

    public UiEffectTests()
    {
        // xUnit creates a new instance for each case, so this stopped clock and its World are
        // never shared between cases.
        world.Clock.TimeScale = 0f;
    }

    [Fact]
    public void PopupOpensOnRealTimeWithItsSoundAndClosesBack()
    {
        var sound = SoundManager.Create(world);
        var (popup, panel) = Build<PopupOpenCloseController>();
        popup.StartPos = new Vector2(0, -800);
        popup.EndPos = Vector2.Zero;
        popup.EffectTimes = [0.3f];
        var done = new List<string>();

        // OpenUI must place the panel at StartPos before it returns, since no frame runs before
        // the next check.
        popup.OpenUI(() => done.Add("open"));
        Assert.Equal(new Vector2(0, -800), panel.AnchoredPosition);
        Assert.Contains(sound.SourcePool, s => s.IsPlaying && s.Clip == sound.SfxClips[13]);

        // 0.25 s falls short of the 0.3 s effect, so the callback must not have fired; the further
        // 0.1 s brings it to 0.35 s, past the end.
        world.Run(0.25f, Frame);
        Assert.Empty(done);
        world.Run(0.1f, Frame);
        Assert.Equal(["open"], done);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);

        popup.CloseUI(() => done.Add("close"));
        world.Run(0.35f, Frame);
        Assert.Equal(["open", "close"], done);
        Assert.Equal(new Vector2(0, -800), panel.AnchoredPosition);
    }

    [Fact]
    public void PanelSlidesByBothVerticalOffsetsAndKeepsItsSize()
    {
        var (effect, panel) = Build<PanelOpenCloseController>();
        panel.StretchToParent();
        effect.StartOffset = 0f;
        effect.EndOffset = 900f;
        effect.EffectTimes = [0.5f];
        var opened = false;

        // The panel stays at its resting offsets until the first step; only then does it jump to
        // the off-screen end.
        effect.OpenUI(() => opened = true);
        Assert.Equal(Vector2.Zero, panel.OffsetMin);
        world.Step(Frame);
        // In-back: the first update lands at the off-screen value, dipping just past it.
        Assert.InRange(panel.OffsetMin.Y, 895f, 910f);
        world.Run(0.5f, Frame);
        Assert.True(opened);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (panel.OffsetMin, panel.OffsetMax));

        var closed = false;
        effect.CloseUI(() => closed = true);
        world.Run(0.55f, Frame);
        Assert.True(closed);
        Assert.Equal((new Vector2(0, 900), new Vector2(0, 900)), (panel.OffsetMin, panel.OffsetMax));
        // Moving OffsetMin and OffsetMax by the same 900 shifts the stretched panel without
        // resizing it; changing just one would alter its height.
        Assert.Equal(new Vector2(1280, 720), panel.GetWorldRect().Size);
    }

    [Theory]
    [InlineData(0f, -1f, 10f, true)]
    [InlineData(3f, -1f, 3.1f, false)]
    [InlineData(3f, 2f, 4.9f, true)]
    [InlineData(3f, 2f, 5.1f, false)]
    [InlineData(0f, 2f, 6f, true)]
    public void MoveEffectLivesForItsTotalTimeAndTurnOnRestartsIt(float total, float turnOnAt, float checkAt, bool active)
    {
        // The lifetime is counted in game time here. A total of 0 means no limit. With a total of
        // 3 and a second TurnOn at 2, the effect lasts until 5: still active at 4.9, gone at 5.1.
        // Without the restart it would have ended at 3.
        world.Clock.TimeScale = 1f;
        var (move, rect) = Build<MoveEffectController>(active: false);
        (move.StartPos, move.EndPos, move.MoveTime, move.TotalMoveTime) = (Vector2.Zero, new Vector2(100, 0), 0.5f, total);
        // The object was built inactive, so TurnOn has to activate it as well as start the
        // movement.
        move.TurnOn();
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        if (turnOnAt > 0f)
        {
            world.Run(turnOnAt, 0.05f);
            move.TurnOn();
            world.Run(checkAt - turnOnAt, 0.05f);
        }
        else
        {
            world.Run(checkAt, 0.05f);
        }

        Assert.Equal(active, move.GameObject.ActiveSelf);
        // The pattern is false both for a null Effect and for one that has ended, so either
        // outcome counts as stopped.
        Assert.Equal(active, move.Effect is { IsActive: true });
    }

    [Fact]
    public void MoveEffectGoesBackAndForthOnRealTimeWhenAsked()
    {
        var (move, rect) = Build<MoveEffectController>(active: false);
        (move.StartPos, move.EndPos, move.MoveTime, move.TimeScaleIndependent) = (Vector2.Zero, new Vector2(100, 0), 0.5f, true);
        move.TurnOn();
        // Halfway through the 0.5 s outward leg X is 50. Another 0.5 s makes 0.75 s in total,
        // halfway along the return leg, so X is 50 again. The game clock is stopped, so this
        // movement depends on TimeScaleIndependent.
        world.Run(0.25f, 0.05f);
        Assert.Equal(50f, rect.AnchoredPosition.X, 1);
        world.Run(0.5f, 0.05f);
        Assert.Equal(50f, rect.AnchoredPosition.X, 1);

        move.TurnOff();
        Assert.Null(move.Effect);
    }

    [Fact]
    public void ScaleEffectPulsesOnRealTimeAndStopsWhenHidden()
    {
        var (pulse, rect) = Build<UIScaleEffect>(active: false);
        // Activation alone starts the pulse and sets its low end, 0.9, before any frame. Each leg
        // takes 0.5 s: up to 1.1, then back to 0.9.
        pulse.GameObject.SetActive(true);
        Assert.Equal(0.9f, rect.Transform.LocalScale.X);

        world.Run(0.5f, 0.05f);
        Assert.Equal(1.1f, rect.Transform.LocalScale.X, 3);
        world.Run(0.5f, 0.05f);
        Assert.Equal(0.9f, rect.Transform.LocalScale.X, 3);

        // The tween is kept in a local so that its state can be checked after hiding, whatever
        // happens to the Effect property.
        var tween = pulse.Effect!;
        pulse.TurnOffObject();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void FlashStartsInvisibleThenFadesOutInGameTime()
    {
        var (flash, rect) = Build<UIFlashEffect>(active: false);
        var image = rect.GameObject.AddComponent<Image>();
        (flash.Target, flash.FlashColor, flash.ShowTime) = (image, new Color(1, 0, 0, 0.8f), 0.4f);
        // Target has to be assigned before this, because activation is what makes the image
        // invisible.
        flash.GameObject.SetActive(true);
        Assert.Equal(0f, image.Color.A);

        flash.Flash();
        Assert.Equal(new Color(1, 0, 0, 0.8f), image.Color);
        // A whole second with the game clock stopped must leave the flash at its full 0.8 alpha.
        world.Run(1f, Frame);
        Assert.Equal(0.8f, image.Color.A);

        world.Clock.TimeScale = 1f;
        // Half of the 0.4 s ShowTime leaves about half of 0.8, so alpha is near 0.4; the range
        // allows for frame rounding. The next 0.25 s passes the end.
        world.Run(0.2f, Frame);
        Assert.InRange(image.Color.A, 0.3f, 0.5f);
        world.Run(0.25f, Frame);
        Assert.Equal(0f, image.Color.A);
    }

    [Theory]
    [InlineData(true, 0.9f)]
    [InlineData(false, 1f)]
    public void ButtonScaleShrinksOnlyWhenItCanBePressed(bool interactable, float settled)
    {
        world.UI.SetScreenSize(1280, 720);
        var canvas = NewCanvas();
        var go = new GameObject(world, "button", canvas.Transform);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 200);
        go.AddComponent<Image>();
        var button = go.AddComponent<ButtonScale>();
        var icon = new GameObject(world, "icon", go.Transform).AddComponent<Image>();
        button.ExtraTargetGraphic.Add(icon);
        button.SetInteractable(interactable);
        // The extra graphic must take the button's state colour as soon as SetInteractable
        // returns, with no frame in between.
        Assert.Equal(interactable ? button.NormalColor : button.DisabledColor, icon.Tint);

        // (640, 360) is the centre of the 1280 by 720 screen set above, where the button sits. The
        // press animation runs although game time is stopped.
        world.Input.SetContact(0, new Vector2(640, 360));
        world.Run(0.2f, Frame);
        Assert.Equal(settled, go.Transform.LocalScale.X, 3);

        world.Input.ReleaseContact(0);
        world.Run(0.2f, Frame);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void UseMachineButtonSnapsItsValveBackAtOnceAndItsScaleOverAFewFrames()
    {
        world.Clock.TimeScale = 1f;
        var (effect, rect) = Build<UseMachineButtonEffectController>(active: false);
        var valve = new GameObject(world, "valve", rect.Transform);
        effect.RotateTarget = valve.Transform;
        effect.ScaleTarget = rect.Transform;
        effect.GameObject.SetActive(true);

        effect.OnHold();
        // Half a second of holding turns the valve 50 degrees, a rate of 100 degrees per second,
        // while the scale settles at 0.9.
        world.Run(0.5f, 0.05f);
        Assert.Equal(0.9f, rect.Transform.LocalScale.X, 3);
        Assert.Equal(50f, valve.Transform.LocalEulerAngles.Z, 1);

        effect.EndHold();
        // Checked before any step: EndHold itself must reset the rotation. The scale is instead
        // about halfway from 0.9 to 1 after one 0.05 s step.
        Assert.Equal(Quaternion.Identity, valve.Transform.LocalRotation);
        world.Step(0.05f);
        Assert.InRange(rect.Transform.LocalScale.X, 0.94f, 0.96f);
        world.Run(0.5f, 0.05f);
        Assert.Equal(1f, rect.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TutorialValveSpinsWithGameTimeAndTheMarkerFollowsItsAnchor()
    {
        world.Clock.TimeScale = 1f;
        var canvas = NewCanvas();
        var anchor = new GameObject(world, "anchor", canvas.Transform).AddComponent<RectTransform>();
        anchor.AnchoredPosition = new Vector2(100, 50);
        var marker = new GameObject(world, "marker", canvas.Transform).AddComponent<RectTransform>();
        var go = new GameObject(world, "tutorial", canvas.Transform, active: false);
        var valve = new GameObject(world, "valve", go.Transform);
        var tutorial = go.AddComponent<TutorialEffectController>();
        (tutorial.RotateTarget, tutorial.MoveTarget, tutorial.MoveToTarget) = (valve.Transform, marker.Transform, anchor.Transform);
        go.SetActive(true);
        // Activation already places the marker on its anchor, without waiting for a frame.
        Assert.Equal(anchor.WorldPosition, marker.WorldPosition);

        // Moving the anchor afterwards shows that the marker tracks it continually instead of
        // copying its position once.
        anchor.AnchoredPosition = new Vector2(-30, 10);
        world.Run(0.5f, 0.05f);
        Assert.Equal(anchor.WorldPosition, marker.WorldPosition);
        Assert.Equal(50f, valve.Transform.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// The object stays inactive until its components are all attached, so activation sees the
    /// complete set.
    /// </summary>
    private Canvas NewCanvas()
    {
        var go = new GameObject(world, "Canvas", active: false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        go.SetActive(true);
        return canvas;
    }

    /// <summary>
    /// Returns the effect with the RectTransform on its own object. Open/close controllers get that
    /// rect as their only target before activation. Pass active as false when a test must set
    /// fields first, then activate the object or call the effect's TurnOn.
    /// </summary>
    private (T Effect, RectTransform Rect) Build<T>(bool active = true)
        where T : Behaviour, new()
    {
        var canvas = NewCanvas();
        var go = new GameObject(world, typeof(T).Name, canvas.Transform, active: false);
        var rect = go.AddComponent<RectTransform>();
        var effect = go.AddComponent<T>();
        if (effect is BaseUIOpenCloseController openClose)
        {
            openClose.Targets = [rect];
        }

        go.SetActive(active);
        return (effect, rect);
    }
}
