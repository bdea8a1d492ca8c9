/*
 * With ads switched off by the remote settings, a rewarded request is granted, a full-screen one
 * is refused and an app-open one just calls back, without a card or show_ event, even though
 * app-open ads are enabled beside it.
 */
namespace HideRise.Game.Tests.Ads;

public sealed class AdOffTests
{
    [Fact]
    public void WithAdvertisementsOffEveryCallAnswersAtOnceAndNothingShows()
    {
        var ads = new AdsFixture("{\"ads_setting\": {\"IsOffAds\": true, \"IsUseAppOpenAd\": true}}").Ready();
        var answers = new List<string>();

        ads.Ads.ShowRewardedVideo("booster_hint", r => answers.Add("rewarded " + r));
        ads.Ads.ShowFull("results_replay", r => answers.Add("full " + r));
        ads.Ads.ShowAppOpen("app_unpause", () => answers.Add("app-open"));
        ads.Run(1f);

        Assert.Equal(["rewarded True", "full False", "app-open"], answers);
        Assert.False(ads.AnyCardShowing);
        Assert.DoesNotContain(ads.Sent(), e => e.StartsWith("show_", StringComparison.Ordinal));
    }
}
