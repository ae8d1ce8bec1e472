using CourierRun.Platform.Diagnostics;

namespace CourierRun.Tests.Platform.Diagnostics;

[Collection("Global state")]
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "courierrun-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
}
