/*
 * Checks JsonLinesEventLog, which queues each event as one JSON object on a line of its own and
 * writes it to a file. The tests open the log on a temporary file with a clock they can move, log
 * events, flush, then read the file back, either as raw lines to pin the exact text or parsed to
 * compare values. Flushing or disposing has to come before reading, since a logged event may still
 * be queued. The failure tests use paths that cannot be written to and count the warnings instead.
 */
using System.Text;
using System.Text.Json;
using CourierRun.Platform.Analytics;
using CourierRun.Platform.Diagnostics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Analytics;

public sealed class JsonLinesEventLogTests : IDisposable
{
    /// <summary>
    /// The 123 milliseconds are there so that a dropped or rounded fraction shows up in the
    /// expected text.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 23, 3, 40, 0, 123, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private DateTime _now = Start;

    public void Dispose() => _folder.Dispose();

    private string FilePath => _folder.File("events.jsonl");

    /// <summary>
    /// The clock is a lambda over the field, so changing _now after opening changes the time of the
    /// next event. Passing a copied value would freeze it.
    /// </summary>
    private JsonLinesEventLog Open() => new(FilePath, () => _now);

    private static KeyValuePair<string, object> P(string key, object value) => new(key, value);

    [Fact]
    public void Events_are_one_object_a_line_in_call_order_with_parameters_in_the_given_order()
    {
        using var log = Open();
        // The key "a" comes last, so a writer that sorted its keys would fail here. The double 3.0
        // is expected as a bare 3.
        log.LogEvent("Level_Start_0", [P("level", 3.0), P("route", "Harbour"), P("time_left", 12.5), P("a", "first?")]);
        _now = _now.AddSeconds(1.5);
        log.LogEvent("Ad_Shown");
        // An empty parameter list must look the same as none: the line has no "params" member.
        log.LogEvent("No_Params", []);
        log.Flush();

        Assert.Equal(
            [
                """{"event":"Level_Start_0","params":{"level":3,"route":"Harbour","time_left":12.5,"a":"first?"},"time":"2026-12-23T03:40:00.123Z"}""",
                """{"event":"Ad_Shown","time":"2026-12-23T03:40:01.623Z"}""",
                """{"event":"No_Params","time":"2026-12-23T03:40:01.623Z"}""",
            ],
            ReadLines());
    }

    /// <summary>
    /// Each row pairs a value with its exact JSON text. The string "12" stays quoted while the
    /// integer 7 does not, and 0.1f must give 0.1, not the 0.10000000149011612 that widening it to
    /// double would print. JSON has no literal for NaN or the infinities, so those are expected as
    /// strings.
    /// </summary>
    [Theory]
    [InlineData("text", "\"text\"")]
    [InlineData("12", "\"12\"")]
    [InlineData(0.1, "0.1")]
    [InlineData(-2.0, "-2")]
    [InlineData(1e-7, "1E-07")]
    [InlineData(1.0 / 3.0, "0.3333333333333333")]
    [InlineData(123456789.123456789, "123456789.12345679")]
    [InlineData(double.MaxValue, "1.7976931348623157E+308")]
    [InlineData(0.1f, "0.1")]
    [InlineData(7, "7")]
    [InlineData(9_000_000_000L, "9000000000")]
    [InlineData(true, "true")]
    [InlineData(double.NaN, "\"NaN\"")]
    [InlineData(double.PositiveInfinity, "\"Infinity\"")]
    [InlineData(double.NegativeInfinity, "\"-Infinity\"")]
    public void Values_keep_their_type_and_numbers_their_exact_value(object value, string json)
    {
        using var log = Open();
        log.LogEvent("e", [P("v", value)]);
        log.Flush();

        var written = ParseLines().Single().GetProperty("params").GetProperty("v");
        Assert.Equal(json, written.GetRawText());
        // Reading the number back proves the short text loses no bits. NaN and the infinities are
        // left out because they were written as strings, on which GetDouble throws.
        if (value is double d && double.IsFinite(d))
        {
            Assert.Equal(d, written.GetDouble());
        }
    }

