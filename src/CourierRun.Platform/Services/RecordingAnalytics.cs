/*
 * Appends analytics events and ad revenue reports to one list in call order, so a test can check
 * how the two interleave.
 */
namespace CourierRun.Platform.Services;

/// <summary>Keeps every event in memory (tests). Revenue reports are recorded under the name "ad_revenue".</summary>
public sealed class RecordingAnalytics : IAnalyticsSink, IAttributionSink
{
    public List<RecordedEvent> Events { get; } = new();

    /// <summary>
    /// Evaluated lazily over the live list, so enumerating it again includes events logged since.
    /// </summary>
    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void LogEvent(string name) => Events.Add(new RecordedEvent(name, Array.Empty<KeyValuePair<string, object>>()));

    /// <summary>
    /// ToArray takes a copy, so a caller that later reuses or clears its parameter list does not
    /// alter the recorded event.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Events.Add(new RecordedEvent(name, parameters.ToArray()));

    public void ReportAdRevenue(string network, string mediationPlatform, double revenue, string currency, IReadOnlyDictionary<string, string> extra)
    {
        var p = new List<KeyValuePair<string, object>>
        {
            new("network", network),
            new("mediation_platform", mediationPlatform),
            new("revenue", revenue),
            new("currency", currency),
        };
        // Extras follow the four fixed entries; a repeated key is kept as a second entry, not
        // overwritten.
        p.AddRange(extra.Select(kv => new KeyValuePair<string, object>(kv.Key, kv.Value)));
        Events.Add(new RecordedEvent("ad_revenue", p));
    }
}
