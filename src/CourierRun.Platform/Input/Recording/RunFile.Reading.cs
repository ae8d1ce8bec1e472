/*
 * Turns the text of a recording file back into a RunRecording, or refuses it with a
 * RunFileException. Read loads the text and splits it at line breaks; Parse then takes the header,
 * the frames and the closing line in that order. Each line goes through ReadLine, which parses the
 * JSON and adds the file name and line number to a failure. A frame line holds only changes, so
 * Frame fills the gaps from the frame before it, and lines cannot be read singly or out of order.
 * The small readers at the end check one value each and throw FormatException for ReadLine to
 * report.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;

namespace CourierRun.Platform.Input.Recording;

// Reading: the whole file is checked before a replay starts, so a damaged one is refused up front.
public static partial class RunFile
{
    /// <summary>
    /// Reads and checks the recording at <paramref name="path"/> for the game at <paramref name="gameVersion"/>.
    /// </summary>
    /// <exception cref="RunFileException">The file cannot be read, is damaged or was made by another format or game version.</exception>
    public static RunRecording Read(string path, string gameVersion)
    {
        var name = Path.GetFileName(path);
        string[] lines;
        try
        {
            // The strict decoder throws on a bad byte; a lenient one would swap in a replacement
            // character and pass altered text to the parser.
            lines = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true)).Split('\n');
        }
        catch (DecoderFallbackException)
        {
            // DecoderFallbackException derives from ArgumentException, so this clause must stay
            // ahead of the next one, which would otherwise report bad bytes as a failed read.
            throw new RunFileException($"{name}: not a CourierRun recording (not UTF-8 text)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A missing file ends up here too, since FileNotFoundException is an IOException.
            throw new RunFileException($"{name}: cannot be read: {e.Message}", e);
        }

        return Parse(name, lines, gameVersion);
    }

    /// <summary>
    /// Does the checking on lines already split, without touching the disk. The result is built
    /// only after a closing line has been seen, so a caller gets a whole recording or an exception.
    /// </summary>
    internal static RunRecording Parse(string name, IReadOnlyList<string> lines, string gameVersion)
    {
        // A finished file ends with a line break, which leaves one empty piece after the closing line.
        var count = lines.Count > 0 && lines[^1].Length == 0 ? lines.Count - 1 : lines.Count;
        // An empty file splits into one empty piece, which gives a count of 0. A lone line break
        // gives two pieces and a count of 1, and fails in ReadLine as damaged JSON instead.
        if (count == 0)
        {
            throw new RunFileException($"{name}: empty, not a CourierRun recording");
        }

        var header = ReadLine(name, lines, 0, o => Header(o, gameVersion));
        // The capacity leaves out the header and the closing line; Max keeps it from going
        // negative when the header stands alone (1 - 2 = -1), which List would reject.
        var frames = new List<RunFrame>(Math.Max(0, count - 2));
        // Frame 0 has no line before it, so its omitted values come from the header's starting
        // frame.
        var previous = header.Start;
        RunEndState? end = null;
        for (var i = 1; i < count; i++)
        {
            // Tested before the line is parsed, so a second closing line, a stray frame or an
            // extra blank line after the end is refused alike.
            if (end is not null)
            {
                throw new RunFileException($"{name} line {i + 1}: a line after the closing line");
            }

            // The callback returns null for a frame and the end state for the closing line, so end
            // stays null until the closing line is met.
            end = ReadLine(name, lines, i, o =>
            {
                if (o.TryGetProperty("end", out var e))
                {
                    return End(e);
                }

                // frames.Count is the number the next frame must carry: with frames 0 and 1 read,
                // it is 2, and the line must say "f":2.
                var frame = Frame(o, frames.Count, previous);
                frames.Add(frame);
                // Moves on only after the frame has passed its checks; the next line's changes are
                // applied to this one.
                previous = frame;
                return null;
            });
        }

        return end is null
            ? throw new RunFileException($"{name}: no closing line after frame {frames.Count - 1}: the run was cut short or the file is damaged")
            : new RunRecording { Header = header, Frames = frames, End = end };
    }

    /// <summary>
    /// Parses one line, hands its root object to read and turns the expected failures into a
    /// RunFileException with a line number counted from 1. The document is disposed on return, so
    /// read must copy out what it needs and never return a JsonElement or a lazy sequence over one.
    /// </summary>
    private static T ReadLine<T>(string name, IReadOnlyList<string> lines, int index, Func<JsonElement, T> read)
    {
        try
        {
            using var doc = JsonDocument.Parse(lines[index]);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("not a JSON object");
            }

            return read(doc.RootElement);
        }
        catch (JsonException e)
        {
            // Bad JSON on the first line more likely means some other kind of file than damage, so
            // only there does the message say so.
            throw new RunFileException($"{name} line {index + 1}: {(index == 0 ? "not a CourierRun recording: " : string.Empty)}damaged JSON ({e.Message})");
        }
        catch (InvalidOperationException e)
        {
            // JsonElement throws InvalidOperationException when asked for a value its kind cannot
            // give.
            throw new RunFileException($"{name} line {index + 1}: a value of the wrong kind ({e.Message})");
        }
        catch (FormatException e)
        {
            throw new RunFileException($"{name} line {index + 1}: {e.Message}");
        }
    }

    /// <summary>
    /// Format, version and game are checked before the other fields, so a file from elsewhere is
    /// refused for that reason and not for a field it happens to lack.
    /// </summary>
    private static RunHeader Header(JsonElement o, string gameVersion)
    {
        if (!o.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
        {
            throw new FormatException("not a CourierRun recording (no \"format\":\"" + FormatName + "\")");
        }

        var version = Int(o, "version");
        if (version != FormatVersion)
        {
            throw new FormatException($"recording format version {version}; this game reads version {FormatVersion}");
        }

        var game = Text(o, "game");
        if (game != gameVersion)
        {
            throw new FormatException($"made by CourierRun {game}; this is {gameVersion}, which cannot replay it");
        }

        var fill = Number(o, "adFillRate");
        // Both ends are allowed: 0 and 1 pass, 1.01 does not.
        if (fill is < 0d or > 1d)
        {
            throw new FormatException("adFillRate: needs 0..1");
        }

        var (w, h) = Screen(o, "screen");
        return new RunHeader
        {
            GameVersion = game,
            WorldSeed = Int(o, "seed"),
            AdSeed = Int(o, "adSeed"),
            AdFillRate = fill,
            FirstScene = Int(o, "scene"),
            ScreenWidth = w,
            ScreenHeight = h,
            ClockTicks = Ticks(Long(o, "clock"), "clock"),
            UtcOffsetTicks = Offset(Long(o, "utcOffset")),
            Network = Network(Text(o, "network")),
            Store = Store(o, "store"),
        };
    }

    /// <summary>
    /// Builds a complete frame from a line of changes: a property that is present is checked and
    /// used, an absent one takes its value from p. Only the frame number is required.
    /// </summary>
    private static RunFrame Frame(JsonElement o, int expected, RunFrame p)
    {
        if (!o.TryGetProperty("f", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out var index))
        {
            throw new FormatException("neither a frame (\"f\") nor the closing line (\"end\")");
        }

        // The changes make sense only on top of the right frame, so a gap or a repeat is refused:
        // after frame 4, a line with "f":6 fails because 5 is expected.
        if (index != expected)
        {
            throw new FormatException($"frame {index} where frame {expected} belongs: lines are missing or out of order");
        }

        var dt = Has(o, "dt", out var d) ? Float(d, "dt") : p.RealDelta;
        // Float also accepts "NaN" and "Infinity", so finiteness needs its own test; NaN < 0 is
        // false and would slip past the second one.
        if (!float.IsFinite(dt) || dt < 0f)
        {
            throw new FormatException("dt: needs a length of 0 or more seconds");
        }

        var (w, h) = Has(o, "screen", out _) ? Screen(o, "screen") : (p.ScreenWidth, p.ScreenHeight);
        // The clock is the one value stored as a difference: a previous 1000 with "clock":250
        // gives 1250, and the range check applies to the sum. The UTC offset is stored in full. An
        // absent "touches" shares the previous list, while "touches":[] means no fingers are down.
        // Commands are not carried over, so an absent "cmd" means none.
        return new RunFrame
        {
            RealDelta = dt,
            ClockTicks = Has(o, "clock", out _) ? Ticks(p.ClockTicks + Long(o, "clock"), "clock") : p.ClockTicks,
            UtcOffsetTicks = Has(o, "utcOffset", out _) ? Offset(Long(o, "utcOffset")) : p.UtcOffsetTicks,
            Network = Has(o, "network", out _) ? Network(Text(o, "network")) : p.Network,
            AppPaused = Has(o, "paused", out _) ? Bool(o, "paused") : p.AppPaused,
            ScreenWidth = w,
            ScreenHeight = h,
            PrimaryHeld = Has(o, "held", out _) ? Bool(o, "held") : p.PrimaryHeld,
            PointerPosition = Has(o, "pos", out var pos) ? Vector(pos, "pos") : p.PointerPosition,
            PointerFromKeyboard = Has(o, "kbd", out _) ? Bool(o, "kbd") : p.PointerFromKeyboard,
            Steer = Has(o, "steer", out var steer) ? Vector(steer, "steer") : p.Steer,
            FingerFromGamepad = Has(o, "pad", out _) ? Bool(o, "pad") : p.FingerFromGamepad,
            Touches = Has(o, "touches", out var touches) ? Touches(touches) : p.Touches,
            Commands = Has(o, "cmd", out var cmd) ? Commands(cmd) : [],
        };
    }

    /// <summary>
    /// Reads the value of "end". All three parts are required, even when the lists are empty.
    /// </summary>
    private static RunEndState End(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("end: needs an object");
        }

        var frames = Long(e, "frames");
        if (!e.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("end.events: needs a list");
        }

        var lines = new List<string>();
        foreach (var item in events.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("end.events: each event is an object");
            }

            // The raw text is kept, not re-serialized, because RunEndState.Differences compares
            // events character by character; a change in spacing or number format would show up as
            // a difference.
            lines.Add(item.GetRawText());
        }

        return new RunEndState { Frames = frames, Store = Store(e, "store"), Events = lines };
    }

    /// <summary>
    /// Serves both the header's store and the closing line's, keeping the order of the file.
    /// </summary>
    private static IReadOnlyList<StoredPreference> Store(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"{name}: needs a list of stored keys");
        }

        var store = new List<StoredPreference>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{name}: each stored key is an object");
            }

            var key = Text(item, "k");
            // The property name decides the type, tried in the order i, f, s. Each value is boxed
            // as its own type, so an int stays an int and is not widened to float; WriteStore
            // picks the property name from that type.
            object value = item.TryGetProperty("i", out _) ? Int(item, "i")
                : item.TryGetProperty("f", out var f) ? Float(f, $"{name} {key}")
                : item.TryGetProperty("s", out _) ? Text(item, "s")
                : throw new FormatException($"{name} {key}: no value (\"i\", \"f\" or \"s\")");
            // Keys are compared by ordinal, so case counts. A repeated key would make ToDictionary
            // throw in RunEndState.Differences.
            if (!keys.Add(key))
            {
                throw new FormatException($"{name}: the key {key} is listed twice");
            }

            store.Add(new StoredPreference(key, value));
        }

        return store;
    }

    private static IReadOnlyList<(int, Vector2)> Touches(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("touches: needs a list");
        }

        var touches = new List<(int, Vector2)>();
        foreach (var t in list.EnumerateArray())
        {
            // The order of the tests matters: indexing needs an array of known length, and
            // TryGetInt32 throws on anything but a number.
            if (t.ValueKind != JsonValueKind.Array || t.GetArrayLength() != 3 || t[0].ValueKind != JsonValueKind.Number || !t[0].TryGetInt32(out var id))
            {
                throw new FormatException("touches: each finger is [id, x, y]");
            }

            touches.Add((id, new Vector2(Float(t[1], "touches"), Float(t[2], "touches"))));
        }

        return touches;
    }

    private static IReadOnlyList<NavCommand> Commands(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("cmd: needs a list");
        }

        var commands = new List<NavCommand>();
        foreach (var c in list.EnumerateArray())
        {
            // Enum.TryParse also accepts digits, so "1" could pass as a command; the letter test
            // refuses it. Reading character 0 cannot fail, because an empty string has already
            // been turned down by TryParse.
            if (c.ValueKind != JsonValueKind.String || !Enum.TryParse<NavCommand>(c.GetString(), ignoreCase: false, out var command)
                || !Enum.IsDefined(command) || !char.IsLetter(c.GetString()![0]))
            {
                throw new FormatException($"cmd: unknown command {c.GetRawText()}");
            }

            commands.Add(command);
        }

        return commands;
    }

    /// <summary>
    /// For optional properties: absence is an answer here, whereas the readers below treat it as an
    /// error.
    /// </summary>
    private static bool Has(JsonElement o, string name, out JsonElement value) => o.TryGetProperty(name, out value);

    private static string Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"{name}: needs a string");

    /// <summary>
    /// A fraction such as 2.5 or a number beyond 32 bits fails TryGetInt32 and gets the same
    /// message as a missing value.
    /// </summary>
    private static int Int(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException($"{name}: needs a whole number");

    private static long Long(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var i) ? i : throw new FormatException($"{name}: needs a whole number");

    private static double Number(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw new FormatException($"{name}: needs a number");

    private static bool Bool(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new FormatException($"{name}: needs true or false");

    /// <summary>A float as written: a number, or the name of a non-finite value.</summary>
    private static float Float(JsonElement v, string name)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f))
        {
            return f;
        }

        // Only the three names the writer uses are let through; float.Parse alone would also take
        // a quoted number such as "1.5".
        if (v.ValueKind == JsonValueKind.String && v.GetString() is "NaN" or "Infinity" or "-Infinity")
        {
            return float.Parse(v.GetString()!, CultureInfo.InvariantCulture);
        }

        throw new FormatException($"{name}: needs a number");
    }

    private static Vector2 Vector(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            ? new Vector2(Float(v[0], name), Float(v[1], name))
            : throw new FormatException($"{name}: needs [x, y]");

    /// <summary>
    /// Both sides must be whole and above zero, so [540,960] passes and [0,960] is refused.
    /// </summary>
    private static (int, int) Screen(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number
            && v[0].TryGetInt32(out var w) && v[1].TryGetInt32(out var h) && w > 0 && h > 0
            ? (w, h)
            : throw new FormatException($"{name}: needs [width, height] in pixels");

    /// <summary>
    /// Limits ticks to what a DateTime can hold, both ends included.
    /// </summary>
    private static long Ticks(long ticks, string name) =>
        ticks is >= 0 and <= 3_155_378_975_999_999_999 ? ticks : throw new FormatException($"{name}: out of the calendar's range");

    /// <summary>
    /// The offset may be negative, west of UTC; two hours east is 72,000,000,000 ticks, and exactly
    /// one day still passes.
    /// </summary>
    private static long Offset(long ticks) =>
        Math.Abs(ticks) <= TimeSpan.TicksPerDay ? ticks : throw new FormatException("utcOffset: more than a day");

    /// <summary>
    /// Names only: the letter test keeps out number text that Enum.TryParse would accept, and the
    /// length test guards text[0].
    /// </summary>
    private static NetworkReachability Network(string text) =>
        text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<NetworkReachability>(text, ignoreCase: false, out var n) && Enum.IsDefined(n)
            ? n
            : throw new FormatException($"network: unknown reachability '{text}'");
}
