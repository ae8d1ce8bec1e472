using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services.Ads;

namespace CourierRun.Game.Startup;

// Interstitial: set-up, loads with the back-off (offline counts as a failure), and the show request.
public sealed partial class AdsManager
{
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

    /// <summary>Shows an interstitial if the network is reachable and one is ready.</summary>
    public void ShowInterstitial()
    {
        if (!NetworkStarted || !Reachable)
        {
            return;
        }

        Log.Info("ads: interstitial show requested");
        if (Sdk.IsInterstitialReady(IntersId))
        {
            Sdk.ShowInterstitial(IntersId);
        }
    }

    public void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttempt = 0;

    public void OnInterstitialLoadFailedEvent(string adUnitId, AdError errorInfo) => RetryLater("interstitial", nameof(LoadInterstitial), errorInfo.Message, ref retryAttempt);

    public void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    public void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo) => LoadInterstitial();

    public void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    public void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo) => LoadInterstitial();
}