    [Fact]
    public void Quotes_newlines_control_characters_and_unicode_survive_a_round_trip()
    {
        const string tricky = "say \"hi\"\\ \n next line\r\t\u0001 café 日本 🚲 </script>";
        using var log = Open();
        log.LogEvent("odd \"name\"\n", [P("key \"q\"\n", tricky)]);
        log.LogEvent("Broken_Surrogate", [P("v", "a\uD83Db")]);
        log.Flush();

        var lines = ParseLines();
        Assert.Equal(2, lines.Length);
        Assert.Equal("odd \"name\"\n", lines[0].GetProperty("event").GetString());
        var param = Assert.Single(lines[0].GetProperty("params").EnumerateObject());
        Assert.Equal("key \"q\"\n", param.Name);
        Assert.Equal(tricky, param.Value.GetString());
        Assert.Equal("a\uFFFDb", lines[1].GetProperty("params").GetProperty("v").GetString());
    }

    [Fact]
    public void A_revenue_report_is_an_ad_revenue_line_with_its_fields_and_the_extra_map()
    {
        using var log = Open();
        log.ReportAdRevenue("Pinecone", "relay_mediation", 0.0125, "USD", new Dictionary<string, string> { ["placement"] = "level_end", ["format"] = "INTERSTITIAL" });
        // Covers the empty edges: zero revenue is written as 0, and an empty extra map stays as
        // {}, unlike an empty parameter list, which is left out.
        log.ReportAdRevenue("Birchwood", "relay_mediation", 0, "EUR", new Dictionary<string, string>());
        log.Flush();

        Assert.Equal(
            [
                """{"event":"ad_revenue","params":{"network":"Pinecone","mediation_platform":"relay_mediation","revenue":0.0125,"currency":"USD","extra":{"placement":"level_end","format":"INTERSTITIAL"}},"time":"2026-12-23T03:40:00.123Z"}""",
                """{"event":"ad_revenue","params":{"network":"Birchwood","mediation_platform":"relay_mediation","revenue":0,"currency":"EUR","extra":{}},"time":"2026-12-23T03:40:00.123Z"}""",
            ],
            ReadLines());
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    [InlineData(DateTimeKind.Local)]
    public void The_time_is_utc_and_taken_at_the_call_not_when_written(DateTimeKind kind)
    {
        // The three cases should give the same output. Local is the same instant shifted to the
        // machine's zone, so it must be converted back; Unspecified has the UTC digits without the
        // label, so it must be taken as UTC and not shifted.
        _now = kind switch
        {
            DateTimeKind.Local => Start.ToLocalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(Start, DateTimeKind.Unspecified),
            _ => Start,
        };
        using var log = Open();
        log.LogEvent("e");
        // Moving the clock between the call and the flush would put 04:40 in the line if the time
        // were read while writing.
        _now = _now.AddHours(1);
        log.Flush();

        Assert.Equal("2026-12-23T03:40:00.123Z", ParseLines().Single().GetProperty("time").GetString());
    }

    [Fact]
    public void Flush_puts_every_line_queued_so_far_on_disk_and_the_file_is_appended_to()
    {
        // A previous run that stopped mid-line: the new lines start on a line of their own.
        File.WriteAllText(FilePath, "{\"event\":\"Old\"}\n{\"event\":\"Cut");
        using var log = Open();
        for (var i = 0; i < 3; i++)
        {
            log.LogEvent("E" + i);
            log.Flush();
            var lines = ReadLines();
            // The old file holds one whole line and one cut line. The first event must not be
            // glued to the cut one, so the count is 3 after E0, then 4 and 5. These lines are
            // compared as text because the cut one would not parse.
            Assert.Equal(3 + i, lines.Length);
            Assert.StartsWith($"{{\"event\":\"E{i}\"", lines[^1]);
        }

        Assert.Equal("{\"event\":\"Old\"}", ReadLines()[0]);
        // With nothing left to write, a flush with a time limit must still report success and not
        // wait for work that never comes.
        Assert.True(log.Flush(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Dispose_writes_what_is_queued_and_later_events_are_dropped()
    {
        var log = Open();
        for (var i = 0; i < 100; i++)
        {
            log.LogEvent("E" + i);
        }

        // No flush comes before this, so Dispose itself has to drain the queue. The calls after
        // it, a second Dispose included, must neither throw nor add a line, which is why the count
        // below stays at 100.
        log.Dispose();
        log.LogEvent("After");
        log.Flush();
        log.Dispose();

        var lines = ParseLines();
        Assert.Equal(100, lines.Length);
        Assert.Equal("E99", lines[^1].GetProperty("event").GetString());
    }

    [Fact]
    public void Many_events_from_one_thread_stay_in_order()
    {
        const int count = 5000;
        using var log = Open();
        for (var i = 0; i < count; i++)
        {
            log.LogEvent("Tick", [P("i", (double)i)]);
            // One flush halfway, at i = 2500, checks that the order also holds across a flush with
            // more events following it.
            if (i == count / 2)
            {
                log.Flush();
            }
        }

        log.Flush();

        var order = ParseLines().Select(l => l.GetProperty("params").GetProperty("i").GetInt32()).ToArray();
        Assert.Equal(Enumerable.Range(0, count), order);
    }

    [Fact]
    public void Events_from_several_threads_are_whole_lines_each_in_its_threads_order()
    {
        const int threads = 4;
        const int each = 1000;
        using var log = Open();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < each; i++)
            {
                // The padding is 0, 50, 100 or 150 characters depending on the thread, so lines
                // differ in length and a mixed-up write would break the parsing or the numbering.
                log.LogEvent("T" + t, [P("i", (double)i), P("pad", new string('x', t * 50))]);
            }
        })).ToArray();
        foreach (var w in workers)
        {
            w.Start();
        }

        foreach (var w in workers)
        {
            w.Join();
        }

        log.Flush();

        // GroupBy keeps the order of the file inside each group, so every array is one thread's
        // events as written. How the threads interleave is left open; only the order within a
        // thread is checked.
        var byThread = ParseLines()
            .GroupBy(l => l.GetProperty("event").GetString())
            .ToDictionary(g => g.Key!, g => g.Select(l => l.GetProperty("params").GetProperty("i").GetInt32()).ToArray());
        Assert.Equal(threads, byThread.Count);
        foreach (var order in byThread.Values)
        {
            Assert.Equal(Enumerable.Range(0, each), order);
        }
    }

