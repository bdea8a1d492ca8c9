/*
 * Checks how LogEventManager names, holds and forwards analytics events, and how it switches the
 * world's log. Most tests take a bare world, a memory sink and a manager from Bare, raise events,
 * open the readiness gate and step the world, then compare the sink's records as rendered by Line.
 * Nothing is expected in the sink until a step has run after the gate opens. The last test plays a
 * whole game instead and reads the sink from its host.
 */
using HideRise.Engine.Core;
using HideRise.Game.API.LogEvent;

namespace HideRise.Game.Tests.LogEvent;

/// <summary>Event names, placements and parameters as they reach the sink, and when they reach it.</summary>
public sealed class LogEventManagerTests
{
    private static (World World, LogEventManager Events, MemoryAnalyticsSink Sink, Func<bool> Ready) Bare(bool isUseDebug = true)
    {
        var world = new World();
        var sink = new MemoryAnalyticsSink();
        var ready = false;
        var events = LogEventManager.Create(world, sink, isUseDebug);
        // Both lambdas capture the same local, so calling the returned Ready flips what the
        // manager sees. It starts false, which means events are held until a test calls it.
        events.IsAnalyticsReady = () => ready;
        return (world, events, sink, () => ready = true);
    }

    private static string Line(AnalyticsRecord r) => r.Name + "(" + string.Join(", ", r.Params) + ")";

    /// <summary>
    /// Letters are lowered and a run of other characters becomes one underscore: in "use  -- hint"
    /// two spaces, two dashes and a space give "use_hint". A run at the end is kept too, so "Level
    /// Start!" ends in an underscore.
    /// </summary>
    [Theory]
    [InlineData("Level", "level")]
    [InlineData("ClickBanner", "clickbanner")]
    [InlineData("Level Start!", "level_start_")]
    [InlineData("show_rewarded_ads", "show_rewarded_ads")]
    [InlineData("use  -- hint?level 3", "use_hint_level_3")]
    public void NamesAreNormalised(string name, string normal) => Assert.Equal(normal, LogEventManager.NormalizeEventName(name));

    [Fact]
    public void EventsRaisedBeforeTheAnalyticsSideIsReadyAreHeldAndThenSentInNormalForm()
    {
        var (world, events, sink, makeReady) = Bare();
        events.LogAnalyticsEvent("Level", [AnalyticsParam.Of("state", "start"), AnalyticsParam.Of("floor", "3")]);
        events.OnBannerClick();
        // Five seconds of stepping must not release anything while the gate is shut; both events
        // stay counted in HeldCount.
        world.Run(5f);
        Assert.Empty(sink.Records);
        Assert.Equal(2, events.HeldCount);

        makeReady();
        // A single step after the gate opens has to deliver the whole backlog, in the order the
        // events were raised.
        world.Step(0.02f);

        Assert.Equal(["level(state=start, floor=3)", "clickbanner()"], sink.Records.Select(Line));
        Assert.Contains("LogEvent level state=start, floor=3", world.Log.Recent);
    }

    [Fact]
    public void PlacementsHaveTheirSpacesReplacedExceptOnTheTwoAppOpenEvents()
    {
        var (world, events, sink, makeReady) = Bare();
        makeReady();
        const string placement = "results back menu";
        events.OnCallShowInterstitialAds(placement);
        events.OnShowedInterstitialAds(placement);
        events.OnClickInterstitialAds(placement);
        events.OnCallShowRewardedVideoAds(placement);
        events.OnShowedRewardedAds(placement);
        events.OnClickRewardedAds(placement);
        events.OnCallShowAOA(placement);
        events.OnShowedAOA(placement);
        events.OnClickAOA(placement);
        events.OnInterstitialNumReach(2, placement, 4);
        world.Step(0.02f);

        // Names, parameter order and record order are compared letter for letter, so renaming an
        // event or reordering its parameters fails here.
        Assert.Equal(
        [
            "show_interstitial_ads(placement=results_back_menu)",
            "show_interstitial_ads_suscces(placement=results_back_menu)",
            "show_interstitial_ads_click(placement=results_back_menu)",
            "show_rewarded_ads(placement=results_back_menu)",
            "show_rewarded_ads_sucess(placement=results_back_menu)",
            "show_rewarded_ads_click(placement=results_back_menu)",
            "show_aoa_ads(placement=results_back_menu)",
            "show_aoa_ads_sucess(placement=results back menu)",
            "show_aoa_ads_click(placement=results back menu)",
            "impdau_inter_passed(ImpdauPassed=2, placement=results_back_menu, level=4)",
        ], sink.Records.Select(Line));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDiagnosticLogIsSwitchedForTheRunAtCreation(bool isUseDebug)
    {
        var (world, _, _, _) = Bare(isUseDebug);
        world.Log.Write("OnToonFound 3");
        world.Log.Error("still written");

        Assert.Equal(isUseDebug, world.Log.Enabled);
        Assert.Equal(isUseDebug, world.Log.Contains("OnToonFound 3"));
        // Error is written whatever the switch says, while Write is dropped when it is off: with
        // false, only "still written" is found.
        Assert.True(world.Log.Contains("still written"));
    }

    [Fact]
    public void TheGameSendsLevelEventsAtTheStartAndTheWinOfAFloor()
    {
        var game = Support.TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        game.WinFloor();
        game.Run(0.1f);

        var sink = (MemoryAnalyticsSink)game.Host.Services.Sink;
        // Filtering by name keeps the check independent of other events the game sends; the order
        // start, then win, still counts.
        Assert.Equal(["level(state=start, floor=1)", "level(state=win, floor=1)"], sink.Records.Where(r => r.Name == "level").Select(Line));
    }
}
