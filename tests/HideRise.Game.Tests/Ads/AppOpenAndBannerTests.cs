/*
 * Drives the ad manager through app-open cards at start-up and after a pause, and through banner
 * clicks up to the cap. An absence is played by pausing the application, moving only the wall
 * clock and resuming, so no frames run and nothing loads meanwhile. Tests that need a second card
 * therefore close the first through CloseAppOpen, which also waits for the next load.
 */
using HideRise.Game.API.Ads;

namespace HideRise.Game.Tests.Ads;

/// <summary>App-open advertisements at start-up and on returns to the game, and the banner's click cap.</summary>
public sealed class AppOpenAndBannerTests
{
    private const string AppOpenOn = "{\"ads_setting\": {\"IsUseAppOpenAd\": true}}";

    /// <summary>The app is away for <paramref name="seconds"/> and comes back.</summary>
    private static void LeaveAndReturn(AdsFixture ads, double seconds)
    {
        ads.World.Application.SetPaused(true);
        ads.Time.Advance(TimeSpan.FromSeconds(seconds));
        ads.World.Application.SetPaused(false);
    }

    private static void CloseAppOpen(AdsFixture ads)
    {
        // With no card up only the wait runs; it outlasts one load, so that a later return has an
        // advertisement ready.
        ads.Card(AdFormat.AppOpen)?.OnCloseButtonClick();
        ads.Run(ads.Network.LoadDelay + 0.2f);
    }

    [Fact]
    public void TheStartUpAppOpenCardShowsOnceWhenItLoadsAndItsCloseIsRemembered()
    {
        var ads = new AdsFixture(AppOpenOn);
        // Stopping as soon as the card appears, instead of using Ready(), catches the state in
        // between: ShowFirstOpen is already set, while ShowedFirstOpen waits for the close.
        ads.Until(() => ads.Card(AdFormat.AppOpen) != null, "the start-up app-open card");
        Assert.True(ads.Ads.ShowFirstOpen);
        Assert.False(ads.Ads.ShowedFirstOpen);

        ads.Card(AdFormat.AppOpen)!.OnCloseButtonClick();
        ads.Run(ads.Network.LoadDelay + 0.2f);

        Assert.True(ads.Ads.ShowedFirstOpen);
        Assert.True(ads.Ads.IsAOAOff);
        Assert.Null(ads.Card(AdFormat.AppOpen));
        Assert.Equal(["show_aoa_ads loading_home", "show_aoa_ads_sucess loading_home", "ad_impression loading_home", "impdau_aoa_passed loading_home"], ads.Sent());
    }

    [Fact]
    public void WithoutAppOpenAdsTheStartUpOneCountsAsDone()
    {
        var ads = new AdsFixture().Ready();

        Assert.True(ads.Ads.ShowFirstOpen && ads.Ads.ShowedFirstOpen);
        Assert.False(ads.AnyCardShowing);
    }

    [Theory]
    [InlineData(10.0, false, true)]
    [InlineData(3.0, false, false)]
    [InlineData(10.0, true, false)]
    public void AReturnToTheGameShowsAnAppOpenCardOnlyAfterFiveSecondsAndNotAfterOurOwnAd(double awaySeconds, bool leftBecauseOfOurAd, bool shows)
    {
        var ads = new AdsFixture(AppOpenOn).Ready();
        CloseAppOpen(ads);
        // Cleared so that the first return counts as an ordinary one and shows the card from which
        // the next interval is measured.
        ads.Ads.IsAdsLeaveApp = false;
        LeaveAndReturn(ads, 10.0);
        Assert.NotNull(ads.Card(AdFormat.AppOpen));
        CloseAppOpen(ads);

        ads.Ads.IsAdsLeaveApp = leftBecauseOfOurAd;
        // What counts is the time since the last card shown on a return, not the absence alone.
        // Closing ran 0.7 s, so 3 s away makes at most about 3.7 s and shows nothing, while 10 s
        // is enough unless the flag is set.
        LeaveAndReturn(ads, awaySeconds);

        Assert.Equal(shows, ads.Card(AdFormat.AppOpen) != null);
        // The return it held back uses the flag up, so one advertisement of ours suppresses one
        // return.
        Assert.False(ads.Ads.IsAdsLeaveApp && leftBecauseOfOurAd);
    }

    [Fact]
    public void AReturnThatShowsNothingBecauseOfOurAdDoesNotRestartTheFiveSeconds()
    {
        var ads = new AdsFixture(AppOpenOn).Ready();
        CloseAppOpen(ads);
        ads.Ads.IsAdsLeaveApp = true;

        LeaveAndReturn(ads, 10.0);
        Assert.Null(ads.Card(AdFormat.AppOpen));
        // One second away is enough here, because the suppressed return recorded no show and the
        // earlier 10 s still count.
        LeaveAndReturn(ads, 1.0);

        Assert.NotNull(ads.Card(AdFormat.AppOpen));
        Assert.Contains("show_aoa_ads app_unpause", ads.Sent());
        Assert.StartsWith("2026-01-01T12:", ads.World.Store.GetString(AdManager.LastTimeRefocusShowKey, "O"), StringComparison.Ordinal);
    }

    [Fact]
    public void AfterThreeBannerClicksTheBannerIsHiddenAndNotShownAgain()
    {
        var ads = new AdsFixture("{\"ads_setting\": {\"IsShowBanner\": true}}").Ready();
        ads.Ads.ShowBanner();
        ads.Ads.MoveBanner(BannerPos.TopCenter);
        ads.Run(0.1f);
        Assert.True(ads.Canvas.IsShowing(API.Ads.House.HouseAdNetwork.BannerScreen));
        Assert.Equal(BannerPos.TopCenter, ads.Network.BannerPosition);
        var banner = (API.Ads.House.HouseAdBannerController)ads.Canvas.LoadedUI[API.Ads.House.HouseAdNetwork.BannerScreen];

        for (var i = 0; i < 3; i++)
        {
            // The third click reaches the cap and hides the banner, without any step of the world
            // in between.
            banner.OnClick();
        }

        Assert.False(ads.Canvas.IsShowing(API.Ads.House.HouseAdNetwork.BannerScreen));
        // Past the cap a request is refused with a log line and no exception.
        ads.Ads.ShowBanner();
        ads.Run(0.1f);
        Assert.False(ads.Canvas.IsShowing(API.Ads.House.HouseAdNetwork.BannerScreen));
        Assert.Equal(3, ads.Sent().Count(e => e == "clickbanner"));
        Assert.Contains("Can't Request Banner", ads.World.Log.Recent);
    }
}
