namespace HideRise.Game.API.Ads;

/// <summary>Interstitials: shown at most every <see cref="AdsRemoteSetting.TimeBetweenShowFull"/> seconds, reloaded with a doubling delay after a failed load.</summary>
public sealed partial class AdManager
{
    /// <summary>Longest wait before reloading a failed interstitial: 2^6 seconds.</summary>
    public const int MaxFullRetryExponent = 6;

    private bool isFullSubscribed;
    private int curRetryFull;
    private float lastTimeShowFull;
    private Action<bool>? onFullClosed;
    private string curInterLocation = string.Empty;

    /// <summary>Reload interstitials by themselves (designer value).</summary>
    public bool IsAutoLoadFull { get; set; } = true;

    /// <summary>Failed interstitial loads in a row.</summary>
    public int CurRetryFull => curRetryFull;

    public bool CanRequestFull() => LogData.InterstitialClickNum < curSetting.MaxClickFull;

    /// <summary>Initialised and an interstitial is ready.</summary>
    public bool HaveShowFull() => isAdsInited && Network != null && Network.IsReady(AdFormat.Interstitial, curIdSetting.FULL_ID);

    /// <summary>Seconds before a failed interstitial is loaded again: 2, 4, 8, 16, 32, 64, then 64.</summary>
    public static float FullRetryDelay(int retries) => MathF.Pow(2f, Math.Min(MaxFullRetryExponent, retries));

    /// <summary>Shows an interstitial when one may show; <paramref name="callback"/> answers once, true after it closed, false when none showed.</summary>
    public void ShowFull(string location, Action<bool>? callback)
    {
        if (IsOffAds)
        {
            callback?.Invoke(false);
            return;
        }

        onFullClosed = callback;
        if (isAdsInited)
        {
            curInterLocation = location;
            Report(l => l.OnCallShowInterstitialAds(location));
            if (CanShowFull() && Network!.IsReady(AdFormat.Interstitial, curIdSetting.FULL_ID))
            {
                isAdsLeaveApp = true;
                lastTimeShowFull = World.Clock.Time;
                Network.Show(AdFormat.Interstitial, curIdSetting.FULL_ID, location);
                return;
            }
        }

        // Answered now: a later close must not answer it a second time.
        onFullClosed = null;
        callback?.Invoke(false);
    }

    private void RequestInterstitial()
    {
        if (Network == null || !CanRequestFull() || Network.IsReady(AdFormat.Interstitial, curIdSetting.FULL_ID))
        {
            return;
        }

        // Subscribed once: a second set of handlers would count every show twice.
        if (!isFullSubscribed)
        {
            isFullSubscribed = true;
            var events = Network.Events(AdFormat.Interstitial);
            events.Displayed.Add(OnFullDisplayed);
            events.Loaded.Add(OnFullLoaded);
            events.Clicked.Add(OnFullClicked);
            events.LoadFailed.Add(OnFullLoadFailed);
            events.DisplayFailed.Add(OnFullDisplayFailed);
            events.Hidden.Add(OnFullHidden);
            events.RevenuePaid.Add(ReportRevenue);
        }

        Network.Load(AdFormat.Interstitial, curIdSetting.FULL_ID);
    }

    private void OnFullLoaded(AdInfo info)
    {
        curRetryFull = 0;
        // The unit identifiers are logged by the start-up line only.
        World.Log.Write("AdLoaded " + info.NetworkName + " " + info.AdFormat);
    }

    private void OnFullLoadFailed(AdError error)
    {
        World.Log.Write("FailLoadFull " + error);
        curRetryFull++;
        CallAfterDelayRealtime(RequestInterstitial, FullRetryDelay(curRetryFull));
    }

    private void OnFullDisplayed(AdInfo info)
    {
        LogData.InterstitialShowNum++;
        var location = curInterLocation;
        Report(l => l.OnShowedInterstitialAds(location));
        World.Log.Write("AdDisplayed " + info.NetworkName + " " + info.AdFormat);
    }

    private void OnFullClicked(AdInfo info)
    {
        isAdsLeaveApp = true;
        var location = curInterLocation;
        Report(l => l.OnClickInterstitialAds(location));
        LogData.InterstitialClickNum++;
    }

    private void OnFullHidden(AdInfo info)
    {
        if (IsAutoLoadFull)
        {
            RequestInterstitial();
        }

        CompleteFull();
        numInterShowed++;
        World.Store.SetInt(NumInterShowedKey, numInterShowed);
        var (count, location, level) = (numInterShowed, curInterLocation, Level());
        Report(l => l.OnInterstitialNumReach(count, location, level));
    }

    private void OnFullDisplayFailed(AdError error, AdInfo info)
    {
        World.Log.Error("Ads: the interstitial failed to display: " + error);
        if (IsAutoLoadFull)
        {
            RequestInterstitial();
        }

        CompleteFull();
    }

    /// <summary>Answers the waiting caller one frame later: true, whether it showed or failed to.</summary>
    private void CompleteFull()
    {
        World.Log.Write("StartCompleteMethod");
        NextFrame(() =>
        {
            var callback = onFullClosed;
            onFullClosed = null;
            callback?.Invoke(true);
        });
    }

    private void CallAfterDelayRealtime(Action action, float seconds) => StartRoutine(AfterRealSeconds(action, seconds));

    private System.Collections.IEnumerator AfterRealSeconds(Action action, float seconds)
    {
        yield return new Engine.Routines.WaitForSecondsRealtime(seconds);
        action();
    }
}
