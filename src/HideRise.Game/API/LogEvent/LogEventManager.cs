using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using HideRise.Engine.Core;
using HideRise.Engine.Routines;
using HideRise.Game.API.Ads;
using HideRise.Game.API.RemoteConfig;

namespace HideRise.Game.API.LogEvent;

/// <summary>
/// The game's analytics events and advertisement revenue. Each operation builds one event, normalises its
/// name and holds it until the analytics side is ready (the remote configuration's fetch has completed);
/// then it goes to the <see cref="Sink"/>. At creation it also switches the game's diagnostic log on or
/// off for the run (<see cref="IsUseDebug"/>).
/// </summary>
public sealed partial class LogEventManager : Behaviour
{
    /// <summary>The mediation platform's name as analytics knows it.</summary>
    public const string AdPlatform = "house_ads";

    /// <summary>The mediation platform as attribution knows it.</summary>
    public const string AttributionSource = "house_ads";

    /// <summary>Events held while the analytics side is not ready; beyond this the oldest go.</summary>
    public const int MaxHeldEvents = 10_000;

    private readonly List<AnalyticsRecord> held = new();
    private int droppedWhileHeld;

    /// <summary>The current world's manager; null when the world runs without one.</summary>
    public static LogEventManager? Ins => World.FindService<LogEventManager>();

    /// <summary>Declared switch for event logging; events are sent whatever it says.</summary>
    public bool IsUseAnalyticsLogEvent { get; set; } = true;

    /// <summary>Whether the game's diagnostic lines are written at all during this run.</summary>
    public bool IsUseDebug { get; set; } = true;

    public IAnalyticsSink Sink { get; set; } = NullSink.Instance;

    public IAttributionTracker? Attribution { get; set; }

    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>When the analytics side counts as ready; the remote configuration's completion by default.</summary>
    public Func<bool> IsAnalyticsReady { get; set; } = static () => RemoteConfigManager.Ins is { IsFetchComplete: true };

    /// <summary>Events raised and not yet sent.</summary>
    public int HeldCount => held.Count;

    /// <summary>Builds the manager on its own root object, which survives scene loads.</summary>
    public static LogEventManager Create(World world, IAnalyticsSink? sink = null, bool isUseDebug = true)
    {
        var go = new GameObject(world, "LogEventManager", active: false);
        var manager = go.AddComponent<LogEventManager>();
        manager.Sink = sink ?? NullSink.Instance;
        manager.IsUseDebug = isUseDebug;
        go.SetActive(true);
        return manager;
    }

    /// <summary>Runs of anything but letters and digits become one "_"; then lower case.</summary>
    public static string NormalizeEventName(string eventName) =>
        NotLetterOrDigit().Replace(eventName, "_").ToLowerInvariant();

    /// <summary>Placements are sent with their spaces as "_".</summary>
    public static string CheckStringLogEvent(string placement) => placement.Replace(' ', '_');

    public void LogAnalyticsEvent(string eventName) => Hold(NormalizeEventName(eventName), []);

    public void LogAnalyticsEvent(string eventName, AnalyticsParam param) => LogAnalyticsEvent(eventName, [param]);

    public void LogAnalyticsEvent(string eventName, IReadOnlyList<AnalyticsParam> parameters)
    {
        var name = NormalizeEventName(eventName);
        World.Log.Write("LogEvent " + name + " " + string.Join(", ", parameters));
        Hold(name, parameters);
    }

    /// <summary>Runs <paramref name="finish"/> once the analytics side is ready.</summary>
    public void WaitForAnalyticsInit(Action finish) => StartRoutine(IEWaitForInitAnalytics(finish));

    public void OnCallShowInterstitialAds(string placement) => Placement("show_interstitial_ads", placement);

    public void OnShowedInterstitialAds(string placement) => Placement("show_interstitial_ads_suscces", placement);

    public void OnClickInterstitialAds(string placement) => Placement("show_interstitial_ads_click", placement);

    public void OnInterstitialNumReach(int numReach, string placement, int levelId) => Counter("impdau_inter_passed", numReach, placement, levelId);

    public void OnCallShowRewardedVideoAds(string placement) => Placement("show_rewarded_ads", placement);

    public void OnShowedRewardedAds(string placement) => Placement("show_rewarded_ads_sucess", placement);

    public void OnClickRewardedAds(string placement) => Placement("show_rewarded_ads_click", placement);

    public void OnRewardedVideoNumReach(int numReach, string placement, int levelId) => Counter("impdau_reward_passed", numReach, placement, levelId);

    public void OnCallShowAOA(string placement) => Placement("show_aoa_ads", placement);

    /// <summary>Sent with the placement as given.</summary>
    public void OnShowedAOA(string placement) => LogAnalyticsEvent("show_aoa_ads_sucess", AnalyticsParam.Of("placement", placement));

