using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CourierRun.Platform.Analytics;

/// <summary>
/// One line of the events file: a JSON object with the event's name, its parameters and the time
/// of the call, then a line break.
/// </summary>
internal static class EventLine
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Readable text in the file; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The line for an event whose fields <paramref name="body"/> writes, stamped with <paramref name="time"/>.</summary>
    public static byte[] Format(DateTime time, Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            body(w);
            w.WriteString("time", FormatTime(time));
            w.WriteEndObject();
        }

        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }

    /// <summary>A named event and its parameters in order; no "params" object when there are none.</summary>
    public static void WriteEvent(Utf8JsonWriter w, string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        w.WriteString("event", Clean(name));
        if (parameters is null || parameters.Count == 0)
        {
            return;
        }

        w.WriteStartObject("params");
        foreach (var (key, value) in parameters)
        {
            w.WritePropertyName(Clean(key));
            WriteValue(w, value);
        }

        w.WriteEndObject();
    }

    /// <summary>An ad-revenue report: the event "ad_revenue" with the network, platform, revenue, currency and extra fields.</summary>
    public static void WriteAdRevenue(Utf8JsonWriter w, string network, string mediationPlatform, double revenue, string currency, IReadOnlyDictionary<string, string> extra)
    {
        w.WriteString("event", "ad_revenue");
        w.WriteStartObject("params");
        w.WriteString("network", Clean(network));
        w.WriteString("mediation_platform", Clean(mediationPlatform));
        w.WritePropertyName("revenue");
        WriteValue(w, revenue);
        w.WriteString("currency", Clean(currency));
        w.WriteStartObject("extra");
        if (extra is not null)
        {
            foreach (var (key, value) in extra)
            {
                w.WriteString(Clean(key), Clean(value));
            }
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>Numbers stay numbers (non-finite ones, which JSON lacks, become their names as strings); anything else is text.</summary>
    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(Clean(s));
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            case double or float:
                w.WriteStringValue(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case int or long or short or sbyte or byte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong u:
                w.WriteNumberValue(u);
                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case IFormattable formattable:
                w.WriteStringValue(Clean(formattable.ToString(null, CultureInfo.InvariantCulture)));
                break;
            default:
                w.WriteStringValue(Clean(value.ToString()));
                break;
        }
    }

    /// <summary>Null text is written as empty. (The JSON writer itself turns unpaired surrogates into U+FFFD.)</summary>
    private static string Clean(string? text) => text ?? string.Empty;

    /// <summary>UTC with milliseconds; a time that does not say whether it is local is taken as UTC already.</summary>
    private static string FormatTime(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        return utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    }
}
