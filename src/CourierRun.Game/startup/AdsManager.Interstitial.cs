using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services.Ads;

namespace CourierRun.Game.Startup;

// Interstitial: set-up, loads with the back-off (offline counts as a failure), the show request, and the
// one break between two levels.
public sealed partial class AdsManager
{
    /// <summary>
    /// True once an interstitial has been shown since the last level started: the way from one level to
    /// the next has one full-screen break, however many of its screens ask for one.
    /// </summary>
    public bool BreakTaken;

    /// <summary>A level has started: the way to the next one may show its interstitial again.</summary>
    public void LevelStarted() => BreakTaken = false;

    public void InitializeInterstitialAds()
    {
        Log.Info("ads: interstitial set-up");
        var events = Sdk.Interstitial;
        events.Loaded += OnInterstitialLoadedEvent;
        events.LoadFailed += OnInterstitialLoadFailedEvent;
        events.Displayed += OnInterstitialDisplayedEvent;
        events.Clicked += OnInterstitialClickedEvent;
        events.Hidden += OnInterstitialHiddenEvent;
        events.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        LoadInterstitial();
    }

    /// <summary>Asks for an interstitial; offline it counts as a failed load and is retried after the back-off.</summary>
    public void LoadInterstitial()
    {
        if (!Reachable)
        {
            RetryLater("interstitial", nameof(LoadInterstitial), "no network", ref retryAttempt);
            return;
        }

        Log.Info("ads: interstitial load");
        Sdk.LoadInterstitial(IntersId);
    }

    /// <summary>Shows an interstitial if the network is reachable, one is ready, and none was shown since the last level started.</summary>
    public void ShowInterstitial()
    {
        if (!NetworkStarted || !Reachable)
        {
            return;
        }

        if (BreakTaken)
        {
            Log.Info("ads: this break between levels had its advert already");
            return;
        }

        Log.Info("ads: interstitial show requested");
        if (Sdk.IsInterstitialReady(IntersId))
        {
            BreakTaken = true;
            Sdk.ShowInterstitial(IntersId);
        }
    }

    public void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttempt = 0;

    public void OnInterstitialLoadFailedEvent(string adUnitId, AdError errorInfo) => RetryLater("interstitial", nameof(LoadInterstitial), errorInfo.Message, ref retryAttempt);

    public void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    /// <summary>An interstitial that could not show leaves the break to the next request.</summary>
    public void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo)
    {
        BreakTaken = false;
        LoadInterstitial();
    }

    public void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    public void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo) => LoadInterstitial();
}
