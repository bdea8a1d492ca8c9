using System.Numerics;
using HideRise.Game.UI.Labels;

namespace HideRise.Game.Tests.Screens;

/// <summary>Which world labels show: inside the window, off the reserved top band, nearer first.</summary>
public sealed class LabelPlacementTests
{
    private static readonly Vector2 screen = new(1280f, 720f);

    private static LabelBox Box(float x, float y, float depth, bool first = false) =>
        new() { Centre = new Vector2(x, y), Size = new Vector2(100f, 24f), Depth = depth, First = first };

    [Theory]
    [InlineData(640f, 300f, 5f, true)]   // in the open
    [InlineData(30f, 300f, 5f, false)]   // cut by the left edge
    [InlineData(1260f, 300f, 5f, false)] // cut by the right edge
    [InlineData(640f, 600f, 5f, false)]  // over the title band
    [InlineData(640f, 300f, -1f, false)] // behind the camera
    public void ALabelShowsOnlyWholeAndClearOfTheTopBand(float x, float y, float depth, bool visible)
    {
        var boxes = new[] { Box(x, y, depth) };

        LabelPlacement.Resolve(boxes, screen, reservedTop: 200f);

        Assert.Equal(visible, boxes[0].Visible);
    }

    [Fact]
    public void OfTwoOverlappingLabelsTheNearerShowsUnlessTheOtherIsThePlayers()
    {
        var boxes = new[] { Box(640f, 300f, 9f), Box(660f, 305f, 4f), Box(900f, 300f, 12f) };
        LabelPlacement.Resolve(boxes, screen, 200f);
        Assert.Equal(new[] { (4f, true), (9f, false), (12f, true) }, boxes.Select(b => (b.Depth, b.Visible)));

        var withPlayer = new[] { Box(640f, 300f, 9f, first: true), Box(660f, 305f, 4f) };
        LabelPlacement.Resolve(withPlayer, screen, 200f);
        Assert.True(withPlayer.Single(b => b.First).Visible);
        Assert.False(withPlayer.Single(b => !b.First).Visible);
    }
}
