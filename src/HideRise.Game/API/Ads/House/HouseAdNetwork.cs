using System.Collections;
using HideRise.Engine.Core;
using HideRise.Engine.Routines;
using HideRise.Game.API.UI;

namespace HideRise.Game.API.Ads.House;

/// <summary>
/// The desktop's advertisement network, in-process: units "load" after <see cref="LoadDelay"/> seconds and
/// show as the game's own cards on the top UI layer, with tips about playing — nothing from outside.
/// Loads and displays can be made to fail (<see cref="FailLoad"/>, <see cref="FailDisplay"/>) for tests and
/// for the retry paths. Every event is raised on the main thread; a rewarded card reports its reward
/// before it reports itself hidden. Revenue is reported as zero US dollars so the revenue paths run.
/// </summary>
public sealed class HouseAdNetwork : Behaviour, IAdNetwork
{
    public const string NetworkName = "HouseAds";
    public const string InterstitialScreen = "HouseAdInterstitial";
    public const string RewardedScreen = "HouseAdRewarded";
    public const string AppOpenScreen = "HouseAdAppOpen";
    public const string BannerScreen = "HouseAdBanner";

    /// <summary>The identifiers of the house units (not secrets).</summary>
    public static readonly AdsIdSetting Units = new()
    {
        ATTRIBUTION_APP_TOKEN = "house-attribution",
        SDK_KEY = "house",
        BANNER_ID = "house-banner",
        FULL_ID = "house-interstitial",
        REWARD_ID = "house-rewarded",
        AOA_ID = "house-app-open",
    };

    private readonly Dictionary<AdFormat, AdUnitEvents> events = new();
    private readonly HashSet<AdFormat> ready = new();
    private readonly HashSet<AdFormat> loading = new();
    private readonly Dictionary<AdFormat, string> placements = new();
    private string bannerUnit = string.Empty;
    private bool bannerShown;

    /// <summary>Seconds of real time a load takes.</summary>
    public float LoadDelay { get; set; } = 1.5f;

    /// <summary>Whether the next load of a format fails.</summary>
    public Func<AdFormat, bool> FailLoad { get; set; } = static _ => false;

    /// <summary>Whether the next display of a format fails.</summary>
    public Func<AdFormat, bool> FailDisplay { get; set; } = static _ => false;

    public bool IsTablet { get; set; }

    public string CountryCode { get; set; } = string.Empty;

    /// <summary>Where the banner sits now.</summary>
    public BannerPos BannerPosition { get; private set; } = BannerPos.BottomCenter;

    public float BannerWidth { get; private set; }

    public bool BannerBlack { get; private set; }

    public int Loads { get; private set; }

    /// <summary>Builds the network on its own root object (kept across scene loads) and registers its cards.</summary>
    public static HouseAdNetwork Create(World world)
    {
        HouseAdLayout.RegisterScreens(world);
        var go = new GameObject(world, "HouseAdNetwork", active: false);
        var network = go.AddComponent<HouseAdNetwork>();
        go.SetActive(true);
        world.Scenes.KeepAcrossSceneLoads(go);
        return network;
    }

