using System.Globalization;
using CourierRun.Platform.Storage;

namespace CourierRun.Platform.Input.Recording;

/// <summary>
/// Where a run ended: the frames it ran, every stored key and value, and the events it wrote (each an events-file
/// line without its time stamp). A replay that reaches the same state played the same game.
/// </summary>
public sealed class RunEndState
{
    /// <summary>At most this many differences are listed; the rest are counted.</summary>
    public const int MaxListed = 20;

    public long Frames { get; init; }

    public IReadOnlyList<StoredPreference> Store { get; init; } = [];

    public IReadOnlyList<string> Events { get; init; } = [];

    public static RunEndState Capture(long frames, IPreferenceStore store, EventCapture events) => new()
    {
        Frames = frames,
        Store = store.ReadAll(),
        Events = events.Lines,
    };

    /// <summary>
    /// One line per difference from <paramref name="replayed"/>: the frame count, each key whose value differs,
    /// is missing or is new, and the first event that differs; empty when the two match.
    /// </summary>
    public IReadOnlyList<string> Differences(RunEndState replayed)
    {
        var lines = new List<string>();
        if (Frames != replayed.Frames)
        {
            lines.Add($"frames: recorded {Frames}, replayed {replayed.Frames}");
        }

        var mine = Store.ToDictionary(p => p.Key, StringComparer.Ordinal);
        var theirs = replayed.Store.ToDictionary(p => p.Key, StringComparer.Ordinal);
        foreach (var key in mine.Keys.Union(theirs.Keys).Order(StringComparer.Ordinal))
        {
            var had = mine.TryGetValue(key, out var recorded);
            var has = theirs.TryGetValue(key, out var now);
            if (had && has && recorded.ToString() == now.ToString())
            {
                continue;
            }

            lines.Add($"key {key}: recorded {(had ? Value(recorded) : "(absent)")}, replayed {(has ? Value(now) : "(absent)")}");
        }

        var common = Math.Min(Events.Count, replayed.Events.Count);
        var first = Enumerable.Range(0, common).FirstOrDefault(i => !string.Equals(Events[i], replayed.Events[i], StringComparison.Ordinal), -1);
        if (first >= 0)
        {
            lines.Add($"event {first + 1}: recorded {Events[first]}, replayed {replayed.Events[first]}");
        }

        if (Events.Count != replayed.Events.Count)
        {
            var at = common;
            var extra = Events.Count > common ? "recorded " + Events[at] : "replayed " + replayed.Events[at];
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"events: recorded {Events.Count}, replayed {replayed.Events.Count}; the first one past the shorter list: {extra}"));
        }

        if (lines.Count > MaxListed)
        {
            var more = lines.Count - MaxListed;
            lines.RemoveRange(MaxListed, more);
            lines.Add($"... and {more} more");
        }

        return lines;
    }

    private static string Value(StoredPreference p)
    {
        var text = p.ToString();
        return text[(p.Key.Length + 1)..];
    }
}
