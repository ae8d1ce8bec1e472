/*
 * Keeps a rewarded video loaded and passes its reward to the caller who asked for the show. Set-up
 * attaches the handlers and starts the first load; a closed video or a failed display starts the
 * next one, and a failed load goes through RetryLater. ShowRewardedVideo stores the caller's
 * delegate in NotifyReward, which the reward event invokes.
 */
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services.Ads;

namespace CourierRun.Game.Startup;

// Rewarded video: set-up, loads with the back-off, the show request and the reward callback.
public sealed partial class AdsManager
{
    /// <summary>
    /// Handlers are attached before the first load so its outcome reaches them. Call once: a second
    /// call would attach each handler again and run the reward callback twice.
    /// </summary>
    public void InitializeRewardedAds()
    {
        Log.Info("ads: rewarded set-up");
        var events = Sdk.Rewarded;
        events.Loaded += OnRewardedAdLoadedEvent;
        events.LoadFailed += OnRewardedAdLoadFailedEvent;
        events.Displayed += OnRewardedAdDisplayedEvent;
        events.Clicked += OnRewardedAdClickedEvent;
        events.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        events.Hidden += OnRewardedAdHiddenEvent;
        events.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        events.ReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    /// <summary>
    /// Does not check Reachable; a retry depends on Sdk raising LoadFailed.
    /// </summary>
    public void LoadRewardedAd()
    {
        Log.Info("ads: rewarded load");
        Sdk.LoadRewardedAd(RewardId);
    }

    /// <summary>Shows a rewarded video if one is ready and remembers <paramref name="_delegate"/> for its reward; otherwise nothing.</summary>
    public void ShowRewardedVideo(RewardUserDelegate? _delegate)
    {
        Log.Info("ads: rewarded show requested");
        if (NetworkStarted && Sdk.IsRewardedAdReady(RewardId))
        {
            // Set before the show so the reward event finds it; a null delegate means the reward
            // notifies nobody.
            NotifyReward = _delegate;
            Sdk.ShowRewardedAd(RewardId);
        }
    }

    public void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttempt = 0;

    public void OnRewardedAdLoadFailedEvent(string adUnitId, AdError errorInfo) => RetryLater("rewarded", nameof(LoadRewardedAd), errorInfo.Message, ref retryAttempt);

    public void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo) => LoadRewardedAd();

    public void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    public void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo) => LoadRewardedAd();

    public void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        Log.Info("Reward should give to user ");
        NotifyReward?.Invoke();
    }

    public void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
    }
}
