using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using CourierRun.Platform.Storage;

namespace CourierRun.Tests.Storage;

/// <summary>
/// The game killed mid-write (SIGKILL, no clean-up) loses no write that had returned. The writer
/// is a separate process, CourierRun.StoreWriter, which reports "wrote N" after each write of
/// key "kN".
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private const int ConfirmedBeforeKill = 200;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Every_confirmed_write_survives_a_kill()
    {
        // The same folder each round: every round also reopens a store its predecessor left
        // behind mid-write, and overwrites its values.
        for (var round = 0; round < 3; round++)
        {
            var first = round * 1_000_000;
            var confirmed = await RunAndKill(first);

            Assert.True(confirmed >= ConfirmedBeforeKill, $"round {round}: only {confirmed} writes were confirmed");
            using var store = SqlitePreferenceStore.Open(_folder.Path);
            for (var i = 0; i < confirmed; i++)
            {
                Assert.Equal(first + i, store.GetInt("k" + i.ToString(CultureInfo.InvariantCulture), -1));
            }
        }
    }

    /// <summary>Starts the writer, kills it once enough writes are confirmed; returns how many were.</summary>
    private async Task<int> RunAndKill(int first)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        var errors = writer.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var last = -1;
        try
        {
            while (last + 1 < ConfirmedBeforeKill)
            {
                var line = await writer.StandardOutput.ReadLineAsync(timeout.Token)
                    ?? throw new InvalidOperationException($"the writer stopped early: {await errors}");
                last = ParseWrote(line) ?? last;
            }
        }
        finally
        {
            writer.Kill();
        }

        await writer.WaitForExitAsync(timeout.Token);

        // Lines already in the pipe were written before the kill: they count too. A line cut
        // short by the kill does not parse and is left out.
        while (await writer.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            last = ParseWrote(line) ?? last;
        }

        return last + 1;
    }

    private static int? ParseWrote(string line) =>
        line.StartsWith("wrote ", StringComparison.Ordinal)
        && int.TryParse(line.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : null;

    private static string WriterPath()
    {
        var path = typeof(KilledWriterTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "StoreWriterPath")?.Value;
        Assert.False(string.IsNullOrEmpty(path), "the test assembly does not name the writer; see CourierRun.Tests.csproj");
        Assert.True(File.Exists(path), $"the writer is not built at {path}");
        return path;
    }
}
