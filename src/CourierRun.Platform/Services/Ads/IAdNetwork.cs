namespace CourierRun.Platform.Services.Ads;

/// <summary>
/// The ad mediation layer: set the key, initialise, create and show banners and the MREC, load and show
/// interstitials, rewarded videos and app-open adverts. Requests answer through <see cref="AdFormatEvents"/>
/// callbacks delivered by <see cref="Update"/> on the main thread; nothing blocks.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Raised once, from <see cref="Update"/>, when initialisation has finished.</summary>
    event Action? Initialized;

    void SetSdkKey(string sdkKey);

    void Initialize();

    AdFormatEvents Banner { get; }

    AdFormatEvents MRec { get; }

    AdFormatEvents Interstitial { get; }

    AdFormatEvents Rewarded { get; }

    AdFormatEvents AppOpen { get; }

    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerWidth(string adUnitId, float width);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void UpdateBannerPosition(string adUnitId, BannerPosition position);

    void CreateMRec(string adUnitId, BannerPosition position);

    void ShowMRec(string adUnitId);

    void HideMRec(string adUnitId);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    void LoadAppOpenAd(string adUnitId);

    bool IsAppOpenAdReady(string adUnitId);

    void ShowAppOpenAd(string adUnitId);

    /// <summary>
    /// Advances the network by <paramref name="realSeconds"/>, lets the overlay read the pointer, and delivers the
    /// callbacks that are due. The world calls it once a frame, right after input.
    /// </summary>
    void Update(float realSeconds, AdPointer pointer);

    /// <summary>Closes the interstitial or app-open advert on show if its close control works yet (the keyboard's and gamepad's way back); true when it closed.</summary>
    bool PressClose();

    /// <summary>The app lost (true) or regained (false) the foreground; banners and the MREC stand still and pay nothing meanwhile.</summary>
    void SetAppPaused(bool paused);

    /// <summary>The full-screen advert on show, or null. While one shows, the game under it gets no input and its time stands still.</summary>
    AdPresentation? Presenting { get; }

    /// <summary>Banners and MRECs on screen now.</summary>
    IReadOnlyList<AdStrip> Strips { get; }
}
