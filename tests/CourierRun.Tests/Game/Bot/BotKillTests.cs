using System.Diagnostics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Bot;

/// <summary>
/// The player bot on the real save store, killed with SIGKILL round after round at random moments and at the
/// moments that write several keys: after each kill the file is intact and holds a state a frame committed, no
/// level is paid twice and no counter is above its cap. (The bot player checks each round; a hundred rounds:
/// <c>dotnet run -c Release --project tests/CourierRun.BotPlayer -- kill --rounds 100</c>.)
/// </summary>
public sealed class BotKillTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void A_bot_killed_round_after_round_finds_every_save_whole()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "SIGKILL is a POSIX signal");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { ChildProgram.PathOf("BotPlayerPath"), "kill", "--rounds", "6", "--seed", "7", "--play-seconds", "2", "--data", _folder.Path })
        {
            start.ArgumentList.Add(arg);
        }

        using var killer = Process.Start(start)!;
        var output = killer.StandardOutput.ReadToEndAsync();
        var errors = killer.StandardError.ReadToEndAsync();
        Assert.True(killer.WaitForExit(TimeSpan.FromMinutes(5)), "the kill rounds did not end within five minutes");

        var report = output.Result + errors.Result;
        Assert.True(killer.ExitCode == 0, report);
        Assert.Contains("6 kill rounds, 0 failures", report, StringComparison.Ordinal);
    }
}
