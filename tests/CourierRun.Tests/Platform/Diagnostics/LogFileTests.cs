/*
 * Checks the file side of the static Log: appending, moving a big old file to ".1" on opening, and
 * folding repeated lines into a count. Each test opens a file in its own folder, logs, and closes
 * it before reading. As the open file and the listeners belong to the whole process, both must be
 * released afterwards.
 */
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Tests.Platform.Diagnostics;

[Collection("Global state")]
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "courierrun-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Closing comes first, also after a failed test, because Windows refuses to delete a file
        // that is still open.
        Log.CloseFile();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Lines_reach_the_file_and_a_big_old_file_is_kept_aside_once()
    {
        var path = Path.Combine(_folder, "game.log");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(path, new string('x', (int)Log.RotateAtBytes + 1));

        Log.OpenFile(path);
        Log.Warning("store moved aside");
        Log.CloseFile();

        Assert.Contains("WARN  store moved aside", File.ReadAllText(path));
        Assert.Equal(Log.RotateAtBytes + 1, new FileInfo(path + ".1").Length);

        // A small file is appended to, not rotated.
        Log.OpenFile(path);
        Log.Info("second start");
        Log.CloseFile();
        var text = File.ReadAllText(path);
        Assert.Contains("store moved aside", text);
        Assert.Contains("INFO  second start", text);
    }

    [Fact]
    public void A_repeated_line_is_written_once_and_counted_and_debug_lines_stay_out_unless_asked_for()
    {
        var path = Path.Combine(_folder, "game.log");
        var heard = new List<string>();
        void Listen(LogLevel level, string message) => heard.Add(message);
        Log.AddListener(Listen);
        try
        {
            // The folder has not been created here, so OpenFile has to make it.
            Log.OpenFile(path);
            for (var i = 0; i < 5; i++)
            {
                Log.Warning("pet has no anchor");
            }

            Log.Debug("Move pos: (1, 0, 0)");
            Log.Info("scene loaded");
            Log.Info("scene loaded");
            Log.CloseFile();
        }
        finally
        {
            // The listener list is static, so one left behind would go on hearing later tests.
            Log.RemoveListener(Listen);
        }

        var lines = File.ReadAllLines(path);
        Assert.Single(lines, l => l.EndsWith("WARN  pet has no anchor", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("(the line before came 4 more times)", StringComparison.Ordinal));
        // Nothing is logged after the second "scene loaded", so closing the file must not lose a
        // count still waiting to be written.
        Assert.Contains(lines, l => l.EndsWith("(the line before came once more)", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Move pos", StringComparison.Ordinal));

        // Listeners hear every line, the debug one included.
        Assert.Equal(5, heard.Count(m => m == "pet has no anchor"));
        Assert.Contains("Move pos: (1, 0, 0)", heard);
    }
}
