/*
 * Loads, shows and counts app-open advertisements. RequestAppOpenAd hooks the network's events and
 * starts a load; the first load to arrive while the start-up one is still wanted is shown at once
 * by OnAOALoaded, and OnApplicationPause calls ShowAppOpen for the later ones. A close, a failed
 * load or a failed display starts the next load, so returns to the game can find one ready.
 * ShowAppOpen parks the caller's callback in onAOAClosed, and OnAOAHidden answers it.
 */
namespace HideRise.Game.API.Ads;

/// <summary>App-open advertisements: one at start-up while the loading screen runs, and on returns to the game.</summary>
public sealed partial class AdManager
{
    public const string StartUpPlacement = "loading_home";
    public const string ReturnPlacement = "app_unpause";

    private bool isAOASubscribed;
    /// <summary>
    /// Set by the first request, so that OnRemoteSettingsFetched does not start a second load when
    /// SDK initialisation has already asked for one.
    /// </summary>
    private bool isInitAOA;
    private bool showFirstOpen;
    private bool showedFirstOpen;
    private Action? onAOAClosed;
    private string curAOALocation = string.Empty;

    /// <summary>The start-up app-open advertisement has been asked for (or is no longer wanted).</summary>
    public bool ShowFirstOpen
    {
        get => showFirstOpen;
        set => showFirstOpen = value;
    }

    /// <summary>The start-up app-open advertisement has closed (or none is used).</summary>
    public bool ShowedFirstOpen => showedFirstOpen;

    /// <summary>Shows an app-open advertisement when one is ready; <paramref name="callback"/> is called once either way.</summary>
    public void ShowAppOpen(string location, Action? callback = null)
    {
        if (IsOffAds)
        {
            callback?.Invoke();
            return;
        }

        // Stored before Show, because the close handler reads both fields to answer the caller and
        // to name the place in its report.
        onAOAClosed = callback;
        curAOALocation = location;
        Report(l => l.OnCallShowAOA(location));
        if (Network != null && Network.IsReady(AdFormat.AppOpen, curIdSetting.AOA_ID))
        {
            Network.Show(AdFormat.AppOpen, curIdSetting.AOA_ID, location);
            // Makes the next return that gets past the refocus interval clear this flag instead of
            // showing another advertisement.
            isAdsLeaveApp = true;
            return;
        }

        onAOAClosed = null;
        callback?.Invoke();
    }

    private void RequestAppOpenAd()
    {
        if (Network == null)
        {
            return;
        }

        isInitAOA = true;
        // Handlers are added once; a second set would count each show and click twice.
        if (!isAOASubscribed)
        {
            isAOASubscribed = true;
            var events = Network.Events(AdFormat.AppOpen);
            events.Displayed.Add(OnAOADisplayed);
            events.DisplayFailed.Add(OnAOADisplayFailed);
            events.Hidden.Add(OnAOAHidden);
            events.Loaded.Add(OnAOALoaded);
            events.LoadFailed.Add(OnAOALoadFailed);
            events.RevenuePaid.Add(ReportRevenue);
            events.Clicked.Add(OnAOAClicked);
        }

        Network.Load(AdFormat.AppOpen, curIdSetting.AOA_ID);
    }

    private void OnAOALoaded(AdInfo info)
    {
        // Later loads stop here and stay ready for ShowAppOpen. Remote settings without app-open
        // advertisements also set this flag.
        if (showFirstOpen)
        {
            return;
        }

        // With advertisements off the callback runs inside this call, so showedFirstOpen still
        // becomes true.
        ShowAppOpen(StartUpPlacement, () => showedFirstOpen = true);
        showFirstOpen = true;
        CanInitAnalytics = true;
    }

    private void OnAOALoadFailed(AdError error)
    {
        World.Log.Write("LoadAOAFailed " + error);
        Network?.Load(AdFormat.AppOpen, curIdSetting.AOA_ID);
    }

    private void OnAOADisplayFailed(AdError error, AdInfo info)
    {
        World.Log.Write("ShowAOAFailed");
        Network?.Load(AdFormat.AppOpen, curIdSetting.AOA_ID);
    }

    private void OnAOADisplayed(AdInfo info)
    {
        World.Log.Write("ShowAOA");
        LogData.AOAShowNum++;
        var location = curAOALocation;
        Report(l => l.OnShowedAOA(location));
    }

    private void OnAOAClicked(AdInfo info)
    {
        LogData.AOAClickNum++;
        var location = curAOALocation;
        Report(l => l.OnClickAOA(location));
    }

    private void OnAOAHidden(AdInfo info)
    {
        Network?.Load(AdFormat.AppOpen, curIdSetting.AOA_ID);
        isAOAOff = true;
        World.Log.Write("StartCompleteMethod");
        // Taken out and cleared before the one-frame wait, so a show started in the meantime keeps
        // its own callback.
        var callback = onAOAClosed;
        onAOAClosed = null;
        NextFrame(() => callback?.Invoke());
        // Counts closed advertisements across runs, while AOAShowNum counts displays: a stored 4
        // becomes 5 here, and 5 is reported.
        numAOAShowed++;
        World.Store.SetInt(NumAOAShowedKey, numAOAShowed);
        var (count, location, level) = (numAOAShowed, curAOALocation, Level());
        Report(l => l.OnAOANumReach(count, location, level));
    }
}
