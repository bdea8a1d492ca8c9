/*
 * Checks two steps that place a guide marker. CameraView.Project turns a world point into pixels
 * with y up plus a flag for being in front, and EdgePlacement.Place takes such a pair and returns
 * the marker's position, whether it counts as shown, and an optional arrow angle. The tests feed
 * each step by hand, so neither depends on the other's result.
 */
using System.Numerics;
using HideRise.Game.UI.Guide;

namespace HideRise.Game.Tests.Guide;

/// <summary>World points to screen points, and markers kept at the screen's edge pointing the way.</summary>
public sealed class ScreenPlacementTests
{
    private static readonly Vector2 screen = new(1280f, 720f);
    private static readonly Vector2 margin = new(70f, 110f);

    // A camera at the origin looking along +z.
    private static readonly CameraView ahead = new(Vector3.Zero, Quaternion.Identity, 60f);

    /// <summary>
    /// With a 60 degree view on a 720 high screen the focal length is 360 / tan 30 = 623.5 pixels.
    /// A point 3 right and 10 ahead therefore lands 187.1 right of the middle, at 827.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f, true)]
    [InlineData(3f, 0f, 10f, 827.1f, 360f, true)]
    [InlineData(0f, 2f, 10f, 640f, 360f + 124.7f, true)]
    [InlineData(0f, 0f, -10f, 640f, -360f, false)]
    public void PointsProjectRightIsRightUpIsUpAndBehindGoesBelow(float x, float y, float z, float sx, float sy, bool inFront)
    {
        var (point, front) = ahead.Project(new Vector3(x, y, z), screen);

        Assert.Equal(inFront, front);
        Assert.Equal(sx, point.X, 0);
        if (inFront)
        {
            Assert.Equal(sy, point.Y, 0);
        }
        else
        {
            Assert.True(point.Y < 0f, "a point behind lands below the screen");
        }
    }

    [Fact]
    public void ATurnedCameraSeesWhatItFaces()
    {
        var right = new CameraView(Vector3.Zero, Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f), 60f);

        var (point, front) = right.Project(new Vector3(10f, 0f, 0f), screen);

        Assert.True(front);
        Assert.Equal(640f, point.X, 1);
    }

    /// <summary>
    /// The margins leave x from 70 to 1210 and y from 110 to 610. Angles run counter-clockwise from
    /// up: 90 is left, -90 is right. A point behind goes to the bottom edge even when its pixels
    /// are mid-screen.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, true, 640f, 360f, true, null)]
    [InlineData(2000f, 360f, true, 1210f, 360f, false, -90f)]
    [InlineData(-500f, 360f, true, 70f, 360f, false, 90f)]
    [InlineData(640f, 2000f, true, 640f, 610f, false, 0f)]
    [InlineData(640f, -900f, false, 640f, 110f, false, 180f)]
    [InlineData(640f, 360f, false, 640f, 110f, false, 180f)]
    [InlineData(1270f, 360f, true, 1210f, 360f, false, -90f)]
    [InlineData(400f, 660f, true, 400f, 610f, true, 0f)]
    public void MarkersSitOnTheirPointOrArePulledInAndPointOut(float px, float py, bool inFront, float ex, float ey, bool visible, float? arrow)
    {
        var (at, shown, turn) = EdgePlacement.Place(new Vector2(px, py), inFront, screen, margin, margin);

        Assert.Equal(visible, shown);
        Assert.Equal(ex, at.X, 1);
        Assert.Equal(ey, at.Y, 1);
        Assert.Equal(arrow.HasValue, turn.HasValue);
        if (arrow is { } expected)
        {
            // 180 and -180 both point straight down, so either sign passes.
            Assert.Equal(expected, MathF.Abs(expected) == 180f ? MathF.Abs(turn!.Value) : turn!.Value, 1);
        }
    }
}
