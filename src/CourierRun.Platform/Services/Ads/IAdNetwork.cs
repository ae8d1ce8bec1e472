using System.Numerics;
using CourierRun.Platform.UI;

namespace CourierRun.Platform.Services.Ads;

/// <summary>Where a banner or MREC sits, by the mediation layer's numbering.</summary>
public enum BannerPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}

public enum AdFormat
{
    Banner,
    MRec,
    Interstitial,
    Rewarded,
    AppOpen,
}

public static class AdFormats
{
    /// <summary>The format string that impression records carry.</summary>
    public static string Label(AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        AdFormat.Interstitial => "INTERSTITIAL",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APP_START",
        _ => format.ToString().ToUpperInvariant(),
    };
}

/// <summary>The network's record of one advert: which ad unit, format and network, and what its impression paid (USD).</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);

public sealed record AdError(int Code, string Message);

public sealed record AdReward(string Label, int Amount);

/// <summary>
/// The callbacks of one advert format. Every handler receives the ad unit identifier first.
/// The network raises them from <see cref="IAdNetwork.Update"/>, so they arrive on the main thread, inside a frame.
/// </summary>
public sealed class AdFormatEvents
{
    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Rewarded videos only: the viewer earned the reward.</summary>
    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    public void RaiseLoaded(string id, AdInfo info) => Loaded?.Invoke(id, info);

    public void RaiseLoadFailed(string id, AdError error) => LoadFailed?.Invoke(id, error);

    public void RaiseDisplayed(string id, AdInfo info) => Displayed?.Invoke(id, info);

    public void RaiseDisplayFailed(string id, AdError error, AdInfo info) => DisplayFailed?.Invoke(id, error, info);

    public void RaiseClicked(string id, AdInfo info) => Clicked?.Invoke(id, info);

    public void RaiseHidden(string id, AdInfo info) => Hidden?.Invoke(id, info);

    public void RaiseRevenuePaid(string id, AdInfo info) => RevenuePaid?.Invoke(id, info);

    public void RaiseReceivedReward(string id, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(id, reward, info);
}

/// <summary>The frame's pointer as the advert overlay sees it: canvas units (1080x1920 reference, origin bottom-left).</summary>
public readonly record struct AdPointer(bool Down, bool Held, bool Up, Vector2 Position)
{
    public static readonly AdPointer None = default;
}

/// <summary>A full-screen advert on show, for the renderer and the pointer. Layout is in canvas units.</summary>
public sealed class AdPresentation
{
    public required AdFormat Format { get; init; }

    public required AdInfo Info { get; init; }

    /// <summary>What the advert shows: a made-up product and its line.</summary>
    public required string Headline { get; init; }

    public required string Tagline { get; init; }

    /// <summary>Picks the advert's look (colours, picture); stable for one advert.</summary>
    public int Look { get; init; }

    /// <summary>Seconds the advert has been on screen (real time).</summary>
    public float Elapsed { get; set; }

    /// <summary>Rewarded: the video's length; it pays and closes when it has run. Others: 0.</summary>
    public float Duration { get; init; }

    /// <summary>Interstitial and app-open: seconds before the close control works. Rewarded: 0 (no close control).</summary>
    public float CloseAfter { get; init; }

    public bool HasCloseControl => Format != AdFormat.Rewarded;

    public bool CanClose => HasCloseControl && Elapsed >= CloseAfter;

    /// <summary>Whole seconds left on the countdown shown to the viewer (video end, or until the close control works).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, (Format == AdFormat.Rewarded ? Duration : CloseAfter) - Elapsed));

    /// <summary>The close control, top right of the canvas.</summary>
    public Rect CloseButton { get; init; } = new(CanvasLayout.ReferenceWidth - 170f, CanvasLayout.ReferenceHeight - 170f, 130f, 130f);

    /// <summary>The call-to-action button ("Learn more"); a press reports a click and opens nothing.</summary>
    public Rect ActionButton { get; init; } = new((CanvasLayout.ReferenceWidth - 640f) / 2f, 300f, 640f, 150f);
}

/// <summary>A banner or MREC on screen. Area is in canvas units.</summary>
public sealed record AdStrip(AdFormat Format, string AdUnitIdentifier, BannerPosition Position, Rect Area, string Text, int Look);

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

    /// <summary>The app lost (true) or regained (false) the foreground; banners and the MREC stand still and pay nothing meanwhile.</summary>
    void SetAppPaused(bool paused);

    /// <summary>The full-screen advert on show, or null. While one shows, the game under it gets no input and its time stands still.</summary>
    AdPresentation? Presenting { get; }

    /// <summary>Banners and MRECs on screen now.</summary>
    IReadOnlyList<AdStrip> Strips { get; }
}
