using System.Diagnostics;
using System.Globalization;
using CourierRun.Desktop;

namespace CourierRun.Bench;

/// <summary>
/// Cores busy: starts the desktop program in its window (needs a display; run it under xvfb-run) with the player bot
/// at the controls (<c>--bot 1</c>) at its own frame cap of 60 a second, waits for the first frame and a settle
/// time, then reads the process's CPU time (all threads, /proc/PID/stat) over S seconds: cores busy = CPU seconds /
/// wall seconds. The program counts the frames it shows in that window (its probe lines), so the figure is known to
/// be at 60 frames per second. Then the same with LP_NUM_THREADS=1 in the program's environment (the software
/// renderer on one thread), for its frames per second. Goals: at most 1.5 cores busy with the default renderer at
/// 60 frames per second; 60 frames per second with one rendering thread (informational). Args: [--seconds S (30)].
/// Exits with 0 when the goal is met, 1 when it is missed or the program stops early, 2 without a display.
/// </summary>
internal static class CoresBench
{
    public const double GoalCores = 1.5;
    public const double CapFps = 60;

    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        var seconds = 30.0;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 2)
            {
                seconds = s;
                i++;
            }
            else
            {
                Console.Error.WriteLine("usage: cores [--seconds S (at least 2)]");
                return 2;
            }
        }

        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cores: CourierRun --bot 1 in its window, CPU time over {seconds:0} s after the first frame and {Settle.TotalSeconds:0} s more"));
        if (Measure("default renderer", seconds, null) is not { } normal)
        {
            return 1;
        }

        var oneThread = Measure("LP_NUM_THREADS=1", seconds, new Dictionary<string, string> { ["LP_NUM_THREADS"] = "1" });
        var met = normal.Cores <= GoalCores && normal.Fps >= CapFps * 0.99;
        Figures.Report(new Figure("cores busy in the window at 60 fps (default renderer)", string.Create(CultureInfo.InvariantCulture, $"<= {GoalCores:0.0} cores"), normal.Cores, "cores", normal.Cores <= GoalCores));
        Figures.Report(new Figure("frames per second in the window (default renderer)", "60 (the cap, within 1%)", normal.Fps, "fps", normal.Fps >= CapFps * 0.99));
        if (oneThread is { } one)
        {
            Figures.Report(new Figure("frames per second in the window with LP_NUM_THREADS=1", "60 (the cap, within 1%)", one.Fps, "fps", one.Fps >= CapFps * 0.99, Informational: true));
        }

        return met && oneThread is not null ? 0 : 1;
    }

    private static (double Cores, double Fps)? Measure(string what, double seconds, IReadOnlyDictionary<string, string>? environment)
    {
        var data = Directory.CreateTempSubdirectory("courierrun-cores-");
        try
        {
            using var program = ProbedProgram.Start(["--bot", "1"], data.FullName, LaunchProbe.CountFrames, environment);
            if (program.Next("first-frame", StartTimeout) is null)
            {
                Console.WriteLine($"  {what}: the program showed no first frame (exit {(program.Process.HasExited ? program.Process.ExitCode : -1)}); its last line: {program.LastOther}");
                return null;
            }

            var lineTimeout = TimeSpan.FromSeconds(10);
            ProbeLine? from;
            do
            {
                from = program.Next("frames", lineTimeout);
            }
            while (from is not null && Seconds(from) < Settle.TotalSeconds);

            var cpuFrom = from is null ? null : ProcessCpu.Seconds(program.Process.Id);
            ProbeLine? to = null;
            double? cpuTo = null;
            while (from is not null && cpuFrom is not null)
            {
                to = program.Next("frames", lineTimeout);
                cpuTo = to is null ? null : ProcessCpu.Seconds(program.Process.Id);
                if (to is null || cpuTo is null || Seconds(to) - Seconds(from) >= seconds - 0.01)
                {
                    break;
                }
            }

            if (from is null || to is null || cpuFrom is null || cpuTo is null)
            {
                Console.WriteLine($"  {what}: the program stopped counting frames (exit {(program.Process.HasExited ? program.Process.ExitCode : -1)}); its last line: {program.LastOther}");
                return null;
            }

            var wall = (to.At - from.At) / (double)Stopwatch.Frequency;
            var cores = (cpuTo.Value - cpuFrom.Value) / wall;
            var frames = long.Parse(to.Words[0], CultureInfo.InvariantCulture) - long.Parse(from.Words[0], CultureInfo.InvariantCulture);
            var fps = frames / (Seconds(to) - Seconds(from));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what}: {cpuTo - cpuFrom:0.00} CPU s in {wall:0.00} s: {cores:0.00} cores busy; {frames} frames, {fps:0.0} frames per second"));
            return (cores, fps);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double Seconds(ProbeLine frames) => double.Parse(frames.Words[1], CultureInfo.InvariantCulture);
}
