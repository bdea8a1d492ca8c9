/*
 * Checks which UI element a finger or key reaches, and what that element reports. Tests change the
 * input state and then step the world, because presses, releases and clicks are worked out during
 * a step; direct hit queries need no step. Buttons made through the fixture append their name to
 * the shared click list, so its contents show both who was clicked and in what order. xUnit builds
 * a new instance for each test case, so the screen and the list start fresh.
 */
using System.Numerics;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;

namespace HideRise.Engine.Tests.UI;

public class UiPointerTests
{
    private static readonly Vector2 centre = new(640, 360);

    private readonly UiFixture ui = new();
    private readonly List<string> clicks = new();

    [Fact]
    public void LaterSiblingsAndHigherCanvasesAreHitFirst()
    {
        var below = ui.Button(ui.Canvas, "below", Vector2.Zero, new Vector2(100, 100), clicks);
        var above = ui.Button(ui.Canvas, "above", Vector2.Zero, new Vector2(100, 100), clicks);
        Assert.Same(above, ui.World.UI.TargetAt(centre));

        // Sibling order alone decides between two equal rectangles, so moving the lower one last
        // must swap the result.
        below.Transform.SetAsLastSibling();
        Assert.Same(below, ui.World.UI.TargetAt(centre));

        var top = ui.NewCanvas("Top", 5);
        var overlay = ui.Button(top, "overlay", Vector2.Zero, new Vector2(10, 10), clicks);
        Assert.Same(overlay, ui.World.UI.TargetAt(centre));
        // Thirty units right of the centre is outside the overlay's half width of 5 but inside the
        // button's 50, so a higher canvas blocks only where it has something to hit.
        Assert.Same(below, ui.World.UI.TargetAt(centre + new Vector2(30, 0)));
    }

    [Fact]
    public void HitsComeFromRaycastTargetsThatCanBeSeen()
    {
        var panel = ui.Rect(ui.Canvas, "panel", Vector2.Zero, new Vector2(400, 400));
        var image = panel.GameObject.AddComponent<Image>();
        Assert.True(ui.World.UI.IsPointerOverUI(centre));

        image.RaycastTarget = false;
        Assert.False(ui.World.UI.IsPointerOverUI(centre));

        // The previous cause is undone before the next is tried, so that the miss below comes from
        // zero alpha alone.
        image.RaycastTarget = true;
        image.Color = Color.White.WithAlpha(0f);
        Assert.False(ui.World.UI.IsPointerOverUI(centre));

        image.Color = Color.White;
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.False(ui.World.UI.IsPointerOverUI(centre));

        Assert.False(ui.World.UI.IsPointerOverUI(new Vector2(10, 10)));
    }

    [Fact]
    public void TextOnAButtonLetsThePressThroughToTheButton()
    {
        var button = ui.Button(ui.Canvas, "b", Vector2.Zero, new Vector2(100, 100), clicks);
        // The label is a child covering the whole button, so the press lands on it first and has
        // to reach the button above it in the hierarchy.
        ui.Rect(button, "label", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Text>().Value = "Go";

        ui.Tap(centre);
        Assert.Equal(["b"], clicks);
    }

    [Theory]
    [InlineData("tap", true)]
    [InlineData("release elsewhere", false)]
    [InlineData("not interactable", false)]
    [InlineData("group not interactable", false)]
    [InlineData("hidden", false)]
    public void ClickNeedsPressAndReleaseOverAnInteractableButton(string situation, bool clicked)
    {
        var button = ui.Button(ui.Canvas, "b", Vector2.Zero, new Vector2(100, 100), clicks);
        // "tap" and "release elsewhere" have no case here, as they differ only in where the finger
        // lifts.
        switch (situation)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "group not interactable":
                button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "hidden":
                button.GameObject.SetActive(false);
                break;
        }

        // The move to (5, 5) and the release fall in the same frame, so the release has to be
        // judged at the finger's latest position.
        ui.Tap(centre, situation == "release elsewhere" ? new Vector2(5, 5) : null);
        Assert.Equal(clicked, clicks.Count == 1);
    }

