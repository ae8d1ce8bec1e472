/*
 * Runs the benchmarks in Steps one after another and turns their results into one table and one
 * exit code. For each step, Run picks the arguments, and RunChild starts this same program again
 * with the step's name and waits for it to end. The child and this process share only a temporary
 * file, named in the child's environment: the child appends figures to it, and Run reads them back
 * after the exit and then deletes it. The collected list then feeds the table, the machine line
 * and the verdict.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using CourierRun.Desktop;

namespace CourierRun.Bench;

/// <summary>
/// Every benchmark, each in a child process of this bench (its own output passed through), its figures collected
/// through <see cref="Figures.FileVariable"/>; then one markdown table of them all (figure, goal, measured, pass,
/// share of the 16.7 ms frame for a frame cost) and a line naming the machine. The benchmarks that need a display are
/// skipped with a line when there is none. A benchmark that reports no figure shows as one row, its exit code.
/// Args: [--quick] (shorter runs: fewer frames, launches and seconds, two minutes of memory and of soak).
/// Exits with 0 when every figure that is not informational passes, 1 otherwise.
/// </summary>
internal static class AllBench
{
    /// <summary>
    /// Name of the environment variable, used for the child's setting as well as for the titles and
    /// suffixes that describe it, so the words match what was run.
    /// </summary>
    private const string OneThread = "LP_NUM_THREADS";

    /// <summary>
    /// Full and Quick are the arguments after the benchmark's name. When two steps share a Name,
    /// Suffix keeps their figures apart in the table, since it is added to each figure's name in
    /// the child.
    /// </summary>
    private sealed record Step(string Name, string[] Full, string[] Quick, bool Display, string? Suffix = null, bool OneRenderThread = false);

    /// <summary>
    /// The order here is the order of running and so of the table's rows.
    /// </summary>
    private static readonly Step[] Steps =
    [
        new("frame", [], ["1000"], Display: false),
        new("traffic", [], ["500", "100,1000"], Display: false),
        new("shops", [], ["1000"], Display: false),
        new("store", [], ["1000"], Display: false),
        new("render", [], ["200"], Display: true),
        new("render-levels", [], ["120"], Display: true, Suffix: $" ({OneThread}=1)", OneRenderThread: true),
        new("render-levels", [], ["120"], Display: true),
        new("render-panels", [], ["90"], Display: true, Suffix: $" ({OneThread}=1)", OneRenderThread: true),
        new("render-panels", [], ["90"], Display: true),
        new("startup", [], ["--launches", "5"], Display: true),
        new("cores", [], ["--seconds", "10"], Display: true),
        new("memory", [], ["--minutes", "2"], Display: true),
        new("soak", ["--minutes", "10"], ["--minutes", "2"], Display: false),
        new("check-levels", [], ["--seeds", "2"], Display: false),
    ];

    public static int Run(string[] args)
    {
        // The pattern matches exactly one argument, so "--quick" with anything after it ends in
        // the usage line and exit code 2.
        var quick = args is ["--quick"];
        if (args.Length > 0 && !quick)
        {
            Console.Error.WriteLine("usage: all [--quick]");
            return 2;
        }

        // Null means a display can be used; any text is the reason it can't. It is asked once and
        // holds for all the steps.
        var display = DisplayCheck.Problem();
        var figures = new List<Figure>();
        var clock = Stopwatch.StartNew();
        foreach (var step in Steps)
        {
            var stepArgs = quick ? step.Quick : step.Full;
            // TrimEnd drops the space left when a step has no arguments: "frame" with an empty
            // list would otherwise end in a blank.
            var title = $"{step.Name} {string.Join(' ', stepArgs)}{(step.OneRenderThread ? $" with {OneThread}=1" : string.Empty)}".TrimEnd();
            if (step.Display && display is not null)
            {
                Console.WriteLine($"== {title}: skipped, no display");
                continue;
            }

            Console.WriteLine($"== {title}");
            // A fresh name for each step keeps one child's figures from mixing with another's. The
            // file doesn't exist until the child reports its first figure.
            var file = Path.Combine(Path.GetTempPath(), $"courierrun-figures-{Guid.NewGuid():N}.jsonl");
            try
            {
                var exit = RunChild(step, stepArgs, file);
                var reported = Figures.Read(file);
                figures.AddRange(reported);
                // The exit code becomes a row only when nothing was reported; otherwise the
                // figures' own verdicts decide. Without this row, a child that died early would
                // leave no trace in the result.
                if (reported.Count == 0)
                {
                    figures.Add(new Figure($"{title}: exit code (it reports no figures)", "0", exit, "", exit == 0));
                }
            }
            finally
            {
                // Deleting a file that was never created does not throw, so a child without
                // figures needs no special case.
                File.Delete(file);
            }
        }

        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all{(quick ? " --quick" : string.Empty)}: {figures.Count} figures in {clock.Elapsed.TotalMinutes:0.0} min"));
        Console.WriteLine();
        Console.Write(FigureTable.Markdown(figures));
        Console.WriteLine();
        Console.WriteLine(Machine(display is null));
        // Skipped steps add no figure, so a missing display alone does not make the run fail.
        return figures.All(f => f.Pass || f.Informational) ? 0 : 1;
    }

    private static int RunChild(Step step, string[] stepArgs, string figuresFile)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        // Without the shell, the child can be given its own environment and writes straight to
        // this console.
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        // Under the dotnet host the process path is the host, which needs the assembly as its
        // first argument; a native launcher needs only the benchmark's arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(AllBench).Assembly.Location);
        }

        start.ArgumentList.Add(step.Name);
        foreach (var arg in stepArgs)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[Figures.FileVariable] = figuresFile;
        // The child inherits this process's environment, so a suffix already set there is removed
        // before the step's own is applied.
        start.Environment.Remove(Figures.SuffixVariable);
        if (step.Suffix is { } suffix)
        {
            start.Environment[Figures.SuffixVariable] = suffix;
        }

        if (step.OneRenderThread)
        {
            start.Environment[OneThread] = "1";
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException($"the {step.Name} benchmark did not start");
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>One line naming the machine: CPU, cores, memory, system, .NET, renderer and the date.</summary>
    private static string Machine(bool display)
    {
        var cpu = FirstValue("/proc/cpuinfo", "model name") ?? RuntimeInformation.ProcessArchitecture.ToString();
        // The value looks like "16384000 kB"; the first word divided by 1048576 gives 15.6 GB.
        var memory = FirstValue("/proc/meminfo", "MemTotal") is { } total && long.TryParse(total.Split(' ')[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb)
            ? string.Create(CultureInfo.InvariantCulture, $"{kb / 1048576.0:0.0} GB memory")
            : "memory unknown";
        var os = FirstValue("/etc/os-release", "PRETTY_NAME", '=')?.Trim('"') is { } name ? $"{name} ({RuntimeInformation.OSDescription})" : RuntimeInformation.OSDescription;
        var gpu = Directory.Exists("/dev/dri") ? "a graphics device" : "software (llvmpipe)";
        // The program is launched for its renderer's name only when there is a display, because &&
        // stops before the call otherwise.
        var renderer = display && StartupBench.Launch() is { } launch ? $"{launch.Renderer}, {gpu}" : $"{gpu}, no display";
        var sb = new StringBuilder("Measured on ");
        sb.Append(CultureInfo.InvariantCulture, $"{cpu}, {Environment.ProcessorCount} cores, {memory}, {os}, {RuntimeInformation.FrameworkDescription}, renderer {renderer}, {DateTime.Now:yyyy-MM-dd}.");
        return sb.ToString();
    }

    /// <summary>
    /// Returns the trimmed text after the separator on the first line whose key matches exactly, or
    /// null when no line matches or reading fails with an IOException, as for a missing file.
    /// Callers supply the fallback text.
    /// </summary>
    private static string? FirstValue(string file, string key, char separator = ':')
    {
        try
        {
            foreach (var line in File.ReadLines(file))
            {
                // Only the first separator splits the line, so the value may contain more of them.
                // Trimming the key matters because /proc/cpuinfo pads it before the colon.
                var at = line.IndexOf(separator, StringComparison.Ordinal);
                if (at > 0 && line[..at].Trim() == key)
                {
                    return line[(at + 1)..].Trim();
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