    public static string ScreenOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialScreen,
        AdFormat.Rewarded => RewardedScreen,
        AdFormat.AppOpen => AppOpenScreen,
        _ => BannerScreen,
    };

    public AdUnitEvents Events(AdFormat format)
    {
        if (!events.TryGetValue(format, out var e))
        {
            e = new AdUnitEvents();
            events[format] = e;
        }

        return e;
    }

    public void Initialize(string sdkKey, Action onInitialized) => StartRoutine(AfterAFrame(onInitialized));

    public void Load(AdFormat format, string unitId)
    {
        if (ready.Contains(format) || !loading.Add(format))
        {
            return;
        }

        Loads++;
        StartRoutine(LoadUnit(format, unitId));
    }

    public bool IsReady(AdFormat format, string unitId) => ready.Contains(format);

    public void Show(AdFormat format, string unitId, string placement)
    {
        var info = Info(format, unitId, placement);
        if (!ready.Contains(format) || FailDisplay(format) || World.Services.Get<CanvasManager>() is not { } canvas)
        {
            AdUnitEvents.Raise(Events(format).DisplayFailed, new AdError("DISPLAY_FAILED", "the house advertisement could not be shown"), info);
            return;
        }

        ready.Remove(format);
        placements[format] = placement;
        canvas.OpenUI(ScreenOf(format), [format, this], CanvasManager.TopIndex);
        var e = Events(format);
        AdUnitEvents.Raise(e.Displayed, info);
        AdUnitEvents.Raise(e.RevenuePaid, info);
    }

    public void CreateBanner(string unitId, BannerPos position, float width, bool blackBackground)
    {
        bannerUnit = unitId;
        BannerPosition = position;
        BannerWidth = width;
        BannerBlack = blackBackground;
        Load(AdFormat.Banner, unitId);
    }

    public void ShowBanner(string unitId)
    {
        bannerShown = true;
        OpenBannerWhenLoaded();
    }

    public void HideBanner(string unitId)
    {
        bannerShown = false;
        if (World.Services.Get<CanvasManager>() is { } canvas && canvas.IsShowing(BannerScreen))
        {
            canvas.CloseUI(BannerScreen);
        }
    }

    public void MoveBanner(string unitId, BannerPos position)
    {
        BannerPosition = position;
        if (World.Services.Get<CanvasManager>() is { } canvas && canvas.IsShowing(BannerScreen))
        {
            ((HouseAdBannerController)canvas.LoadedUI[BannerScreen]).Place(position, BannerWidth, BannerBlack);
        }
    }

    /// <summary>A card or the banner was clicked: counted, nothing else.</summary>
    internal void OnClicked(AdFormat format) =>
        AdUnitEvents.Raise(Events(format).Clicked, Info(format, UnitOf(format), placements.GetValueOrDefault(format, string.Empty)));

    /// <summary>A card closed; a rewarded one whose countdown ran out reports its reward first.</summary>
    internal void OnClosed(AdFormat format, bool rewarded)
    {
        var info = Info(format, UnitOf(format), placements.GetValueOrDefault(format, string.Empty));
        var e = Events(format);
        if (rewarded)
        {
            AdUnitEvents.Raise(e.RewardReceived, info);
        }

        AdUnitEvents.Raise(e.Hidden, info);
    }

    private static IEnumerator AfterAFrame(Action action)
    {
        yield return null;
        action();
    }

    private static AdInfo Info(AdFormat format, string unitId, string placement) => new()
    {
        AdUnitIdentifier = unitId,
        NetworkName = NetworkName,
        AdFormat = format switch
        {
            AdFormat.Interstitial => "INTER",
            AdFormat.Rewarded => "REWARDED",
            AdFormat.AppOpen => "APPOPEN",
            _ => "BANNER",
        },
        Placement = placement,
        Revenue = 0d,
        RevenuePrecision = "exact",
    };

    private string UnitOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Units.FULL_ID,
        AdFormat.Rewarded => Units.REWARD_ID,
        AdFormat.AppOpen => Units.AOA_ID,
        _ => bannerUnit,
    };

    private IEnumerator LoadUnit(AdFormat format, string unitId)
    {
        yield return new WaitForSecondsRealtime(LoadDelay);
        loading.Remove(format);
        if (FailLoad(format))
        {
            AdUnitEvents.Raise(Events(format).LoadFailed, new AdError("NO_FILL", "no house advertisement this time"));
            yield break;
        }

        ready.Add(format);
        AdUnitEvents.Raise(Events(format).Loaded, Info(format, unitId, string.Empty));
        if (format == AdFormat.Banner)
        {
            OpenBannerWhenLoaded();
        }
    }

    private void OpenBannerWhenLoaded()
    {
        if (!bannerShown || !ready.Contains(AdFormat.Banner) || World.Services.Get<CanvasManager>() is not { } canvas || canvas.IsShowing(BannerScreen))
        {
            return;
        }

        var banner = (HouseAdBannerController?)canvas.OpenUI(BannerScreen, [this], CanvasManager.TopIndex);
        banner?.Place(BannerPosition, BannerWidth, BannerBlack);
        var info = Info(AdFormat.Banner, bannerUnit, "banner");
        AdUnitEvents.Raise(Events(AdFormat.Banner).Displayed, info);
        AdUnitEvents.Raise(Events(AdFormat.Banner).RevenuePaid, info);
    }
}
