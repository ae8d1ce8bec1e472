using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services.Ads;

namespace CourierRun.Game.Startup;

// App-open advert: set-up, loads with the back-off, the show request, and the gap between offers on resume.
public sealed partial class AdsManager
{
    public void InitializeAppOpenAds()
    {
        Log.Info("ads: app-open set-up");
        var events = Sdk.AppOpen;
        events.Loaded += AppOpenLoaded;
        events.LoadFailed += AppOpenLoadFailed;
        events.DisplayFailed += AppOpenShowFailed;
        events.Hidden += OnAppOpenHiddenEvent;
        LoadAppOpen();
    }

    /// <summary>Asks for an app-open advert; offline it counts as a failed load and is retried after the back-off.</summary>
    public void LoadAppOpen()
    {
        if (!Reachable)
        {
            RetryLater("app-open", nameof(LoadAppOpen), "no network", ref appOpenRetryAttempt);
            return;
        }

        Log.Info("ads: app-open load");
        Sdk.LoadAppOpenAd(AppOpenId);
    }

    /// <summary>Shows an app-open advert if the network is reachable and one is ready.</summary>
    public void ShowAppOpen()
    {
        if (!NetworkStarted || !Reachable)
        {
            return;
        }

        Log.Info("ads: app-open show requested");
        if (Sdk.IsAppOpenAdReady(AppOpenId))
        {
            Log.Info("ads: app-open showing");
            Sdk.ShowAppOpenAd(AppOpenId);
        }
    }

    private void AppOpenLoaded(string adUnitId, AdInfo adInfo) => appOpenRetryAttempt = 0;

    private void AppOpenLoadFailed(string adUnitId, AdError errorInfo) => RetryLater("app-open", nameof(LoadAppOpen), errorInfo.Message, ref appOpenRetryAttempt);

    private void AppOpenShowFailed(string adUnitId, AdError errorInfo, AdInfo adInfo) => LoadAppOpen();

    public void OnAppOpenHiddenEvent(string adUnitId, AdInfo adInfo) => LoadAppOpen();

    /// <summary>True, and stamps the time, when more than 3 s have passed since the last offer on resume.</summary>
    public bool isDealayCompleteForAppOpenAds()
    {
        if ((Now() - TimeForAppOpenAds).TotalSeconds > AppOpenResumeGap)
        {
            setTime1ForAds();
            return true;
        }

        return false;
    }

    public static void setTime1ForAds() => TimeForAppOpenAds = Now();

    private static DateTime Now() => instance is { Exists: true } manager ? manager.World.Device.UtcNow : DateTime.UtcNow;
}
