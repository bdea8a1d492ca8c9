using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.UI;

/// <summary>
/// Scales a canvas with the screen: the canvas keeps the reference resolution's width (match weight 0),
/// its height (1), or a blend in between taken in log space, so halving one side and doubling the other
/// at weight 0.5 keeps the scale at 1.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 = match the width, 1 = match the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
