using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services.Ads;

namespace CourierRun.Game.Startup;

/// <summary>
/// The game's one wrapper around the ad network: starts it with the SDK key, sets up, loads, shows and
/// hides the formats, reloads a format after it was shown or failed, retries failed loads with a back-off,
/// runs the caller's reward callback when a rewarded video pays, offers an app-open advert on resume and
/// reports every paid impression. Lives on a start-scene object that survives scene loads. Nothing waits
/// for an advert: a show request starts one at once or does nothing. Nothing of the network runs before the
/// player has consented ("UserConsent" = 1): the first frame starts it when consent was given at an
/// earlier start, the consent panel's accept button otherwise.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>The back-off exponent stops here: 2^6 = 64 s.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>Resumes closer together than this (seconds) offer no second app-open advert.</summary>
    public const double AppOpenResumeGap = 3.0;

    public const float BannerWidth = 300f;

    public delegate void RewardUserDelegate();

    public static AdsManager? instance;

    /// <summary>Failed loads in a row of the interstitial and the rewarded video (one counter for both).</summary>
    public int retryAttempt;

    /// <summary>Failed app-open loads in a row.</summary>
    public int appOpenRetryAttempt;

    /// <summary>Reachability checks that found no network before the placement formats could be set up.</summary>
    public int placementSetUpAttempt;

    public string BannerId = string.Empty;
    public string Banner2Id = string.Empty;
    public string MrecId = string.Empty;
    public string IntersId = string.Empty;
    public string RewardId = string.Empty;
    public string AppOpenId = string.Empty;
    public string SdkKey = string.Empty;
    public BannerPosition _BannerPosition = BannerPosition.TopCenter;
    public BannerPosition _BannerPosition2 = BannerPosition.TopCenter;
    public bool isShowBanner;

    /// <summary>When an app-open advert was last offered on resume (UTC); starts at the zero date.</summary>
    public static DateTime TimeForAppOpenAds = DateTime.MinValue;

    /// <summary>The callback of the most recent accepted rewarded-video request; never cleared.</summary>
    public static RewardUserDelegate? NotifyReward;

    /// <summary>"ad_platform" of the impression event: the mediation platform in use.</summary>
    public string AdPlatform = string.Empty;

    /// <summary>The attribution service's name for the mediation platform in use.</summary>
    public string AttributionPlatform = string.Empty;

    /// <summary>Also set up the interstitial, banner 1 and the app-open advert when the network starts, or once it is reachable.</summary>
    public bool SetUpPlacementFormats;

    /// <summary>True once the network has been started, which happens only after consent.</summary>
    public bool NetworkStarted { get; private set; }

    private IAdNetwork Sdk => World.Device.Ads;

    private bool Reachable => World.Device.IsNetworkReachable;

    /// <summary>Fills the account fields from the settings.</summary>
    public void Configure(AdSettings settings)
    {
        SdkKey = settings.SdkKey;
        BannerId = settings.BannerId;
        Banner2Id = settings.Banner2Id;
        MrecId = settings.MrecId;
        IntersId = settings.InterstitialId;
        RewardId = settings.RewardedId;
        AppOpenId = settings.AppOpenId;
        AdPlatform = settings.AdPlatform;
        AttributionPlatform = settings.AttributionPlatform;
    }

    protected override void FirstFrame()
    {
        World.KeepAcrossScenes(GameObject);
        instance = this;
        if (Constants.Getprefs(Constants.UserConsent) == 1)
        {
            StartNetwork();
        }
    }

    /// <summary>Starts the network and sets up the formats; called once consent is given, later calls do nothing.</summary>
    public void StartNetwork()
    {
        if (NetworkStarted)
        {
            return;
        }

        NetworkStarted = true;
        InitializeSdk();
        if (SetUpPlacementFormats)
        {
            SetUpPlacementsWhenOnline();
        }

        InitializeRewardedAds();
        if (isShowBanner)
        {
            ShowBanner();
        }
    }

    protected override void Destroyed() => Release(ref instance);

    protected override void AppPaused(bool paused)
    {
        if (!paused && NetworkStarted && isDealayCompleteForAppOpenAds())
        {
            ShowAppOpen();
        }
    }

    /// <summary>
    /// The interstitial, banner 1 and the app-open advert, once there is a network to fetch them from;
    /// without one, reachability is checked again after the load back-off.
    /// </summary>
    private void SetUpPlacementsWhenOnline()
    {
        if (!Reachable)
        {
            placementSetUpAttempt++;
            Schedule(nameof(SetUpPlacementsWhenOnline), RetryDelay(placementSetUpAttempt));
            return;
        }

        InitializeInterstitialAds();
        InitializeBannerAds();
        InitializeAppOpenAds();
    }

    public void InitializeSdk()
    {
        Sdk.Initialized += OnSdkInitialized;
        Sdk.SetSdkKey(SdkKey);
        Sdk.Initialize();
        Log.Info("ads: SDK starting");
    }

    private void OnSdkInitialized()
    {
        Log.Info("ads: SDK initialised");
        Sdk.Rewarded.RevenuePaid += OnAdRevenuePaidEvent;
        Sdk.Banner.RevenuePaid += OnAdRevenuePaidEvent;
        Sdk.MRec.RevenuePaid += OnAdRevenuePaidEvent;
        Sdk.Interstitial.RevenuePaid += OnAdRevenuePaidEvent;
        Sdk.AppOpen.RevenuePaid += OnAdRevenuePaidEvent;
    }

    // Rewarded video.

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

    // Interstitial.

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

    // Banners and MREC.

    public void InitializeBannerAds()
    {
        Log.Info("ads: banner set-up");
        Sdk.CreateBanner(BannerId, _BannerPosition);
        Sdk.SetBannerWidth(BannerId, BannerWidth);
        if (isShowBanner)
        {
            ShowBanner();
        }
    }

    public void ShowBanner()
    {
        if (NetworkStarted && Reachable)
        {
            Sdk.ShowBanner(BannerId);
        }
    }

    public void HideBanner() => Sdk.HideBanner(BannerId);

    /// <summary>Moves banner 1 to <paramref name="pos"/> (the network's position number) and shows it again.</summary>
    public void UpdateBannerPos(int pos)
    {
        HideBanner();
        if (Enum.IsDefined(typeof(BannerPosition), pos))
        {
            _BannerPosition = (BannerPosition)pos;
            Sdk.UpdateBannerPosition(BannerId, _BannerPosition);
        }
        else
        {
            Log.Warning($"ads: banner position {pos} does not exist; the banner stays where it was");
        }

        ShowBanner();
    }

    public void InitializeBanner2Ads()
    {
        Log.Info("ads: banner 2 set-up");
        Sdk.CreateBanner(Banner2Id, _BannerPosition2);
    }

    public void ShowBanner2()
    {
        if (NetworkStarted && Reachable)
        {
            Sdk.ShowBanner(Banner2Id);
        }
    }

    public void HideBanner2() => Sdk.HideBanner(Banner2Id);

    public void InitializeMRecAds()
    {
        Log.Info("ads: MREC set-up");
        Sdk.CreateMRec(MrecId, BannerPosition.BottomLeft);
        ShowMRecAds();
    }

    public void ShowMRecAds()
    {
        if (NetworkStarted && Reachable)
        {
            Log.Info("ads: MREC show");
            Sdk.ShowMRec(MrecId);
        }
    }

    public void HideMRecAds()
    {
        Log.Info("ads: MREC hide");
        Sdk.HideMRec(MrecId);
    }

    // App-open advert.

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

    // Revenue.

    /// <summary>Every paid impression: one "ad_impression" event with its six parameters, then one attribution report.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo impressionData)
    {
        var revenue = impressionData.Revenue;
        var network = impressionData.NetworkName;
        var unit = impressionData.AdUnitIdentifier;
        var format = impressionData.AdFormat;
        World.Device.Analytics.LogEvent("ad_impression", new KeyValuePair<string, object>[]
        {
            new("ad_platform", AdPlatform),
            new("ad_source", network),
            new("ad_unit_name", unit),
            new("ad_format", format),
            new("value", revenue),
            new("currency", "USD"),
        });
        World.Device.Attribution.ReportAdRevenue(network, AttributionPlatform, revenue, "USD", new Dictionary<string, string>
        {
            ["ad_unit"] = unit,
            ["ad_type"] = format,
        });
    }

    /// <summary>Counts the failure on <paramref name="attempt"/> and schedules <paramref name="loadMethod"/> after the back-off, in place of any retry already waiting.</summary>
    private void RetryLater(string format, string loadMethod, string reason, ref int attempt)
    {
        attempt++;
        var delay = RetryDelay(attempt);
        Log.Info($"ads: {format} load failed ({reason}), retry in {delay.ToString("0", System.Globalization.CultureInfo.InvariantCulture)} s");
        CancelScheduled(loadMethod);
        Schedule(loadMethod, delay);
    }

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    private static DateTime Now() => instance is { Exists: true } manager ? manager.World.Device.UtcNow : DateTime.UtcNow;
}
