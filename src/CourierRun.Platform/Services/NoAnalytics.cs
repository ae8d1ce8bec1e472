/*
 * Discards events and revenue reports in empty methods, so Device can start with the one stateless
 * instance as both sinks and callers need no null check.
 */
namespace CourierRun.Platform.Services;

/// <summary>Drops every event.</summary>
public sealed class NoAnalytics : IAnalyticsSink, IAttributionSink
{
    public static readonly NoAnalytics Instance = new();

    public void LogEvent(string name)
    {
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
    }

    public void ReportAdRevenue(string network, string mediationPlatform, double revenue, string currency, IReadOnlyDictionary<string, string> extra)
    {
    }
}
