using System.Numerics;
using CourierRun.Platform.Services.Ads.Simulated;

namespace CourierRun.Platform.Services.Ads;

/// <summary>
/// An ad network that lives inside the game and sends nothing over the wire. Requests are answered after
/// <see cref="SimulatedAdOptions"/> latencies with made-up adverts (network, product, revenue), filled with
/// probability <see cref="FillRate"/> while <c>isOnline</c> says the device is online. Full-screen adverts are
/// presented through <see cref="Presenting"/> and read the pointer handed to <see cref="Update"/>; banners and
/// the MREC appear in <see cref="Strips"/> (a strip's text is the headline, a line break, then the tagline); while the app is paused
/// or a full-screen advert covers them they neither refresh nor pay, and a strip that appeared meanwhile pays once it can be seen.
/// Every callback is queued and delivered, in order, from <see cref="Update"/>, never from inside the call that caused it.
/// The network hands each request to its parts: <see cref="SimulatedAdInventory"/> (initialisation, loads, fill, what is
/// ready), <see cref="SimulatedAdPresenter"/> (the full-screen advert on show) and <see cref="SimulatedAdStrips"/> (banners
/// and the MREC); <see cref="AdOutbox"/> holds their callbacks.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>Load failed: the device is offline.</summary>
    public const int NoNetworkCode = 601;

    /// <summary>Load failed: the network was never initialised (no SDK key).</summary>
    public const int NotInitialisedCode = 602;

    /// <summary>Load failed: no advert for this request.</summary>
    public const int NoFillCode = 603;

    /// <summary>Show failed: nothing loaded, or another full-screen advert is on screen.</summary>
    public const int DisplayFailedCode = 604;

    /// <summary>Canvas units per density-independent pixel (the reference canvas is a 360 dp wide phone).</summary>
    public const float CanvasUnitsPerDp = 3f;

    public const float BannerHeightDp = 50f;

    public const float DefaultBannerWidthDp = 320f;

    public static readonly Vector2 MRecSizeDp = new(300f, 250f);

    /// <summary>Looks run from 0 to <see cref="LookCount"/> - 1, one per made-up product, in this order.</summary>
    public const int LookCount = 7;

    private readonly AdOutbox _outbox = new();
    private readonly SimulatedAdInventory _inventory;
    private readonly SimulatedAdPresenter _presenter;
    private readonly SimulatedAdStrips _strips;
    private readonly Action<BannerSlot, double> _finishStripLoad;

    public SimulatedAdNetwork(SimulatedAdOptions options, Func<bool> isOnline)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(isOnline);
        _inventory = new SimulatedAdInventory(options, isOnline, _outbox);
        _presenter = new SimulatedAdPresenter(options, _inventory, _outbox);
        _strips = new SimulatedAdStrips(options, _inventory, _presenter, _outbox);
        _finishStripLoad = _strips.FinishLoad;
    }

    public event Action? Initialized;

    /// <summary>Chance (0..1) that a load finds an advert; takes effect from the next load that finishes.</summary>
    public double FillRate
    {
        get => _inventory.FillRate;
        set => _inventory.FillRate = value;
    }

    public bool IsInitialized => _inventory.IsInitialized;

    public AdFormatEvents Banner => _outbox.Banner;

    public AdFormatEvents MRec => _outbox.MRec;

    public AdFormatEvents Interstitial => _outbox.Interstitial;

    public AdFormatEvents Rewarded => _outbox.Rewarded;

    public AdFormatEvents AppOpen => _outbox.AppOpen;

    public AdPresentation? Presenting => _presenter.Presenting;

    public IReadOnlyList<AdStrip> Strips => _strips.Strips;

    public void SetSdkKey(string sdkKey) => _inventory.SetSdkKey(sdkKey);

    public void SetAppPaused(bool paused) => _strips.AppPaused = paused;

    public void Initialize() => _inventory.Initialize();

    public void CreateBanner(string adUnitId, BannerPosition position) => _strips.Create(AdFormat.Banner, adUnitId, position);

    public void SetBannerWidth(string adUnitId, float width) => _strips.SetWidth(AdFormat.Banner, adUnitId, width);

    public void ShowBanner(string adUnitId) => _strips.Show(AdFormat.Banner, adUnitId);

    public void HideBanner(string adUnitId) => _strips.Hide(AdFormat.Banner, adUnitId);

    public void UpdateBannerPosition(string adUnitId, BannerPosition position) => _strips.SetPosition(AdFormat.Banner, adUnitId, position);

    public void CreateMRec(string adUnitId, BannerPosition position) => _strips.Create(AdFormat.MRec, adUnitId, position);

    public void ShowMRec(string adUnitId) => _strips.Show(AdFormat.MRec, adUnitId);

    public void HideMRec(string adUnitId) => _strips.Hide(AdFormat.MRec, adUnitId);

    public void LoadInterstitial(string adUnitId) => _inventory.LoadFullScreen(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => _inventory.IsReady(AdFormat.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => _presenter.Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => _inventory.LoadFullScreen(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => _inventory.IsReady(AdFormat.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => _presenter.Show(AdFormat.Rewarded, adUnitId);

    public void LoadAppOpenAd(string adUnitId) => _inventory.LoadFullScreen(AdFormat.AppOpen, adUnitId);

    public bool IsAppOpenAdReady(string adUnitId) => _inventory.IsReady(AdFormat.AppOpen, adUnitId);

    public void ShowAppOpenAd(string adUnitId) => _presenter.Show(AdFormat.AppOpen, adUnitId);

    public void Update(float realSeconds, AdPointer pointer)
    {
        var dt = float.IsFinite(realSeconds) && realSeconds > 0f ? realSeconds : 0f;
        if (_inventory.Advance(dt))
        {
            _outbox.Enqueue(() => Initialized?.Invoke());
        }

        _inventory.FinishDueLoads(_finishStripLoad);
        _strips.Refresh(dt);
        _presenter.Advance(dt, pointer);
        _outbox.Deliver();
    }

    /// <summary>Closes the interstitial or app-open advert on show if its close control works yet; true when it closed.</summary>
    public bool PressClose() => _presenter.PressClose();
}
