using System.Diagnostics;
using System.Globalization;
using CourierRun.Game.Shops;
using CourierRun.Game.State;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace CourierRun.Tests.Game.Shops;

/// <summary>
/// A plot paid for by a game that is killed again and again: the shops area runs in a separate process,
/// CourierRun.ShopsPayer, on a real save store with the rider on the dearest plot, and is killed (SIGKILL,
/// no clean-up) at a random moment while cash flows. Every round runs in the same data folder, so each
/// goes on with the plot its predecessor left half paid. The payer reports "paying cash paid" with values
/// it read back from the store after a write.
/// </summary>
public sealed class ShopPaymentKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Total = 30_000;
    private const int Rounds = 24;

    // The payer moves about 16 cash a millisecond into the plot (48 a tick, a 1/60 s frame in ~2.5 ms):
    // a kill at most this long after the first report of paying leaves the plot unpaid after all the rounds.
    private const double MaxKillDelayMs = 20;

    private static readonly TimeSpan RoundTimeout = TimeSpan.FromSeconds(30);

    private static readonly ShopPlot Plot = ShopPlots.All.MaxBy(p => p.Price)!;

    private readonly TempFolder _folder = new();

    private static string PaidKey => Plot.Identifier + Constants._CollectedAmount;

    private static string BoughtKey => Plot.Identifier + Constants._IsShopPurchased;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Killed_while_paying_round_after_round_cash_and_the_paid_amount_always_add_up()
    {
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            // A player who has bought a plot before: the whole square shows.
            store.SetInts([(Constants.FirstTime, 1), (Constants.FirstShopBuy, 1), (Constants.Cash, Total)]);
        }

        var random = new Random();
        var paidBefore = 0;
        var roundsWithWrites = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var delay = random.NextDouble() * MaxKillDelayMs;
            var last = await PayAndKill(round, delay);

            int cash, paid, bought;
            using (var store = SqlitePreferenceStore.Open(_folder.Path))
            {
                cash = store.GetInt(Constants.Cash, -1);
                paid = store.GetInt(PaidKey, -1);
                bought = store.GetInt(BoughtKey);
            }

            var at = string.Create(CultureInfo.InvariantCulture, $"round {round}, killed {delay:F2} ms after its first report of paying (last report \"{last}\"), found Cash {cash} and {Plot.Identifier} paid {paid}");
            Assert.True(cash >= 0, $"{at}: cash below zero");
            Assert.True(cash + paid == Total, $"{at}: they add up to {cash + paid}, not {Total}");
            Assert.True(paid <= Plot.Price, $"{at}: more than the price {Plot.Price}");
            Assert.True(paid >= paidBefore, $"{at}: the paid amount went down from {paidBefore}");
            Assert.True(paid >= last.Paid, $"{at}: less than the {last.Paid} reported as written");
            Assert.True(last.Cash + last.Paid == Total, $"{at}: the report does not add up to {Total}");
            Assert.True((bought == 1) == (paid == Plot.Price), $"{at}: bought flag {bought}");
            output.WriteLine(at);
            if (paid > paidBefore)
            {
                roundsWithWrites++;
            }

            paidBefore = paid;
        }

        Assert.True(roundsWithWrites >= 20, $"only {roundsWithWrites} of {Rounds} rounds paid anything (paid {paidBefore} of {Plot.Price} in all)");
    }

    /// <summary>Starts the payer, kills it <paramref name="delayMs"/> after its first payment; returns its last complete report.</summary>
    private async Task<Report> PayAndKill(int round, double delayMs)
    {
        using var payer = StartPayer();
        var errors = payer.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(RoundTimeout);
        Report? last = null;
        try
        {
            while (last is not { What: "paying" or "bought" })
            {
                var line = await payer.StandardOutput.ReadLineAsync(timeout.Token)
                    ?? throw new XunitException($"round {round}: the payer stopped before paying (exit code {await ExitCode(payer)}): {await errors}");
                last = Report.Parse(line) ?? last;
            }

            // Spun rather than slept, for a kill moment finer than the timer's millisecond.
            var until = Stopwatch.GetTimestamp() + (long)(delayMs * Stopwatch.Frequency / 1000.0);
            while (Stopwatch.GetTimestamp() < until)
            {
                Thread.Yield();
            }
        }
        catch (OperationCanceledException)
        {
            throw new XunitException($"round {round}: no payment within {RoundTimeout.TotalSeconds} s (last report \"{last}\")");
        }
        finally
        {
            payer.Kill();
        }

        await payer.WaitForExitAsync(timeout.Token);

        // Lines already in the pipe were printed before the kill: they count too.
        while (await payer.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            last = Report.Parse(line) ?? last;
        }

        return last;
    }

    private static async Task<string> ExitCode(Process process)
    {
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await process.WaitForExitAsync(wait.Token);
        return process.ExitCode.ToString(CultureInfo.InvariantCulture);
    }

    private Process StartPayer()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            // Its input stays open while it should run: the payer stops when it closes.
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildProgram.PathOf("ShopsPayerPath"));
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(Plot.Identifier);
        return Process.Start(start) ?? throw new InvalidOperationException("the payer did not start");
    }

    /// <summary>One line of the payer: "standing", "paying" or "bought", then "Cash" and the paid amount.</summary>
    private sealed record Report(string What, int Cash, int Paid)
    {
        public static Report? Parse(string line)
        {
            var parts = line.Split(' ');
            return parts.Length == 3
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var cash)
                && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var paid)
                    ? new Report(parts[0], cash, paid)
                    : null;
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{What} {Cash} {Paid}");
    }
}
