/*
 * Plays the real game against the house advertisement network and checks what the player gets,
 * which screens show and which analytics events are sent. Most tests start from AtHome, which
 * waits for the home screen and a ready video, then play to the point where an advertisement is
 * offered. The advertisement is a card screen that the test closes or skips through its
 * controller. Game time moves only when a test runs it, so every countdown has to be run through
 * before its close button is pressed.
 */
using HideRise.Game.API.Ads.House;
using HideRise.Game.API.LogEvent;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Panel;
using HideRise.Game.UI.Popup;

namespace HideRise.Game.Tests.Ads;

/// <summary>The game's advertisement paths with the house network: boosters, revival, map boosters, results, settings and start-up.</summary>
public sealed class AdFlowTests
{
    /// <summary>
    /// Starts a game with the given remote settings and saved tutorial step, and returns it once
    /// the home screen is up.
    /// </summary>
    private static TestGame AtHome(string remoteJson = "{}", int tutorialStep = 4)
    {
        // The unique name keeps tests that run at the same time from reading each other's
        // settings.
        var path = Path.Combine(AppContext.BaseDirectory, "remote-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, remoteJson);
        var game = new TestGame(remoteConfig: path, seedStore: s => s.SetInt("CurTutorialStep", tutorialStep), houseAds: true);
        game.Until(() => game.IsShowing(UIConfig.Home) && !game.IsShowing(UIConfig.Loading), "the home screen");
        // The first video takes game time to become available, and a test that asked for one
        // sooner might get no card.
        game.Until(() => game.Host.Services.Ads!.IsRewardVideoAvailable(), "the first rewarded video");
        return game;
    }

    /// <summary>
    /// Gives null while the screen is not showing, so callers can wait for a card or assert that
    /// none came.
    /// </summary>
    private static HouseAdCardController? Card(TestGame game, string screen) =>
        game.IsShowing(screen) ? game.Screen<HouseAdCardController>(screen) : null;

    /// <summary>Watches the rewarded card to its end (<paramref name="watch"/>) or skips it at once.</summary>
    private static void Finish(TestGame game, bool watch)
    {
        // The card must already be up: call this straight after the button that asks for the
        // video.
        var card = Card(game, HouseAdNetwork.RewardedScreen)!;
        if (watch)
        {
            // Runs just past the countdown, so that closing counts as having watched the whole
            // video.
            game.Run(HouseAdCardController.RewardCountdown + 0.1f);
            card.OnCloseButtonClick();
        }
        else
        {
            card.OnSkipButtonClick();
        }

        game.Run(0.1f);
    }

    /// <summary>
    /// Lists the recorded events in order as the name, followed by a space and the placement where
    /// there is one, as in "show_rewarded_ads map_booster_speed".
    /// </summary>
    private static List<string> Sent(TestGame game) =>
        ((MemoryAnalyticsSink)game.Host.Services.Sink).Records.Select(r => r.Name + (r.Params.FirstOrDefault(p => p.Name == "placement").Text is { } place ? " " + place : string.Empty)).ToList();

    [Fact]
    public void AHudBoosterIsGrantedOnlyWhenItsVideoWasWatched()
    {
        var game = AtHome();
        game.PlayFirstFloor();
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        Assert.All(hud.adsIcon, badge => Assert.True(badge.ActiveSelf));

        hud.OnLookThroughWallButtonClick();
        Finish(game, watch: false);
        // After a skip nothing has been used up: the button is still offered and the guiding line
        // stays off.
        Assert.True(hud.lookThroughWallButton.GameObject.ActiveSelf);
        Assert.False(game.Game.boosterLine!.GameObject.ActiveSelf);

        // The skipped video is spent, so the next one has to be ready before the button is pressed
        // again.
        game.Until(() => game.Host.Services.Ads!.IsRewardVideoAvailable(), "the next video");
        hud.OnLookThroughWallButtonClick();
        Finish(game, watch: true);
        Assert.False(hud.lookThroughWallButton.GameObject.ActiveSelf);
        Assert.True(game.Game.boosterLine!.GameObject.ActiveSelf);
        Assert.Contains("impdau_reward_passed booster_hint", Sent(game));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRevivalNeedsTheWholeVideo(bool watch)
    {
        var game = AtHome();
        game.PlayFirstFloor();
        game.Game.OnLose();
        var revival = game.Screen<RevivalPopupController>(UIConfig.Revival);
        game.Until(() => !revival.IsAnimRuning, "the revival offer");

        revival.OnAdButtonClick();
        Finish(game, watch);
        game.Run(0.5f);

        // A watched video resumes play and closes the offer; a skipped one leaves the game ended
        // with the offer still open.
        Assert.Equal(watch ? GameState.Playing : GameState.End, game.Game.CurState);
        Assert.Equal(!watch, game.IsShowing(UIConfig.Revival));
    }

    [Fact]
    public void FromTheLastTutorialStepAMapBoosterIsOfferedForAVideo()
    {
        var game = AtHome();
        game.PlayFirstFloor();
        var taken = 0;
        game.Game.OnPlayerEnterMapBooster(BoosterType.Speed, () => taken++);
        Assert.True(game.IsShowing(UIConfig.MapBooster));
        var offer = game.Screen<MapBoosterPopupController>(UIConfig.MapBooster);

        offer.OnAdsButtonClick();
        // Asking for the video must not count as taking the booster; the callback runs once, after
        // the video is finished.
        Assert.Equal(0, taken);
        Finish(game, watch: true);

        Assert.Equal(1, taken);
        Assert.Equal(GameManager.SpeedBoostMultiplier, game.Scene.Player.moveSpeedBoost);
        Assert.False(game.IsShowing(UIConfig.MapBooster));
        Assert.Contains("show_rewarded_ads map_booster_speed", Sent(game));
    }

    [Theory]
    [InlineData("{\"results_show_inter\": true}", true)]
    [InlineData("{\"results_show_inter\": false}", false)]
    public void TheNextFloorButtonShowsAnInterstitialFromFloorTwoWhenTheRemoteSwitchAllowsIt(string remote, bool shows)
    {
        var game = AtHome(remote);
        game.PlayFirstFloor();
        game.WinFloor();
        game.NextFloor();
        // Leaving floor one sends no interstitial event, whatever the remote switch says.
        Assert.DoesNotContain("show_interstitial_ads results_next_floor", Sent(game));

        game.WinFloor();
        game.PressResults(r => r.OnNextFloorButtonClick());
        var card = Card(game, HouseAdNetwork.InterstitialScreen);
        Assert.Equal(shows, card != null);
        if (card != null)
        {
            // After a second under the card the floor is still 2: the next floor waits until the
            // card is closed.
            game.Run(1f);
            Assert.Equal(2, game.Floor);
            game.Run(HouseAdCardController.InterstitialCloseDelay);
            card.OnCloseButtonClick();
        }

        // Floor three must be reached with or without a card, so a switched-off advertisement
        // cannot block progress.
        game.Until(() => game.Floor == 3 && game.Game.CurState == GameState.Playing, "the third floor");
        Assert.Equal(shows, Sent(game).Contains("impdau_inter_passed results_next_floor"));
    }

    [Fact]
    public void LeavingThroughTheSettingsShowsAnInterstitialFirst()
    {
        var game = AtHome();
        game.PlayFirstFloor();
        var settings = (SettingPopupController)game.Scene.Canvas.OpenUI(UIConfig.Setting, [1])!;
        game.Until(() => !settings.IsAnimRuning, "the settings");

        settings.OnBackToMenuButtonClick();
        var card = Card(game, HouseAdNetwork.InterstitialScreen)!;
        game.Run(HouseAdCardController.InterstitialCloseDelay + 0.1f);
        // The card is up and may now be closed, but the floor is still in play; going home waits
        // for the close.
        Assert.Equal(GameState.Playing, game.Game.CurState);
        card.OnCloseButtonClick();

        game.Until(() => game.IsShowing(UIConfig.Home), "the home screen");
        Assert.Contains("show_interstitial_ads_suscces setting_back_menu", Sent(game));
    }

    [Fact]
    public void TheStartUpAppOpenAdvertisementCutsTheLoadingBarShort()
    {
        // Builds the game directly, since AtHome would return only after the loading this test has
        // to watch.
        var path = Path.Combine(AppContext.BaseDirectory, "remote-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{\"loading_time\": 30, \"ads_setting\": {\"IsUseAppOpenAd\": true}}");
        var game = new TestGame(remoteConfig: path, houseAds: true);
        game.Until(() => Card(game, HouseAdNetwork.AppOpenScreen) != null, "the app-open card");
        var loading = game.Screen<LoadingPanelController>(UIConfig.Loading);
        // The loading time is set to 30 seconds, so reaching home within 2 seconds of the card
        // shows that the bar was not waited for.
        game.Until(() => game.IsShowing(UIConfig.Home), "the home screen under it", maxSeconds: 2f);

        Assert.True(loading.loadingBarFill.FillAmount < 1f);
        game.Run(0.1f);
        Assert.Contains("show_aoa_ads_sucess loading_home", Sent(game));
    }
}
