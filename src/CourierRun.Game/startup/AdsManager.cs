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
public sealed partial class AdsManager : Behaviour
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
}
