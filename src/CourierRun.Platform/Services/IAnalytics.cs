namespace CourierRun.Platform.Services;

/// <summary>Named events for the analytics service. Calls never block a frame.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string name);

    /// <summary>An event with ordered parameters; each value is a string or a double.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}

/// <summary>Ad-revenue reports for the attribution service.</summary>
public interface IAttributionSink
{
    void ReportAdRevenue(string network, string mediationPlatform, double revenue, string currency, IReadOnlyDictionary<string, string> extra);
}

/// <summary>A recorded analytics event or revenue report.</summary>
public sealed record RecordedEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);

/// <summary>Keeps every event in memory (tests). Revenue reports are recorded under the name "ad_revenue".</summary>
public sealed class RecordingAnalytics : IAnalyticsSink, IAttributionSink
{
    public List<RecordedEvent> Events { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void LogEvent(string name) => Events.Add(new RecordedEvent(name, Array.Empty<KeyValuePair<string, object>>()));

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
        p.AddRange(extra.Select(kv => new KeyValuePair<string, object>(kv.Key, kv.Value)));
        Events.Add(new RecordedEvent("ad_revenue", p));
    }
}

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
