using System.Diagnostics;
using System.Globalization;
using CourierRun.Desktop;

namespace CourierRun.Bench;

/// <summary>
/// Start-up: launches the desktop program N times in its window (needs a display; run it under xvfb-run), each on a
/// fresh data folder removed afterwards, and times each launch from the moment the bench starts the process to the
/// program's line saying its first frame is on screen (written right after that frame's buffer swap; the program
/// then quits at once). Prints each launch with the program's own count from its process start, then min, median
/// and max. Goal: the median under 500 ms. Args: [--launches N (7)]. Exits with 0 when the goal is met, 1 when it is
/// missed or a launch fails, 2 without a display.
/// </summary>
internal static class StartupBench
{
    public const double GoalMs = 500;

    private static readonly TimeSpan LaunchTimeout = TimeSpan.FromSeconds(30);

    public static int Run(string[] args)
    {
        var launches = 7;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--launches" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
            {
                launches = n;
                i++;
            }
            else
            {
                Console.Error.WriteLine("usage: startup [--launches N (at least 1)]");
                return 2;
            }
        }

        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        Console.WriteLine($"startup: {launches} launches of CourierRun, each on a fresh data folder, timed to its first frame on screen");
        var walls = new List<double>();
        string? renderer = null;
        for (var i = 1; i <= launches; i++)
        {
            if (Launch() is not { } launch)
            {
                return 1;
            }

            renderer ??= launch.Renderer;
            walls.Add(launch.WallMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  launch {i}: {launch.WallMs,6:0.0} ms to the first frame (the program's own count from its process start: {launch.OwnMs:0} ms)"));
        }

        walls.Sort();
        var median = Median(walls);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  min {walls[0]:0.0} ms, median {median:0.0} ms, max {walls[^1]:0.0} ms; renderer: {renderer}"));
        var met = median < GoalMs;
        Figures.Report(new Figure("first frame after launch (median)", string.Create(CultureInfo.InvariantCulture, $"< {GoalMs:0} ms"), median, "ms", met));
        return met ? 0 : 1;
    }

    /// <summary>One launch to the first frame: the bench's wall time, the program's own count and its renderer; null (with a message) when it fails.</summary>
    public static (double WallMs, double OwnMs, string Renderer)? Launch()
    {
        var data = Directory.CreateTempSubdirectory("courierrun-startup-");
        try
        {
            using var program = ProbedProgram.Start([], data.FullName, LaunchProbe.FirstFrameOnly);
            var first = program.Next("first-frame", LaunchTimeout);
            if (first is null)
            {
                program.Process.WaitForExit(TimeSpan.FromSeconds(5));
                Console.WriteLine($"  the program showed no first frame within {LaunchTimeout.TotalSeconds:0} s (exit {(program.Process.HasExited ? program.Process.ExitCode : -1)}); its last line: {program.LastOther}");
                return null;
            }

            var wall = (first.At - program.StartedAt) * 1000.0 / Stopwatch.Frequency;
            var own = double.Parse(first.Words[0], CultureInfo.InvariantCulture);
            var renderer = program.Next("renderer", TimeSpan.FromSeconds(5))?.Rest ?? "unknown";
            program.Process.WaitForExit(LaunchTimeout);
            return (wall, own, renderer);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
}
