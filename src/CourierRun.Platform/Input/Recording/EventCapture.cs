using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CourierRun.Platform.Analytics;
using CourierRun.Platform.Services;

namespace CourierRun.Platform.Input.Recording;

/// <summary>
/// Passes every analytics event and revenue report on to the sinks under it and keeps each as its events-file line
/// without the time stamp (<see cref="Lines"/>), which is what a recording's end state compares.
/// </summary>
public sealed class EventCapture : IAnalyticsSink, IAttributionSink
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly IAnalyticsSink _analytics;
    private readonly IAttributionSink _attribution;
    private readonly List<string> _lines = new();

    public EventCapture(IAnalyticsSink analytics, IAttributionSink attribution)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _attribution = attribution ?? throw new ArgumentNullException(nameof(attribution));
    }

    /// <summary>The events so far, in order, each a JSON object without "time".</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void LogEvent(string name)
    {
        Keep(w => EventLine.WriteEvent(w, name, null));
        _analytics.LogEvent(name);
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        Keep(w => EventLine.WriteEvent(w, name, parameters));
        _analytics.LogEvent(name, parameters);
    }

    public void ReportAdRevenue(string network, string mediationPlatform, double revenue, string currency, IReadOnlyDictionary<string, string> extra)
    {
        Keep(w => EventLine.WriteAdRevenue(w, network, mediationPlatform, revenue, currency, extra));
        _attribution.ReportAdRevenue(network, mediationPlatform, revenue, currency, extra);
    }

    private void Keep(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }

        _lines.Add(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }
}
