/*
 * Checks how the player's own UI scale multiplies a canvas's scale factor, asked directly of a
 * scaler that hangs on no canvas.
 */
using HideRise.Engine.UI;

namespace HideRise.Engine.Tests.UI;

public class CanvasScalerUserScaleTests
{
    [Theory]
    [InlineData(1280f, 720f, 1f, 1f)]
    [InlineData(1280f, 720f, 0.75f, 0.75f)]
    // Bigger screens than the reference fit at 720 units high: 150 % is held to 1 / 0.85.
    [InlineData(1280f, 720f, 1.5f, 1f / 0.85f)]
    [InlineData(2560f, 1440f, 1.5f, 2f / 0.85f)]
    [InlineData(1280f, 720f, float.NaN, 1f)]
    public void ThePlayersScaleMultipliesTheFactorButNeverShrinksTheCanvasBelowWhatTheLayoutsNeed(float w, float h, float user, float expected)
    {
        // Matching height alone, 1440 over 720 gives 2; a NaN user scale counts as 1.
        var scaler = new CanvasScaler { MatchWidthOrHeight = 1f, UserScale = user };

        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 3);
    }
}