    [Fact]
    public void ButtonTintsItsGraphicByState()
    {
        var button = ui.Button(ui.Canvas, "b", Vector2.Zero, new Vector2(100, 100), clicks);
        var image = button.GetComponent<Image>()!;
        ui.World.Input.SetContact(0, centre);
        ui.World.Step(1 / 60f);
        // The tint is read from DrawColor after a layout update, once the step has registered the
        // press.
        ui.World.UI.UpdateLayout();
        Assert.Equal(button.PressedColor, image.DrawColor);

        // The finger lifts before the button is disabled, so the disabled tint is checked with no
        // press held.
        ui.World.Input.ReleaseContact(0);
        ui.World.Step(1 / 60f);
        button.Interactable = false;
        ui.World.UI.UpdateLayout();
        Assert.Equal(button.DisabledColor, image.DrawColor);
    }

    [Fact]
    public void HoldAreaReportsPressedAndReleasedOncePerFinger()
    {
        var log = new List<string>();
        var area = ui.Rect(ui.Canvas, "use", Vector2.Zero, new Vector2(100, 100));
        area.GameObject.AddComponent<Image>();
        var events = area.GameObject.AddComponent<PointerEvents>();
        events.PointerDown.Add(d => log.Add("down " + d.FingerId));
        events.PointerUp.Add(d => log.Add("up " + d.FingerId));

        ui.World.Input.SetContact(2, centre);
        ui.World.Step(1 / 60f);
        // The finger slides far beyond the area's half width of 50, yet the press stays with the
        // area; the release ends it, not the leaving.
        ui.World.Input.SetContact(2, centre + new Vector2(300, 0));
        ui.World.Step(1 / 60f);
        Assert.True(events.IsPressed);
        ui.World.Input.ReleaseContact(2);
        ui.World.Step(1 / 60f);

        Assert.Equal(["down 2", "up 2"], log);
    }

    [Fact]
    public void HotKeyPressesOnlyTheTopmostVisibleTargetWithThatKey()
    {
        var hud = ui.Button(ui.Canvas, "hud", new Vector2(-300, 0), new Vector2(50, 50), clicks);
        var popup = ui.Button(ui.Canvas, "popup", new Vector2(300, 0), new Vector2(50, 50), clicks);
        // Both buttons share the key without overlapping. The later sibling takes the first press,
        // and once it is hidden the second press falls to the other.
        hud.HotKey = popup.HotKey = Key.Escape;

        PressKey(Key.Escape);
        popup.GameObject.SetActive(false);
        PressKey(Key.Escape);

        Assert.Equal(["popup", "hud"], clicks);
    }

    [Fact]
    public void AHotKeyCannotPressAControlCoveredByAPanel()
    {
        var use = ui.Button(ui.Canvas, "use", Vector2.Zero, new Vector2(50, 50), clicks);
        use.HotKey = Key.E;
        // The icon covers the button's centre but is its own child, so it must not count as a
        // cover; the panel on the higher canvas does.
        ui.Rect(use, "icon", Vector2.Zero, new Vector2(40, 40)).GameObject.AddComponent<Image>();
        PressKey(Key.E);

        var popup = ui.NewCanvas("Popup", 1);
        ui.Rect(popup, "panel", Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent<Image>();
        PressKey(Key.E);

        Assert.Equal(["use"], clicks);
    }

    [Fact]
    public void HoldingAHotKeyHoldsAHoldArea()
    {
        var log = new List<string>();
        var area = ui.Rect(ui.Canvas, "use", Vector2.Zero, new Vector2(100, 100));
        // This area has no graphic, so the key reaches it without anything a finger could hit.
        var events = area.GameObject.AddComponent<PointerEvents>();
        events.HotKey = Key.E;
        events.PointerDown.Add(_ => log.Add("down"));
        events.PointerUp.Add(_ => log.Add("up"));

        ui.World.Input.SetKey(Key.E, true);
        // Half a second spans about thirty frames, and the held key must still report a single
        // press.
        ui.World.Run(0.5f, 1 / 60f);
        Assert.Equal(["down"], log);
        Assert.True(events.IsPressed);
        ui.World.Input.SetKey(Key.E, false);
        ui.World.Step(1 / 60f);
        Assert.Equal(["down", "up"], log);
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so that a following call counts as a new
    /// press.
    /// </summary>
    private void PressKey(Key key)
    {
        ui.World.Input.SetKey(key, true);
        ui.World.Step(1 / 60f);
        ui.World.Input.SetKey(key, false);
        ui.World.Step(1 / 60f);
    }
}