    /// <summary>Sent with the placement as given.</summary>
    public void OnClickAOA(string placement) => LogAnalyticsEvent("show_aoa_ads_click", AnalyticsParam.Of("placement", placement));

    public void OnAOANumReach(int numReach, string placement, int levelId) => Counter("impdau_aoa_passed", numReach, placement, levelId);

    public void OnBannerClick() => LogAnalyticsEvent("ClickBanner");

    public void OnLevelStartLogEvent(string levelName) => LogAnalyticsEvent("level_" + levelName + "_start");

    public void OnLevelCompleteLogEvent(string levelName) => LogAnalyticsEvent("level_" + levelName + "_complete");

    public void OnUseItemLog(string itemName, string levelName) => LogAnalyticsEvent("use_" + itemName + "_level_" + levelName);

    public void OnAdsRevenuePaid(AdInfo adInfo)
    {
        LogRevenue(adInfo);
        LogAnalyticsEvent("ad_impression",
        [
            AnalyticsParam.Of("ad_platform", AdPlatform),
            AnalyticsParam.Of("ad_source", adInfo.NetworkName),
            AnalyticsParam.Of("ad_unit_name", adInfo.AdUnitIdentifier),
            AnalyticsParam.Of("currency", "USD"),
            AnalyticsParam.Of("value", adInfo.Revenue),
            AnalyticsParam.Of("placement", adInfo.Placement),
            AnalyticsParam.Of("country_code", AdManager.Ins?.CountryCode ?? string.Empty),
            AnalyticsParam.Of("ad_format", adInfo.AdFormat),
        ]);
    }

    public void OnAdsRevenueAttribution(AdInfo adInfo)
    {
        LogRevenue(adInfo);
        Attribution?.TrackAdRevenue(new AdRevenueRecord(AttributionSource, adInfo.Revenue, "USD", adInfo.NetworkName, adInfo.AdUnitIdentifier, adInfo.Placement));
    }

    /// <summary>Runs <paramref name="onComplete"/> once attribution reports itself enabled.</summary>
    public void WaitInitAttribution(Action onComplete) => StartRoutine(IEWaitInitAttribution(onComplete));

    protected override void Awake()
    {
        // The switch holds for the run whichever instance is kept.
        World.Log.Enabled = IsUseDebug;

        if (World.Services.Get<LogEventManager>() is { } other && other != this && !other.GameObject.IsDestroyed)
        {
            GameObject.Destroy();
            return;
        }

        World.Services.Set<LogEventManager>(this);
        World.Scenes.KeepAcrossSceneLoads(GameObject);
    }

    protected override void Update()
    {
        if (held.Count == 0 || !IsAnalyticsReady())
        {
            return;
        }

        if (droppedWhileHeld > 0)
        {
            World.Log.Error("Analytics: " + droppedWhileHeld + " events were dropped while the analytics side was not ready");
            droppedWhileHeld = 0;
        }

        for (var i = 0; i < held.Count; i++)
        {
            Sink.Write(held[i]);
        }

        held.Clear();
    }

    [GeneratedRegex("[^0-9a-zA-Z]+")]
    private static partial Regex NotLetterOrDigit();

    private void Hold(string name, IReadOnlyList<AnalyticsParam> parameters)
    {
        if (held.Count >= MaxHeldEvents)
        {
            held.RemoveAt(0);
            droppedWhileHeld++;
        }

        held.Add(new AnalyticsRecord(Time.GetUtcNow(), name, parameters));
    }

    private void Placement(string eventName, string placement) =>
        LogAnalyticsEvent(eventName, AnalyticsParam.Of("placement", CheckStringLogEvent(placement)));

    private void Counter(string eventName, int numReach, string placement, int levelId) =>
        LogAnalyticsEvent(eventName,
        [
            AnalyticsParam.Of("ImpdauPassed", numReach.ToString(CultureInfo.InvariantCulture)),
            AnalyticsParam.Of("placement", CheckStringLogEvent(placement)),
            AnalyticsParam.Of("level", levelId.ToString(CultureInfo.InvariantCulture)),
        ]);

    private void LogRevenue(AdInfo adInfo) =>
        World.Log.Write(string.Format(CultureInfo.InvariantCulture, "Revenue at {0:0.00} s: {1} ({2})", World.Clock.Time, adInfo.Revenue, adInfo.RevenuePrecision));

    private IEnumerator IEWaitForInitAnalytics(Action finish)
    {
        yield return new WaitUntil(IsAnalyticsReady);
        finish();
    }

    private IEnumerator IEWaitInitAttribution(Action onComplete)
    {
        yield return new WaitUntil(() => Attribution is { IsEnabled: true });
        onComplete();
    }

    /// <summary>Keeps nothing: for worlds with nowhere to send events.</summary>
    private sealed class NullSink : IAnalyticsSink
    {
        public static readonly NullSink Instance = new();

        public void Write(AnalyticsRecord record)
        {
        }
    }
}
