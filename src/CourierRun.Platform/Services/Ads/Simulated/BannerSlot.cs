namespace CourierRun.Platform.Services.Ads.Simulated;

/// <summary>A banner or MREC the game created: where it sits, whether it was asked to show, and its advert.</summary>
internal sealed class BannerSlot(AdFormat format, string adUnitId)
{
    public AdFormat Format { get; } = format;

    public string AdUnitId { get; } = adUnitId;

    public BannerPosition Position { get; set; }

    public float WidthDp { get; set; } = SimulatedAdNetwork.DefaultBannerWidthDp;

    /// <summary>Asked to show; on screen once it has an advert.</summary>
    public bool Visible { get; set; }

    public AdCreative? Current { get; set; }

    /// <summary>Seconds on screen until the next advert.</summary>
    public float RefreshLeft { get; set; }
}
