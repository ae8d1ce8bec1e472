namespace CourierRun.Platform.Services;

/// <summary>Ad-revenue reports for the attribution service.</summary>
public interface IAttributionSink
{
    void ReportAdRevenue(string network, string mediationPlatform, double revenue, string currency, IReadOnlyDictionary<string, string> extra);
}
