/*
 * Creates, shows, moves and hides the banner strip through the network. OnSdkInitialized calls
 * RequestBanner, which hooks the events and creates the strip; ShowBanner then checks the settings
 * and the click limit each time. OnBannerClicked raises the count that CanRequestBanner compares,
 * so reaching the limit hides the strip and blocks later requests and shows.
 */
namespace HideRise.Game.API.Ads;

/// <summary>The banner strip: shown only when the settings allow it, and gone for the run after <see cref="AdsRemoteSetting.MaxClickBanner"/> clicks.</summary>
public sealed partial class AdManager
{
    public const float BannerWidth = 350f;
    public const float TabletBannerWidth = 800f;

    private bool isBannerSubscribed;
    private bool bannerLoaded;

    public bool BannerLoaded => bannerLoaded;

    public bool CanRequestBanner() => LogData.BannerClickNum < curSetting.MaxClickBanner;

    public void ShowBanner()
    {
        if (!curSetting.IsShowBanner)
        {
            World.Log.Write("Can't Show Banner");
            return;
        }

        if (!CanRequestBanner())
        {
            World.Log.Write("Can't Request Banner");
            return;
        }

        // BannerLoaded reads false from here until the network reports another load.
        bannerLoaded = false;
        World.Log.Write("ShowBanner");
        Network?.ShowBanner(curIdSetting.BANNER_ID);
    }

    public void HideBanner() => Network?.HideBanner(curIdSetting.BANNER_ID);

    public void MoveBanner(BannerPos pos) => Network?.MoveBanner(curIdSetting.BANNER_ID, pos);

    private void RequestBanner()
    {
        if (Network == null)
        {
            return;
        }

        if (!CanRequestBanner())
        {
            World.Log.Write("RequestCan'tRequest");
            return;
        }

        // Guards against a second set of handlers, which would count one click twice.
        if (!isBannerSubscribed)
        {
            isBannerSubscribed = true;
            var events = Network.Events(AdFormat.Banner);
            events.Loaded.Add(_ => bannerLoaded = true);
            events.LoadFailed.Add(e =>
            {
                World.Log.Write("FailLoadBanner " + e);
                bannerLoaded = false;
            });
            events.Clicked.Add(OnBannerClicked);
            events.RevenuePaid.Add(ReportRevenue);
        }

        // The width is 800 on tablets and 350 elsewhere; the last argument is true for black only.
        Network.CreateBanner(curIdSetting.BANNER_ID, curSetting.BannerPos, Network.IsTablet ? TabletBannerWidth : BannerWidth, curSetting.BannerColor == BannerColor.Black);
    }

    private void OnBannerClicked(AdInfo info)
    {
        Report(static l => l.OnBannerClick());
        LogData.BannerClickNum++;
        isAdsLeaveApp = true;
        // Checked after the count is raised, so this click is included: with a limit of 3, the
        // third click gives 3 < 3, false, and hides the strip.
        if (!CanRequestBanner())
        {
            HideBanner();
        }
    }
}
