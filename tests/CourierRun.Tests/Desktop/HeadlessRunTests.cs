/*
 * Calls Program.Main directly inside the test process and judges it by exit code and captured
 * console text. Each test passes command-line arguments to Run, which swaps the process-wide
 * Console writers and log switch, calls Main and puts them back. A recording goes through a file
 * in a temporary folder: one run writes it, the test may alter it, and a second run replays it.
 * Since that state belongs to the whole process, the class sits in the "Global state" collection,
 * whose tests xUnit does not run in parallel with each other.
 */
using CourierRun.Desktop;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop;

/// <summary>The program's headless runs, in this process: a bot recorded and replayed, and recordings it refuses or that end elsewhere.</summary>
[Collection("Global state")]
public sealed class HeadlessRunTests : ClassWideStateTest
{
    [Fact]
    public void A_bot_run_recorded_from_the_start_scene_replays_headless_to_the_same_end_state()
    {
        using var folder = new TempFolder();
        var file = folder.File("bot.jsonl");

        var (recordCode, recordOutput, _) = Run("--headless", "--bot", "11", "--minutes", "2", "--record", file);
        Assert.Equal(0, recordCode);
        // Two minutes at 60 frames a second: 2 * 60 * 60 = 7200.
        Assert.Contains("recorded 7200 frames", recordOutput, StringComparison.Ordinal);

        var (code, output, errors) = Run("--headless", "--replay", file);
        Assert.True(code == 0, output + errors);
        Assert.Contains("replay matches the recording (7200 frames)", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_that_ends_elsewhere_names_the_key_and_exits_4()
    {
        using var folder = new TempFolder();
        var file = folder.File("bot.jsonl");
        Run("--headless", "--bot", "3", "--minutes", "1", "--record", file);
        var lines = File.ReadAllLines(file);
        // Plants an extra key at the front of the stored values in the recording's last line. The
        // replay never produces it, so the comparison must report it as recorded 999 and absent
        // from the replay.
        lines[^1] = lines[^1].Replace("\"store\":[", "\"store\":[{\"k\":\"Planted\",\"i\":999},", StringComparison.Ordinal);
        File.WriteAllLines(file, lines);

        var (code, output, _) = Run("--headless", "--replay", file);

        Assert.Equal(Program.ExitReplayMismatch, code);
        Assert.Contains("the replay differs from the recording", output, StringComparison.Ordinal);
        Assert.Contains("key Planted: recorded 999, replayed (absent)", output, StringComparison.Ordinal);
        // Cuts the folder path out of the message, between "kept at " and "):"; changed wording
        // makes the index fail.
        var kept = output.Split("its data folder is kept at ")[1].Split("):")[0];
        Assert.True(Directory.Exists(kept));
        // A mismatch leaves its data folder behind, outside the TempFolder, so the test has to
        // remove it.
        Directory.Delete(kept, recursive: true);
    }

    [Theory]
    [InlineData("not json at all\n", "damaged JSON")]
    [InlineData("{\"format\":\"courierrun-run\",\"version\":9}\n", "recording format version 9")]
    public void A_damaged_or_foreign_recording_is_one_error_line_and_exit_5(string content, string reason)
    {
        using var folder = new TempFolder();
        var file = folder.File("bug.jsonl");
        File.WriteAllText(file, content);

        var (code, output, errors) = Run("--headless", "--replay", file);

        Assert.Equal(Program.ExitBadRecording, code);
        Assert.Equal(string.Empty, output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("bug.jsonl", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// xUnit calls this after each test case, so a preference store left by one run does not reach
    /// the next test.
    /// </summary>
    public override void Dispose()
    {
        Preferences.Current = new MemoryPreferenceStore();
        base.Dispose();
    }

    /// <summary>Runs <see cref="Program.Main"/> with the console captured and the log kept off it.</summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var (savedOut, savedError, savedLog) = (Console.Out, Console.Error, CourierRun.Platform.Diagnostics.Log.ToConsole);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        CourierRun.Platform.Diagnostics.Log.ToConsole = false;
        try
        {
            var code = Program.Main(args);
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            // Runs even when Main throws; otherwise later tests would write to disposed writers.
            Console.SetOut(savedOut);
            Console.SetError(savedError);
            CourierRun.Platform.Diagnostics.Log.ToConsole = savedLog;
        }
    }
}
