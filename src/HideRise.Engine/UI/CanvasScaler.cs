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

    /// <summary>The player's size for the screens (1 = as designed). Above 1 it is limited so the canvas keeps <see cref="MinReferenceShare"/> of the reference size, which the layouts need.</summary>
    public float UserScale { get; set; } = 1f;

    /// <summary>The smallest part of the reference resolution a scaled-up canvas may shrink to, per side.</summary>
    public const float MinReferenceShare = 0.85f;

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var factor = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
        var user = float.IsFinite(UserScale) ? Math.Clamp(UserScale, 0.5f, 2f) : 1f;
        if (user <= 1f)
        {
            return factor * user;
        }

        var largest = MathF.Min(screenWidth / (ReferenceResolution.X * MinReferenceShare), screenHeight / (ReferenceResolution.Y * MinReferenceShare));
        return MathF.Max(factor, MathF.Min(factor * user, largest));
    }
}
