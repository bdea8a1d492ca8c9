/*
 * Checks how rectangles are placed on a scaled canvas, with expected values worked out by hand. A
 * test builds a small screen and canvas, hangs rectangles on it, then reads the result either
 * straight away through GetWorldRect or, after UpdateLayout, through Rect. Canvas coordinates
 * start at the bottom left with y pointing up, and screen pixels are divided by the canvas scale
 * factor to reach them.
 */
using System.Numerics;
using HideRise.Engine.UI;

namespace HideRise.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// At 2560×360 the ratios to the reference are 2 and 0.5; their logarithms cancel at a match of
    /// 0.5, giving 1, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(1920, 1080, 1f, 1.5f)]
    [InlineData(720, 1280, 0f, 0.5625f)]
    [InlineData(720, 1280, 1f, 1.7777778f)]
    [InlineData(2560, 360, 0.5f, 1f)]
    public void ScalerBlendsWidthAndHeightInLogSpace(float w, float h, float match, float expected)
    {
        var ui = new UiFixture(w, h);
        ui.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        ui.World.UI.UpdateLayout();

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The canvas measures the screen in its own units, so 720×1280 at 0.5625 is 1280 wide and
        // about 2275.6 high.
        Assert.Equal(new Vector2(w, h) / expected, ui.Canvas.GetComponent<RectTransform>()!.Rect.Size);
    }

    /// <summary>
    /// With equal anchors the size is sizeDelta itself: the second row puts its top-right pivot at
    /// (1275, 715), so the corner is (1175, 665). With stretched anchors sizeDelta is added to the
    /// parent's span, so the third row is 1280 - 40 wide.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UIRect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect on a 1280×720 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50), new UIRect(590, 335, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(100, 50), new UIRect(1175, 665, 100, 50) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, -60), new UIRect(20, 30, 1240, 660) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 80), new UIRect(0, 10, 1280, 80) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotPositionAndSizePlaceTheRectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, UIRect expected)
    {
        var ui = new UiFixture();
        var rt = ui.Rect(ui.Canvas, "r", pos, size);
        (rt.AnchorMin, rt.AnchorMax, rt.Pivot) = (min, max, pivot);

        // GetWorldRect has to give the right answer before any layout update, and Rect has to
        // agree with it after one.
        Assert.Equal(expected, rt.GetWorldRect());
        ui.World.UI.UpdateLayout();
        Assert.Equal(expected, rt.Rect);
    }

    [Fact]
    public void OffsetsMoveOneCornerAndKeepTheOther()
    {
        var ui = new UiFixture();
        var rt = ui.Rect(ui.Canvas, "r", Vector2.Zero, Vector2.Zero);
        rt.StretchToParent();
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new UIRect(10, 20, 1240, 660), rt.GetWorldRect());
        // Moving the lower-left corner must leave the upper-right offset at (-30, -40), although
        // both corners depend on the same position and size.
        rt.OffsetMin = new Vector2(0, 5);
        Assert.Equal((new Vector2(0, 5), new Vector2(-30, -40)), (rt.OffsetMin, rt.OffsetMax));
    }

    [Fact]
    public void LocalScaleShrinksTheRectangleAndItsChildrenAboutThePivot()
    {
        var ui = new UiFixture();
        var parent = ui.Rect(ui.Canvas, "p", Vector2.Zero, new Vector2(200, 100));
        var child = ui.Rect(parent, "c", new Vector2(50, 0), new Vector2(20, 20));
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.World.UI.UpdateLayout();

        Assert.Equal(new UIRect(590, 335, 100, 50), parent.Rect);
        // The child's centre offset of 50 is halved to 25, so it sits at (665, 360) with a size of
        // 10.
        Assert.Equal(new UIRect(660, 355, 10, 10), child.Rect);
    }

    [Fact]
    public void WorldAndLocalPositionsRoundTripAndScreenPointsConvertToLocal()
    {
        var ui = new UiFixture(1920, 1080);
        var parent = ui.Rect(ui.Canvas, "p", new Vector2(100, 0), new Vector2(400, 200));
        // Anchoring to the bottom-left corner puts the parent's pivot at canvas point (100, 0),
        // the origin for the local positions below.
        parent.AnchorMin = parent.AnchorMax = new Vector2(0, 0);
        var child = ui.Rect(parent, "c", Vector2.Zero, new Vector2(10, 10));
        child.AnchorMin = child.AnchorMax = Vector2.Zero;

        child.WorldPosition = new Vector2(150, 40);
        Assert.Equal(new Vector2(150, 40), child.WorldPosition);
        Assert.Equal(new Vector2(50, 40), child.LocalPosition);

        child.LocalPosition = new Vector2(-20, 5);
        Assert.Equal(new Vector2(80, 5), child.WorldPosition);

        // 1.5 pixels per canvas unit: screen (225, 60) is canvas (150, 40), 50 right of and 40 above the parent's pivot (100, 0).
        Assert.True(parent.ScreenPointToLocalPoint(new Vector2(225, 60), out var local));
        Assert.Equal(new Vector2(50, 40), local);
    }

    [Theory]
    [InlineData(UIAnchor.TopLeft, 10, 610)]
    [InlineData(UIAnchor.Top, 590, 610)]
    [InlineData(UIAnchor.BottomRight, 1170, 10)]
    [InlineData(UIAnchor.Center, 590, 310)]
    public void AnchorPresetsHangTheRectangleFromThatPointOfTheParent(UIAnchor anchor, float x, float y)
    {
        var ui = new UiFixture();
        // Offsets point inwards from the anchor, and the pivot follows it: for TopLeft the bottom
        // edge is 720 - 10 - 100 = 610.
        var offset = anchor switch
        {
            UIAnchor.TopLeft => new Vector2(10, -10),
            UIAnchor.Top => new Vector2(0, -10),
            UIAnchor.BottomRight => new Vector2(-10, 10),
            _ => Vector2.Zero,
        };
        var rt = UIBuilder.Rect(ui.Canvas.Transform, "r", anchor, offset, new Vector2(100, 100));

        Assert.Equal(new UIRect(x, y, 100, 100), rt.GetWorldRect());
    }
}