    [Fact]
    public void Two_copies_of_the_game_on_one_file_keep_each_others_lines()
    {
        using var first = Open();
        using var second = Open();
        for (var i = 0; i < 20; i++)
        {
            first.LogEvent("A" + i);
            first.Flush();
            // The B lines grow by ten characters a round. If the first log wrote at a position it
            // remembered, not at the current end of the file, it would overwrite them.
            second.LogEvent("B" + i, [P("long", new string('b', i * 10))]);
            second.Flush();
        }

        var names = ParseLines().Select(l => l.GetProperty("event").GetString()).ToArray();
        Assert.Equal(Enumerable.Range(0, 20).SelectMany(i => new[] { "A" + i, "B" + i }), names);
    }

    [Fact]
    public async Task Two_copies_writing_at_the_same_moment_lose_no_line()
    {
        const int each = 1500;
        using var first = Open();
        using var second = Open();
        // The barrier holds both writers until each has arrived, so their writes overlap from the
        // first event on.
        using var go = new Barrier(2);
        void Write(JsonLinesEventLog log, string prefix)
        {
            go.SignalAndWait();
            for (var i = 0; i < each; i++)
            {
                log.LogEvent(prefix + i);
                // Flushing after each event makes 1500 separate writes per copy, which gives the
                // two many chances to collide.
                log.Flush();
            }
        }

        await Task.WhenAll(Task.Run(() => Write(first, "A")), Task.Run(() => Write(second, "B")));

        var names = ParseLines().Select(l => l.GetProperty("event").GetString()!).ToArray();
        // Each prefix must give its full sequence in order, so a lost, doubled or swapped line
        // fails. The mix of A and B lines may be anything.
        Assert.Equal(Enumerable.Range(0, each).Select(i => "A" + i), names.Where(n => n[0] == 'A'));
        Assert.Equal(Enumerable.Range(0, each).Select(i => "B" + i), names.Where(n => n[0] == 'B'));
    }

