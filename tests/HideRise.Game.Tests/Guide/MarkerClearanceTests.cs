using System.Numerics;
using HideRise.Engine.UI;
using HideRise.Game.UI.Guide;

namespace HideRise.Game.Tests.Guide;

/// <summary>World markers step off the HUD's panels to the nearest free place, never onto another panel.</summary>
public sealed class MarkerClearanceTests
{
    private static readonly Vector2 footMin = new(-30f, -40f);
    private static readonly Vector2 footMax = new(30f, 20f);
    private static readonly Vector2 min = new(0f, 0f);
    private static readonly Vector2 max = new(1280f, 720f);

    // A message pill across the top middle and a minimap in the top-right corner (y up).
    private static readonly UIRect[] hud = [new(340f, 440f, 600f, 64f), new(1060f, 380f, 196f, 196f)];

    [Theory]
    // Clear of everything: stays on its point.
    [InlineData(200f, 200f, 200f, 200f)]
    // Just under the message: pushed down below it (the nearest side).
    [InlineData(640f, 430f, 640f, 414f)]
    // On the message near its top: pushed up above it, clear of the label hanging below.
    [InlineData(640f, 500f, 640f, 550f)]
    // On the minimap's bottom edge: pushed below it.
    [InlineData(1150f, 390f, 1150f, 354f)]
    public void AMarkerOnAPanelMovesToTheNearestFreePlace(float x, float y, float wantX, float wantY)
    {
        var at = MarkerClearance.Resolve(new Vector2(x, y), footMin, footMax, hud, min, max);

        Assert.Equal(new Vector2(wantX, wantY), at);
        Assert.True(MarkerClearance.Clear(at, footMin, footMax, hud));
    }

    [Fact]
    public void BetweenTwoPanelsThatMeetAMarkerGoesPastTheCornerNotOntoTheOther()
    {
        // Two panels side by side: leaving the first sideways would land on the second.
        UIRect[] zones = [new(100f, 100f, 200f, 100f), new(300f, 100f, 200f, 100f)];

        var at = MarkerClearance.Resolve(new Vector2(290f, 150f), footMin, footMax, zones, min, max);

        Assert.True(MarkerClearance.Clear(at, footMin, footMax, zones), $"still covering a panel at {at}");
        Assert.Equal(290f, at.X);
    }

    [Fact]
    public void AMarkerStaysInsideItsInsetWhenItMoves()
    {
        // A panel at the inset's bottom edge: below it is out of bounds, so the marker goes above.
        UIRect[] zones = [new(0f, 0f, 400f, 80f)];

        var at = MarkerClearance.Resolve(new Vector2(200f, 40f), footMin, footMax, zones, new Vector2(0f, 30f), max);

        Assert.True(MarkerClearance.Clear(at, footMin, footMax, zones));
        Assert.True(at.Y >= 30f);
    }
}
