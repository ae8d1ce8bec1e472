using System.Diagnostics;
using System.Globalization;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Storage;

/// <summary>
/// The save store seen from separate processes: a copy killed mid-write (SIGKILL, no clean-up)
/// loses no write that had returned, and two copies writing at once keep every write. The writer
/// is a separate process, CourierRun.StoreWriter, which reports "wrote N" after each write of
/// key "kN".
/// </summary>
public sealed class WriterProcessTests : IDisposable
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

    [Fact]
    public async Task Two_copies_writing_at_once_both_keep_every_write()
    {
        const int Writes = 300;
        var copies = new[] { StartWriter(0, Writes, "a"), StartWriter(5_000, Writes, "b") };
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        foreach (var copy in copies)
        {
            using (copy)
            {
                var errors = copy.StandardError.ReadToEndAsync(timeout.Token);
                _ = await copy.StandardOutput.ReadToEndAsync(timeout.Token);
                await copy.WaitForExitAsync(timeout.Token);
                Assert.True(copy.ExitCode == 0, $"a copy failed: {await errors}");
            }
        }

        using var store = SqlitePreferenceStore.Open(_folder.Path);
        for (var i = 0; i < Writes; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(i, store.GetInt("a" + n, -1));
            Assert.Equal(5_000 + i, store.GetInt("b" + n, -1));
        }
    }

    private Process StartWriter(int first, int? count = null, string? prefix = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildProgram.PathOf("StoreWriterPath"));
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        if (count is { } c)
        {
            start.ArgumentList.Add(c.ToString(CultureInfo.InvariantCulture));
            start.ArgumentList.Add(prefix ?? "k");
        }

        return Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
    }

    /// <summary>Starts the writer, kills it once enough writes are confirmed; returns how many were.</summary>
    private async Task<int> RunAndKill(int first)
    {
        using var writer = StartWriter(first);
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
}
