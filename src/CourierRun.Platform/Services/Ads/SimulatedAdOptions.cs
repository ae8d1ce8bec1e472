namespace CourierRun.Platform.Services.Ads;

/// <summary>How the in-process ad network behaves. Times are real seconds.</summary>
public sealed class SimulatedAdOptions
{
    /// <summary>From <see cref="IAdNetwork.Initialize"/> (with a key) to <see cref="IAdNetwork.Initialized"/>.</summary>
    public float InitLatency { get; set; } = 0.3f;

    /// <summary>From a load request (or the end of initialisation) to its answer.</summary>
    public float LoadLatency { get; set; } = 0.8f;

    /// <summary>Chance (0..1) that a load finds an advert.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Length of a rewarded video; it pays and closes when it has run.</summary>
    public float RewardedDuration { get; set; } = 5f;

    /// <summary>Seconds before an interstitial's close control works.</summary>
    public float InterstitialCloseAfter { get; set; } = 3f;

    /// <summary>Seconds before an app-open advert's close control works.</summary>
    public float AppOpenCloseAfter { get; set; } = 2f;

    /// <summary>A visible banner or MREC shows a new advert this often.</summary>
    public float BannerRefresh { get; set; } = 30f;

    /// <summary>After a failed banner or MREC load, the next load starts this much later.</summary>
    public float BannerRetry { get; set; } = 10f;

    /// <summary>Seeds fill decisions, network names, revenue and looks; null for a different run each time.</summary>
    public int? Seed { get; set; }
}
