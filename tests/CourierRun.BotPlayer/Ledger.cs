using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using CourierRun.Platform.Storage;

namespace CourierRun.BotPlayer;

/// <summary>
/// What a bot round committed, one JSON line per frame that changed the save (or did something worth killing
/// it at), written before the frame's commit: the start state in full, then each frame's changes and tags.
/// </summary>
internal sealed class LedgerLine
{
    [JsonPropertyName("f")]
    public long Frame { get; set; }

    /// <summary>The whole state, on the start line only.</summary>
    [JsonPropertyName("state")]
    public Dictionary<string, string>? State { get; set; }

    [JsonPropertyName("set")]
    public Dictionary<string, string>? Set { get; set; }

    [JsonPropertyName("del")]
    public List<string>? Deleted { get; set; }

    /// <summary>"pay N" (the finish of the level played as number N was paid), "step", "purchase", "payment".</summary>
    [JsonPropertyName("tags")]
    public List<string>? Tags { get; set; }

    public static string Encode(object value) => value switch
    {
        int i => "i:" + i.ToString(CultureInfo.InvariantCulture),
        float f => "f:" + f.ToString("R", CultureInfo.InvariantCulture),
        string s => "s:" + s,
        _ => "?",
    };

    public static Dictionary<string, string> Snapshot(IPreferenceStore store) =>
        store.ReadAll().ToDictionary(p => p.Key, p => Encode(p.Value), StringComparer.Ordinal);

    public static int IntOf(IReadOnlyDictionary<string, string> state, string key) =>
        state.TryGetValue(key, out var v) && v.StartsWith("i:", StringComparison.Ordinal) ? int.Parse(v[2..], CultureInfo.InvariantCulture) : 0;

    /// <summary>The complete lines of a ledger; a last line cut short by the kill is left out.</summary>
    public static List<LedgerLine> Read(string path)
    {
        var lines = new List<LedgerLine>();
        if (!File.Exists(path))
        {
            return lines;
        }

        var text = File.ReadAllText(path);
        var complete = text.EndsWith('\n') ? text : text[..(text.LastIndexOf('\n') + 1)];
        foreach (var line in complete.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            lines.Add(JsonSerializer.Deserialize<LedgerLine>(line) ?? throw new InvalidDataException("an empty ledger line"));
        }

        return lines;
    }
}
