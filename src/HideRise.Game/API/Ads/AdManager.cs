using System.Collections;
using System.Globalization;
using HideRise.Engine.Core;
using HideRise.Engine.Routines;
using HideRise.Game.API.LogEvent;
using HideRise.Game.API.RemoteConfig;

namespace HideRise.Game.API.Ads;

/// <summary>
/// The game's one gateway to advertisements: banner, interstitial (full), rewarded video and app-open.
/// It owns the settings in force (stored under "AdsSetting", replaced by the remote value named by
/// <see cref="GetKey"/>), drives the <see cref="Network"/>, keeps click and show counters and reports every
/// call, show, click and revenue to the analytics events. Every show call answers its callback exactly
/// once — one frame after the advertisement has closed, or at once when none can be shown — except a
/// rewarded video whose display fails, whose callback waits for the next show.
/// </summary>
public sealed partial class AdManager : Behaviour
{
    public const string AdsSettingKey = "AdsSetting";
    public const string LastTimeRefocusShowKey = "LastTimeRefocusShow";
    public const string NumInterShowedKey = "NumInterShowed";
    public const string NumRewardShowedKey = "NumRewardShowed";
    public const string NumAOAShowedKey = "NumAOAShowed";

    /// <summary>The stored marker of a string that holds no value.</summary>
    public const string NoValue = "O";

    private AdsRemoteSetting curSetting = new();
    private AdsIdSetting curIdSetting = new();
    private bool isAdsInited;
    private bool isAdsLeaveApp;
    private bool isAOAOff;
    private int numInterShowed;
    private int numRewardShowed;
    private int numAOAShowed;
    private DateTimeOffset lastTimeRefocusShow;

    /// <summary>The current world's manager; null when the world runs without one.</summary>
    public static AdManager? Ins => World.FindService<AdManager>();

    /// <summary>The platform's default settings (designer value).</summary>
    public AdsRemoteSetting DefaultSetting { get; set; } = new();

    /// <summary>The platform's identifier set (designer value).</summary>
    public AdsIdSetting IdSetting { get; set; } = new();

    public IAdNetwork? Network { get; set; }

    /// <summary>Wall-clock time, for the return-to-game rule.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    public AdsLogData LogData { get; } = new();

    /// <summary>Set when analytics may start (the remote configuration waits for it).</summary>
    public bool CanInitAnalytics { get; set; }

    /// <summary>The key and default under which the player's level is read for the counter events.</summary>
    public string LevelPrefString { get; set; } = string.Empty;

    public int DefaultLevel { get; set; }

    /// <summary>Where the level comes from when it is not a stored value (the floor being played); overrides <see cref="LevelPrefString"/>.</summary>
    public Func<int>? CurrentLevel { get; set; }

    /// <summary>The remote value that holds the settings JSON.</summary>
    public string RemoteSettingKey { get; set; } = "test_android";

    public bool IsAdsInited => isAdsInited;

    /// <summary>One of our advertisements took the player out of the game: the next return shows nothing.</summary>
    public bool IsAdsLeaveApp
    {
        get => isAdsLeaveApp;
        set => isAdsLeaveApp = value;
    }

    public bool IsAOAOff => isAOAOff;

    public bool IsOffAds => curSetting.IsOffAds;

    public AdsRemoteSetting CurSetting => curSetting;

    public string CountryCode => Network?.CountryCode ?? string.Empty;

