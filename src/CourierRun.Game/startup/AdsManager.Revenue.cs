using CourierRun.Platform;
using CourierRun.Platform.Services.Ads;

namespace CourierRun.Game.Startup;

// Revenue: every paid impression reported to analytics and attribution.
public sealed partial class AdsManager
{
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
}
