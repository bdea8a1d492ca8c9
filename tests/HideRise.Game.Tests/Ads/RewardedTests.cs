/*
 * Follows a rewarded video from the request to its single answer and to what it leaves behind: the
 * stored reward count and the analytics and attribution records. Watching means running past
 * RewardCountdown and then closing the card; skipping means pressing the skip button early. The
 * tests run on after a close before they read the answer.
 */
using HideRise.Game.API.Ads;

namespace HideRise.Game.Tests.Ads;

/// <summary>Rewarded videos answer once: true when watched to the end, false when skipped or none is ready.</summary>
public sealed class RewardedTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWatchedVideoAnswersTrueOnceAndASkippedOneFalseOnce(bool watch)
    {
        var ads = new AdsFixture().Ready();
        var answers = new List<bool>();
        ads.Ads.ShowRewardedVideo("booster_speed", answers.Add);
        var card = ads.Card(AdFormat.Rewarded)!;

        if (watch)
        {
            // Stops 0.2 s short of the countdown, where the card must refuse to close, then goes
            // 0.1 s past it.
            ads.Run(HouseAdCardControllerCountdown - 0.2f);
            Assert.False(card.CanClose);
            ads.Run(0.3f);
            card.OnCloseButtonClick();
        }
        else
        {
            ads.Run(2f);
            card.OnSkipButtonClick();
        }

        // A whole second, so that a wrongly repeated answer would also land in the list.
        ads.Run(1f);
        Assert.Equal([watch], answers);
        Assert.Equal(watch ? 1 : 0, ads.World.Store.GetInt(AdManager.NumRewardShowedKey, 0));
    }

    /// <summary>
    /// Taken from the card itself, so the tests follow a change of the countdown.
    /// </summary>
    private const float HouseAdCardControllerCountdown = API.Ads.House.HouseAdCardController.RewardCountdown;

    [Fact]
    public void WithNothingLoadedTheAnswerIsFalseAtOnceAndALoadIsAskedFor()
    {
        var ads = new AdsFixture(network: n => n.FailLoad = f => f == AdFormat.Rewarded).Ready();
        ads.Run(3f);
        // Counted just before the request with no step in between, so the one extra load can only
        // come from the request, not from a timed retry.
        var loads = ads.Network.Loads;
        var answers = new List<bool>();

        ads.Ads.ShowRewardedVideo("revival", answers.Add);

        Assert.Equal([false], answers);
        Assert.Equal(loads + 1, ads.Network.Loads);
        Assert.False(ads.AnyCardShowing);
    }

    [Fact]
    public void AFailedDisplayLeavesTheCallbackPendingUntilTheNextShowReplacesIt()
    {
        // The hook reads this variable at each display, so clearing it later lets the next show
        // succeed.
        var failNext = true;
        var ads = new AdsFixture(network: n => n.FailDisplay = f => f == AdFormat.Rewarded && failNext).Ready();
        var first = new List<bool>();
        var second = new List<bool>();

        ads.Ads.ShowRewardedVideo("revival", first.Add);
        // Leaves time for another load, as the second show needs an advertisement that is ready.
        ads.Run(ads.Network.LoadDelay + 0.2f);
        Assert.Empty(first);

        failNext = false;
        ads.Ads.ShowRewardedVideo("revival", second.Add);
        ads.Run(HouseAdCardControllerCountdown + 0.1f);
        ads.Card(AdFormat.Rewarded)!.OnCloseButtonClick();
        ads.Run(0.2f);

        // The manager holds one rewarded callback; the second request overwrote the first, so the
        // reward reaches only the second caller.
        Assert.Empty(first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void TheThirdRewardEverEarnedOnThisDeviceReportsThree()
    {
        var ads = new AdsFixture(seedStore: s => s.SetInt(AdManager.NumRewardShowedKey, 2)).Ready();
        ads.Ads.ShowRewardedVideo("map booster", _ => { });
        ads.Run(HouseAdCardControllerCountdown + 0.1f);
        ads.Card(AdFormat.Rewarded)!.OnCloseButtonClick();
        ads.Run(0.2f);

        var passed = Assert.Single(ads.Sink.Records, r => r.Name == "impdau_reward_passed");
        // The count includes the reward just earned, 2 stored plus 1, and the space in the
        // placement is sent as an underscore.
        Assert.Equal(["ImpdauPassed=3", "placement=map_booster", "level=0"], passed.Params.Select(p => p.ToString()));
        Assert.Equal(3, ads.World.Store.GetInt(AdManager.NumRewardShowedKey, 0));
    }

    [Fact]
    public void ARevenueReportGoesToAnalyticsAndToAttributionInTheSameRecord()
    {
        var ads = new AdsFixture().Ready();
        ads.Ads.ShowRewardedVideo("booster_hint", _ => { });
        // The revenue is reported while the card is still open, so one frame is enough and nothing
        // has to be closed.
        ads.Step();

        var impression = Assert.Single(ads.Sink.Records, r => r.Name == "ad_impression");
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "currency", "value", "placement", "country_code", "ad_format"], impression.Params.Select(p => p.Name));
        // Index 4 is the value, which must travel as a number and not as text.
        Assert.True(impression.Params[4].IsNumber);
        var attribution = Assert.Single(ads.Sink.Records, r => r.Kind == API.LogEvent.AnalyticsRecord.AttributionKind);
        Assert.Equal(["source=house_ads", "revenue=0", "currency=USD", "network=HouseAds", "unit=house-rewarded", "placement=booster_hint"], attribution.Params.Select(p => p.ToString()));
    }
}
