/*
 * Takes interstitials from request through card to answer on the manual clock, with the network's
 * FailLoad and FailDisplay hooks forcing the failure paths. ShowAndClose is the ordinary path:
 * ask, wait until the card lets itself be closed, close it, then run on until the answer has
 * arrived. Tests that look at one moment of that path, such as the frame between close and answer,
 * spell the steps out instead.
 */
using HideRise.Game.API.Ads;

namespace HideRise.Game.Tests.Ads;

/// <summary>Interstitials: spacing, the caller's one answer, click caps and load retries, all on the manual clock.</summary>
public sealed class InterstitialTests
{
    /// <summary>
    /// Seconds, read from the default settings because a fixture without remote JSON runs on those.
    /// </summary>
    private static readonly float spacing = new AdsRemoteSetting().TimeBetweenShowFull;

    /// <summary>Shows an interstitial and closes its card as soon as it lets itself be closed; returns the answers.</summary>
    private static List<bool> ShowAndClose(AdsFixture ads, string placement = "results_next_floor")
    {
        var answers = new List<bool>();
        ads.Ads.ShowFull(placement, answers.Add);
        // A refused request opens no card, and its answer is already in the list.
        if (ads.Card(AdFormat.Interstitial) is { } card)
        {
            ads.Until(() => card.CanClose, "the close button to wake");
            card.OnCloseButtonClick();
        }

        // The answer comes a frame after the close, so returning without these frames would give
        // an empty list.
        ads.Run(0.1f);
        return answers;
    }

    [Fact]
    public void TheFirstShowsAtOnceASecondWithinTheSpacingAnswersFalseAndOneAfterItShows()
    {
        var ads = new AdsFixture().Ready();

        Assert.Equal([true], ShowAndClose(ads));
        Assert.Equal([false], ShowAndClose(ads));
        Assert.False(ads.AnyCardShowing);

        ads.Run(spacing);
        Assert.Equal([true], ShowAndClose(ads));
        // The refused request in the middle is not counted.
        Assert.Equal(2, ads.World.Store.GetInt(AdManager.NumInterShowedKey, 0));
    }

    [Fact]
    public void TheCloseButtonWakesAfterThreeSecondsAndTheAnswerComesAFrameAfterTheCardCloses()
    {
        var ads = new AdsFixture().Ready();
        var answers = new List<bool>();
        ads.Ads.ShowFull("results_replay", answers.Add);
        var card = ads.Card(AdFormat.Interstitial)!;

        ads.Run(2.9f);
        // At 2.9 s the click is ignored and the card stays; the same click at 3.1 s closes it.
        card.OnCloseButtonClick();
        Assert.NotNull(ads.Card(AdFormat.Interstitial));

        ads.Run(0.2f);
        card.OnCloseButtonClick();
        Assert.Null(ads.Card(AdFormat.Interstitial));
        Assert.Empty(answers);
        ads.Step();
        Assert.Equal([true], answers);
        Assert.Equal(["show_interstitial_ads results_replay", "show_interstitial_ads_suscces results_replay", "ad_impression results_replay", "impdau_inter_passed results_replay"], ads.Sent());
    }

    [Fact]
    public void GameTimeStandsStillWhileACardShows()
    {
        var ads = new AdsFixture().Ready();
        ads.Ads.ShowFull("results_replay", _ => { });
        // Read after the show, since the open card is what holds game time still.
        var before = ads.World.Clock.Time;

        ads.Run(1f);

        Assert.Equal(before, ads.World.Clock.Time);
        // This makes 4 s in all, past the 3 s wait of the close button, which therefore runs on
        // although game time is frozen.
        ads.Run(3f);
        ads.Card(AdFormat.Interstitial)!.OnCloseButtonClick();
        Assert.Equal(1f, ads.World.Clock.TimeScale);
    }

    [Fact]
    public void AfterThreeClicksInARunNoFurtherInterstitialIsRequested()
    {
        var ads = new AdsFixture().Ready();
        for (var i = 0; i < 3; i++)
        {
            // Waiting out the spacing first means that only the click cap can refuse a show in
            // this test.
            ads.Run(spacing + 1f);
            ads.Ads.ShowFull("results_replay", _ => { });
            var card = ads.Card(AdFormat.Interstitial)!;
            // One click on each of three cards reaches the cap, so clicks add up across cards.
            card.OnCardClick();
            ads.Run(3.1f);
            card.OnCloseButtonClick();
            ads.Run(ads.Network.LoadDelay + 0.1f);
        }

        // Taken after the last close has had time to load again; an unchanged count later shows
        // that the cap stops loading as well as showing.
        var loads = ads.Network.Loads;
        ads.Run(spacing + 1f);

        Assert.Equal(3, ads.Ads.LogData.InterstitialClickNum);
        Assert.False(ads.Ads.HaveShowFull());
        Assert.Equal([false], ShowAndClose(ads));
        Assert.Equal(loads, ads.Network.Loads);
        Assert.Equal(3, ads.Sent().Count(e => e == "show_interstitial_ads_click results_replay"));
    }

    [Fact]
    public void AFailedLoadIsRetriedAfterTwoFourEightUpToSixtyFourSeconds()
    {
        var ads = new AdsFixture(network: n => n.FailLoad = f => f == AdFormat.Interstitial);
        var starts = new List<float>();
        var seen = 0;
        // The checked waits add up to 254 s (2, 4, 8, 16, 32 and four times 64 less one), and
        // eight failing loads add half a second each, so 400 s covers them.
        for (var t = 0f; t < 400f; t += 0.05f)
        {
            ads.World.Step(0.05f);
            // More than one load can start in a single step, as at start-up, and each needs its
            // own time stamp.
            for (; seen < ads.Network.Loads; seen++)
            {
                starts.Add(ads.World.Clock.UnscaledTime);
            }
        }

        // Every format loads once at start; the interstitial then again after each failure.
        var retries = starts.Skip(3).ToList();
        // A gap holds the failing load and then the wait, so LoadDelay is taken off; rounding
        // absorbs the 0.05 s step. The list begins at 4 because the 2 s wait lies before the first
        // retry and is checked separately.
        var gaps = retries.Zip(retries.Skip(1), (a, b) => MathF.Round(b - a - ads.Network.LoadDelay)).Take(7).ToArray();
        Assert.Equal([4f, 8f, 16f, 32f, 64f, 64f, 64f], gaps);
        Assert.Equal(2f, MathF.Round(retries[0] - starts[0] - ads.Network.LoadDelay));
    }

    /// <summary>
    /// The delay is two to the power of the retry count, capped: 3 gives 8 s, and 9 gives 64 s
    /// instead of 512.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 8f)]
    [InlineData(6, 64f)]
    [InlineData(9, 64f)]
    public void TheRetryDelayDoublesToSixtyFourSeconds(int retries, float seconds) =>
        Assert.Equal(seconds, AdManager.FullRetryDelay(retries));

    [Fact]
    public void AFailedDisplayStillAnswersTrueOnceAFrameLater()
    {
        var ads = new AdsFixture(network: n => n.FailDisplay = f => f == AdFormat.Interstitial).Ready();
        var answers = new List<bool>();

        ads.Ads.ShowFull("results_back_menu", answers.Add);
        ads.Run(0.5f);

        // True does not prove that an advertisement was seen; a caller only learns that it may go
        // on.
        Assert.Equal([true], answers);
        Assert.False(ads.AnyCardShowing);
    }
}