    [Fact]
    public void A_file_past_its_size_at_start_is_kept_beside_and_a_new_one_begun()
    {
        // The text is ASCII, so this is RotateAtBytes plus one byte for the newline, just past the
        // limit.
        var old = new string('x', (int)JsonLinesEventLog.RotateAtBytes) + "\n";
        File.WriteAllText(FilePath, old);
        using (var log = Open())
        {
            log.LogEvent("Level_Start_0");
            log.Flush();
        }

        Assert.Equal(old, File.ReadAllText(FilePath + ".1"));
        Assert.Equal(["""{"event":"Level_Start_0","time":"2026-12-23T03:40:00.123Z"}"""], ReadLines());
    }

    private string[] ReadLines()
    {
        // The writer keeps the file open, so read with sharing like any outside reader would.
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = reader.ReadToEnd();
        // A file that ends without a newline was caught mid-line. The check also makes it right to
        // drop the last character below, without which Split would return an extra empty entry.
        Assert.EndsWith("\n", text);
        return text[..^1].Split('\n');
    }

    private JsonElement[] ParseLines() => ReadLines().Select(l => JsonDocument.Parse(l).RootElement).ToArray();
}

/// <summary>
/// These tests listen to the log, which is shared by the whole process, so they run in the
/// collection that is not parallel.
/// </summary>
[Collection("Global state")]
public sealed class JsonLinesEventLogFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_path_that_is_a_folder_logs_one_warning_and_drops_events_without_throwing()
    {
        var path = _folder.File("events.jsonl");
        // A folder already sitting at the log's path makes opening it as a file fail.
        Directory.CreateDirectory(path);
        using var capture = new LogCapture();

        using (var log = new JsonLinesEventLog(path, () => DateTime.UtcNow))
        {
            for (var i = 0; i < 50; i++)
            {
                // Fifty rounds of both kinds of call, each flushed, give a repeated warning 100
                // chances to appear.
                log.LogEvent("E", [new("i", (double)i)]);
                log.ReportAdRevenue("n", "m", 1, "USD", new Dictionary<string, string>());
                log.Flush();
            }
        }

        var warning = Assert.Single(capture.Matching(path));
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The folder must still be empty, so the log did not fall back to writing somewhere inside
        // it.
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    [SkippableFact]
    public void A_write_that_fails_later_logs_one_warning_and_the_log_keeps_accepting_calls()
    {
        // Opening /dev/full succeeds; every write to it fails as a full disk does.
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/dev/full"), "needs Linux's /dev/full");
        using var capture = new LogCapture();

        using (var log = new JsonLinesEventLog("/dev/full", () => DateTime.UtcNow))
        {
            for (var i = 0; i < 20; i++)
            {
                log.LogEvent("E");
                // Flush has to return true although the write failed: the events count as dealt
                // with once dropped. If they stayed pending, each round would wait out its 30
                // seconds.
                Assert.True(log.Flush(TimeSpan.FromSeconds(30)));
            }
        }

        var warning = Assert.Single(capture.Matching("/dev/full"));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("later ones are dropped", warning.Message);
    }
}
