/*
 * Loads and shows rewarded videos and tells the caller whether the reward was earned.
 * ShowRewardedVideo stores the callback and sets triggerCompleteMethod; OnRewardReceived clears
 * that flag and answers true, while OnRewardedHidden answers false only if it is still set. Both
 * go through Answer, which calls back one frame later. RequestRewardedAd is called after
 * initialisation, after a reward, close or failure, and when a show finds nothing ready.
 */
namespace HideRise.Game.API.Ads;

/// <summary>Rewarded videos: the reward is reported before the video is hidden, so a watched one answers true once and a skipped one false once.</summary>
public sealed partial class AdManager
{
    private bool isRewardSubscribed;
    /// <summary>
    /// True while a show has had neither a reward nor a skip answered; this is how the close
    /// handler tells a skipped video from a watched one.
    /// </summary>
    private bool triggerCompleteMethod;
    private int currentRetryRewardedVideo;
    private Action<bool>? onCompleteMethod;
    private string curRewardedLocation = string.Empty;

    /// <summary>Failed rewarded loads retried in a row before giving up until the next request.</summary>
    public int MaxRetryCount { get; set; } = 3;

    public bool CanRequestVideo() => LogData.RewardClickNum < curSetting.MaxClickVideo;

    public bool IsRewardVideoAvailable() => Network != null && Network.IsReady(AdFormat.Rewarded, curIdSetting.REWARD_ID);

    /// <summary>
    /// Shows a rewarded video; <paramref name="callback"/> answers true when the reward was earned (at once
    /// with advertisements off), false when it was skipped or none could be shown.
    /// </summary>
    public void ShowRewardedVideo(string location, Action<bool> callback)
    {
        if (IsOffAds)
        {
            callback(true);
            return;
        }

        onCompleteMethod = callback;
        triggerCompleteMethod = true;
        curRewardedLocation = location;
        Report(l => l.OnCallShowRewardedVideoAds(location));
        if (IsRewardVideoAvailable())
        {
            isAdsLeaveApp = true;
            Network!.Show(AdFormat.Rewarded, curIdSetting.REWARD_ID, location);
            return;
        }

        // Nothing is ready, so a load is started for a later call while this one is answered
        // false. The fields are cleared before the callback runs, because it may call
        // ShowRewardedVideo again and that call's state must survive.
        RequestRewardedAd();
        onCompleteMethod = null;
        triggerCompleteMethod = false;
        callback(false);
    }

    private void RequestRewardedAd()
    {
        // Does nothing when a video is already ready, so several handlers can ask in turn, as the
        // reward and the close of one video do.
        if (Network == null || !CanRequestVideo() || Network.IsReady(AdFormat.Rewarded, curIdSetting.REWARD_ID))
        {
            return;
        }

        // One set of handlers only: a second would raise the reward count twice for one video.
        if (!isRewardSubscribed)
        {
            isRewardSubscribed = true;
            var events = Network.Events(AdFormat.Rewarded);
            events.Loaded.Add(_ => currentRetryRewardedVideo = 0);
            events.LoadFailed.Add(OnRewardedLoadFailed);
            events.DisplayFailed.Add(OnRewardedDisplayFailed);
            events.Displayed.Add(OnRewardedDisplayed);
            events.Clicked.Add(OnRewardedClicked);
            events.Hidden.Add(OnRewardedHidden);
            events.RewardReceived.Add(OnRewardReceived);
            events.RevenuePaid.Add(ReportRevenue);
        }

        Network.Load(AdFormat.Rewarded, curIdSetting.REWARD_ID);
    }

    private void OnRewardedLoadFailed(AdError error)
    {
        World.Log.Write("Rewarded ad failed to load with error code: " + error.Code);
        // With MaxRetryCount at 3, failures one to three each request again and the fourth stops.
        // Only a successful load resets the counter, so after giving up a new request gets a
        // single try.
        if (currentRetryRewardedVideo < MaxRetryCount)
        {
            currentRetryRewardedVideo++;
            RequestRewardedAd();
        }
    }

    /// <summary>The caller's callback stays pending: the next show call replaces it.</summary>
    private void OnRewardedDisplayFailed(AdError error, AdInfo info)
    {
        World.Log.Write("Rewarded ad failed to display with error code: " + error.Code);
        RequestRewardedAd();
    }

    private void OnRewardedDisplayed(AdInfo info)
    {
        World.Log.Write("ShowReward");
        LogData.RewardShowNum++;
        var location = curRewardedLocation;
        Report(l => l.OnShowedRewardedAds(location));
    }

    private void OnRewardedClicked(AdInfo info)
    {
        World.Log.Write("ClickRewardAds");
        isAdsLeaveApp = true;
        LogData.RewardClickNum++;
        var location = curRewardedLocation;
        Report(l => l.OnClickRewardedAds(location));
    }

    private void OnRewardReceived(AdInfo info)
    {
        // Cleared first, so the close that follows does not count as a skip.
        triggerCompleteMethod = false;
        RequestRewardedAd();
        Answer(true);
        // Counts earned rewards and is kept in the store, unlike RewardShowNum, which goes up on
        // display even if the video is then skipped.
        numRewardShowed++;
        World.Store.SetInt(NumRewardShowedKey, numRewardShowed);
        var (count, location, level) = (numRewardShowed, curRewardedLocation, Level());
        Report(l => l.OnRewardedVideoNumReach(count, location, level));
    }

    private void OnRewardedHidden(AdInfo info)
    {
        RequestRewardedAd();
        if (triggerCompleteMethod)
        {
            triggerCompleteMethod = false;
            Answer(false);
        }
    }

    private void Answer(bool rewarded)
    {
        // The callback is moved to a local and the field cleared before the wait: a second answer
        // finds null, and a show call made within that frame keeps its own callback.
        var callback = onCompleteMethod;
        onCompleteMethod = null;
        NextFrame(() => callback?.Invoke(rewarded));
    }
}
