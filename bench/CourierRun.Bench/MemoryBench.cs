using System.Diagnostics;
using System.Globalization;
using CourierRun.Desktop;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Bench;

/// <summary>
/// Resident memory of the desktop program over a long play: starts it in a window (needs a display; run it under
/// xvfb-run) on a fresh data folder with the player bot at the controls (<c>--bot</c>), samples the child's resident
/// set every 10 s and prints one line a minute (the last sample, the largest so far, and the program's own memory
/// line when it writes one), then the verdict. Goals: the last minute ends within 5% of the first, and resident
/// memory stays under 200 MB. Args: [--minutes N (10)] [-- PROGRAM ARGS (default: --bot)]. Exits with 0 when both
/// goals are met, 1 when one is missed or the program stops early, 2 without a display.
/// </summary>
internal static class MemoryBench
{
    public const double GrowthGoal = 0.05;
    public const double ResidentGoalMb = 200;

    private static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(10);

    public static int Run(string[] args)
    {
        var minutes = 10;
        string[] programArgs = ["--bot"];
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--minutes" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var m) && m >= 2)
            {
                minutes = m;
                i++;
            }
            else if (args[i] == "--")
            {
                programArgs = args[(i + 1)..];
                break;
            }
            else
            {
                Console.Error.WriteLine("usage: memory [--minutes N (at least 2)] [-- PROGRAM ARGS]");
                return 2;
            }
        }

        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("courierrun-memory-");
        try
        {
            return Measure(programArgs, data.FullName, minutes);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static int Measure(string[] programArgs, string data, int minutes)
    {
        var start = DesktopProgram.StartInfo(programArgs, data);
        start.Environment[MemoryLog.Variable] = "60";
        Console.WriteLine($"memory: {minutes} min of CourierRun {string.Join(' ', programArgs)}, resident set every {SampleEvery.TotalSeconds:0} s");

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        var lastLine = (string?)null;
        var memoryLine = (string?)null;
        var gate = new object();
        void Read(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (gate)
            {
                lastLine = line;
                if (line.Contains("memory at ", StringComparison.Ordinal))
                {
                    memoryLine = line[(line.IndexOf("memory at ", StringComparison.Ordinal) + "memory at ".Length)..];
                }
            }
        }

        child.OutputDataReceived += (_, e) => Read(e.Data);
        child.ErrorDataReceived += (_, e) => Read(e.Data);
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        var perMinute = new List<double>();
        var max = 0.0;
        var clock = Stopwatch.StartNew();
        var samples = 0;
        try
        {
            while (perMinute.Count < minutes)
            {
                samples++;
                var due = SampleEvery * samples;
                var wait = due - clock.Elapsed;
                if (wait > TimeSpan.Zero && child.WaitForExit(wait))
                {
                    break;
                }

                if (child.HasExited || ResidentMb(child.Id) is not { } rss)
                {
                    break;
                }

                max = Math.Max(max, rss);
                if (samples % 6 == 0)
                {
                    perMinute.Add(rss);
                    string? own;
                    lock (gate)
                    {
                        own = memoryLine;
                        memoryLine = null;
                    }

                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"minute {perMinute.Count,3}: {rss,6:0.0} MB (max {max:0.0}){(own is null ? string.Empty : "  program: " + own)}"));
                }
            }
        }
        finally
        {
            DesktopProgram.Stop(child);
        }

        if (perMinute.Count < minutes)
        {
            Console.WriteLine($"the program stopped after {clock.Elapsed.TotalSeconds:0} s (exit {(child.HasExited ? child.ExitCode : -1)}); its last line: {lastLine}");
            Figures.Report(new Figure("memory: minutes played before the program stopped", minutes.ToString(CultureInfo.InvariantCulture), perMinute.Count, "min", false));
            return 1;
        }

        var growth = (perMinute[^1] - perMinute[0]) / perMinute[0];
        var flat = Math.Abs(growth) <= GrowthGoal;
        var small = max < ResidentGoalMb;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"verdict: minute {minutes} ends {growth * 100:+0.0;-0.0}% from minute 1 ({(flat ? "met" : "MISSED")}: within {GrowthGoal * 100:0}%); max {max:0.0} MB ({(small ? "met" : "MISSED")}: under {ResidentGoalMb:0} MB)"));
        Figures.Report(new Figure("memory: largest resident set", string.Create(CultureInfo.InvariantCulture, $"< {ResidentGoalMb:0} MB"), max, "MB", small));
        Figures.Report(new Figure($"memory: resident set of minute {minutes} from minute 1", string.Create(CultureInfo.InvariantCulture, $"within {GrowthGoal * 100:0} %"), growth * 100, "%", flat));
        return flat && small ? 0 : 1;
    }

    /// <summary>VmRSS of the process in MB, from /proc; null once it has gone.</summary>
    private static double? ResidentMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                    return double.Parse(kb, CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
