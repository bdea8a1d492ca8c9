/*
 * Checks the easing curves as plain functions from progress to eased value, through
 * Easing.Evaluate alone and with no world or tween. The tests go from general to exact: end points
 * for every Ease, then range and direction by sampling, then the symmetry between in, out and
 * in-out forms, and last single values worked out by hand.
 */
using HideRise.Engine.Tweening;

namespace HideRise.Engine.Tests.Tweening;

public class EasingTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Built from the enum itself, so a curve added to Ease is covered by the end point test
    /// without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        // Compared without a tolerance, because a finished tween has to land on its end value
        // exactly. Progress outside 0 to 1 is held at the nearer end: -0.5 gives 0 and 1.5 gives
        // 1.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The flags say whether a curve goes below 0, goes above 1 and never falls. OutBounce has all
    /// three false: it stays in range but drops back between bounces.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, false, false, true)]
    [InlineData(Ease.InOutSine, false, false, true)]
    [InlineData(Ease.OutQuad, false, false, true)]
    [InlineData(Ease.InOutCubic, false, false, true)]
    [InlineData(Ease.InQuart, false, false, true)]
    [InlineData(Ease.OutQuint, false, false, true)]
    [InlineData(Ease.InOutExpo, false, false, true)]
    [InlineData(Ease.OutCirc, false, false, true)]
    [InlineData(Ease.InBack, true, false, false)]
    [InlineData(Ease.OutBack, false, true, false)]
    [InlineData(Ease.InOutBack, true, true, false)]
    [InlineData(Ease.InElastic, true, false, false)]
    [InlineData(Ease.OutElastic, false, true, false)]
    [InlineData(Ease.InOutElastic, true, true, false)]
    [InlineData(Ease.OutBounce, false, false, false)]
    public void CurvesOvershootOnlyWhereTheyShould(Ease ease, bool dipsBelowZero, bool passesOne, bool monotonic)
    {
        // Starting at the end values 0 and 1 means that a curve inside the range leaves both
        // untouched. The 0.01 margins below then keep rounding from counting as overshoot.
        float min = 0f, max = 1f, previous = 0f;
        var rises = true;
        for (var i = 1; i < 1000; i++)
        {
            var v = Easing.Evaluate(ease, i / 1000f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
            // Once false it stays false, so a single fall larger than the tolerance marks the
            // whole curve as not monotonic.
            rises &= v >= previous - Tolerance;
            previous = v;
        }

        Assert.Equal(dipsBelowZero, min < -0.01f);
        Assert.Equal(passesOne, max > 1.01f);
        Assert.Equal(monotonic, rises);
    }

    [Fact]
    public void BackCurvesUseTheStandardOvershoot()
    {
        // With s = 1.70158 the in-back curve dips to about -0.1 (10% of the change) at t = 2s / (3(s + 1)).
        const float s = Easing.BackOvershoot;
        // About 0.42. OutBack is the mirror image, so its peak of 1.1 lies at 1 - 0.42 = 0.58.
        var tMin = 2f * s / (3f * (s + 1f));
        Assert.Equal(-0.1f, Easing.Evaluate(Ease.InBack, tMin), 3);
        Assert.Equal(1.1f, Easing.Evaluate(Ease.OutBack, 1f - tMin), 3);
    }

    /// <summary>
    /// The out curve is the in curve turned around, and the in-out curve plays each at half size
    /// and double speed. For the quad family, t = 0.25 gives in(0.5) / 2 = 0.125 and t = 0.75 gives
    /// (1 + out(0.5)) / 2 = 0.875. The Back and Elastic families have no row here.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void OutIsInMirroredAndInOutIsBothHalved(Ease inEase, Ease outEase, Ease inOutEase)
    {
        for (var i = 1; i < 100; i++)
        {
            var t = i / 100f;
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), Tolerance);
            var expected = t < 0.5f
                ? Easing.Evaluate(inEase, 2f * t) / 2f
                : (1f + Easing.Evaluate(outEase, (2f * t) - 1f)) / 2f;
            Assert.Equal(expected, Easing.Evaluate(inOutEase, t), Tolerance);
        }
    }

    /// <summary>
    /// Half progress gives powers that are easy to check: 0.5 to the 5th is 0.03125 for InQuint,
    /// and 2 to the power of 10 × 0.5 - 10 = -5 gives the same for InExpo. The two in-out rows sit
    /// at their centre, 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void CurvesMatchTheirDefinitionsAtKnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), Tolerance);
}
