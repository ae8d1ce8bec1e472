namespace CourierRun.Platform.Services.Ads.Simulated;

/// <summary>One advert the network found: its record and the made-up product it shows.</summary>
internal sealed class AdCreative(AdInfo info, int product)
{
    public AdInfo Info { get; } = info;

    public int Product { get; } = product;

    /// <summary>Strips: its impression has been paid.</summary>
    public bool Paid { get; set; }
}