    /// <summary>Builds the manager on its own root object, which survives scene loads.</summary>
    public static AdManager Create(World world, IAdNetwork? network, AdsIdSetting ids, Action<AdManager>? configure = null)
    {
        var go = new GameObject(world, "AdManager", active: false);
        var manager = go.AddComponent<AdManager>();
        manager.Network = network;
        manager.IdSetting = ids;
        configure?.Invoke(manager);
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Runs <paramref name="reward"/> once a rewarded video for <paramref name="location"/> has been watched
    /// (at once when there is no ad manager); nothing when it was skipped or none could show.
    /// </summary>
    public static void RewardThen(string location, Action reward)
    {
        if (Ins is not { } ads)
        {
            reward();
            return;
        }

        ads.ShowRewardedVideo(location, rewarded =>
        {
            if (rewarded)
            {
                reward();
            }
        });
    }

    /// <summary>Goes on after an interstitial for <paramref name="location"/>, whatever it answers (at once without an ad manager).</summary>
    public static void FullThen(string location, Action next)
    {
        if (Ins is not { } ads)
        {
            next();
            return;
        }

        ads.ShowFull(location, _ => next());
    }

    /// <summary>Advertisement badges show while advertisements are on; without an ad manager they keep their look.</summary>
    public static void ShowBadges(IReadOnlyList<GameObject> badges)
    {
        if (Ins is not { } ads)
        {
            return;
        }

        foreach (var badge in badges)
        {
            badge.SetActive(!ads.IsOffAds);
        }
    }

    public string GetKey() => RemoteSettingKey;

    public bool CanShowAds() => true;

    public bool CanShowFull() =>
        isAdsInited && World.Clock.Time - lastTimeShowFull >= curSetting.TimeBetweenShowFull;

    public void ResetShowFullTime() => lastTimeShowFull = World.Clock.Time;

    /// <summary>The remote values have arrived: the remote settings replace the ones in force.</summary>
    public void OnRemoteSettingsFetched()
    {
        var key = GetKey();
        var value = (RemoteConfigManager.Ins?.Service.GetString(key) ?? string.Empty).Replace("\r", string.Empty, StringComparison.Ordinal);
        World.Log.Write("Key " + key + ": " + value);
        if (value == NoValue)
        {
            var stored = World.Store.GetString(AdsSettingKey, NoValue);
            if (stored == NoValue)
            {
                UseDefaultSetting();
            }
            else
            {
                Apply(stored, "the stored settings", store: false);
            }
        }
        else
        {
            Apply(value, "the remote settings " + key, store: true);
        }

        if (!curSetting.IsUseAppOpenAd)
        {
            showFirstOpen = true;
            showedFirstOpen = true;
        }
        else if (!isInitAOA)
        {
            RequestAppOpenAd();
        }
    }

    /// <summary>The application was paused (true) or is back (false).</summary>
    public void OnApplicationPause(bool isPaused)
    {
        if (!curSetting.IsRefocusShowAds)
        {
            return;
        }

        var now = Time.GetUtcNow();
        if ((now - lastTimeRefocusShow).TotalSeconds < curSetting.TimeBetweenRefocusShow || isPaused)
        {
            return;
        }

        if (isAdsLeaveApp)
        {
            isAdsLeaveApp = false;
            return;
        }

        if (curSetting.IsUseAppOpenAd)
        {
            ShowAppOpen("app_unpause");
        }

        lastTimeRefocusShow = now;
        World.Store.SetString(LastTimeRefocusShowKey, now.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        if (World.Services.Get<AdManager>() is { } other && other != this && !other.GameObject.IsDestroyed)
        {
            GameObject.Destroy();
            return;
        }

        World.Services.Set<AdManager>(this);
        World.Scenes.KeepAcrossSceneLoads(GameObject);
        var stored = World.Store.GetString(AdsSettingKey, NoValue);
        World.Log.Write("AdsSetting " + stored);
        if (stored == NoValue)
        {
            UseDefaultSetting();
        }
        else
        {
            curSetting = DefaultSetting;
            Apply(stored, "the stored settings", store: false);
        }

        curIdSetting = IdSetting;
        InitAds();
        World.Application.PauseChanged.Add(OnApplicationPause);
        StartRoutine(WaitForRemoteConfig());
    }

    protected override void Start()
    {
        numInterShowed = World.Store.GetInt(NumInterShowedKey, 0);
        numRewardShowed = World.Store.GetInt(NumRewardShowedKey, 0);
        numAOAShowed = World.Store.GetInt(NumAOAShowedKey, 0);
    }

    private static void Report(Action<LogEventManager> send)
    {
        if (LogEventManager.Ins is { } log)
        {
            send(log);
        }
    }

    private void UseDefaultSetting()
    {
        curSetting = DefaultSetting;
        World.Store.SetString(AdsSettingKey, curSetting.ToJson());
    }

    /// <summary>A value that is not settings JSON keeps the settings in force.</summary>
    private void Apply(string json, string what, bool store)
    {
        if (!AdsRemoteSetting.TryParse(json, out var setting, out var problem))
        {
            World.Log.Error("Ads: " + what + " are not usable (" + problem + "); keeping the settings in force");
            return;
        }

        curSetting = setting;
        if (store)
        {
            World.Store.SetString(AdsSettingKey, json);
        }
    }

    private void InitAds()
    {
        var ids = curIdSetting;
        World.Log.Write("InitAds " + ids.AOA_ID + " " + ids.BANNER_ID + " " + ids.FULL_ID + " " + ids.REWARD_ID);
        var stored = World.Store.GetString(LastTimeRefocusShowKey, NoValue);
        lastTimeRefocusShow = Time.GetUtcNow().AddDays(-1);
        if (stored != NoValue)
        {
            if (DateTimeOffset.TryParseExact(stored, "O", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed))
            {
                lastTimeRefocusShow = parsed;
            }
            else
            {
                World.Log.Error("Ads: the stored " + LastTimeRefocusShowKey + " is not a time (" + stored + ")");
            }
        }

        lastTimeShowFull = World.Clock.Time - curSetting.TimeBetweenShowFull;
        World.Log.Write("AdsInited");
        if (string.IsNullOrEmpty(ids.SDK_KEY) || Network == null)
        {
            // Without advertisements analytics must still start: nothing else would allow it.
            CanInitAnalytics = true;
            return;
        }

        Network.Initialize(ids.SDK_KEY, OnSdkInitialized);
    }

    private void OnSdkInitialized()
    {
        RequestRewardedAd();
        if (IsAutoLoadFull)
        {
            RequestInterstitial();
        }

        RequestBanner();
        if (curSetting.IsUseAppOpenAd)
        {
            RequestAppOpenAd();
        }

        isAdsInited = true;
        StartRoutine(AllowAnalyticsSoon());
        InitAttribution();
    }

    private void InitAttribution()
    {
        if (LogEventManager.Ins?.Attribution is not { } attribution)
        {
            return;
        }

        var log = World.Log;
        attribution.Start(new AttributionConfig { AppToken = curIdSetting.ATTRIBUTION_APP_TOKEN }, log.Write);
    }

    private IEnumerator AllowAnalyticsSoon()
    {
        yield return new WaitForSecondsRealtime(1f);
        CanInitAnalytics = true;
    }

    private IEnumerator WaitForRemoteConfig()
    {
        yield return new WaitUntil(static () => RemoteConfigManager.Ins != null);
        RemoteConfigManager.Ins!.OnFetchComplete.Add(OnRemoteSettingsFetched);
    }

    /// <summary>Calls <paramref name="answer"/> on the next frame, once the advertisement has let go of the screen.</summary>
    private void NextFrame(Action answer) => StartRoutine(AfterAFrame(answer));

    private IEnumerator AfterAFrame(Action answer)
    {
        yield return null;
        answer();
    }

    private int Level() =>
        CurrentLevel?.Invoke() ?? (LevelPrefString.Length == 0 ? DefaultLevel : World.Store.GetInt(LevelPrefString, DefaultLevel));

    private void ReportRevenue(AdInfo info)
    {
        Report(l => l.OnAdsRevenuePaid(info));
        Report(l => l.OnAdsRevenueAttribution(info));
    }
}
