using System.Globalization;
using System.Text.Json;

namespace CourierRun.Bench;

/// <summary>
/// One measured figure of a benchmark: what it is, its goal in words, the value and its unit, whether the goal
/// holds, and for a frame cost the milliseconds it takes of a frame (shown against the 16.7 ms budget). An
/// informational figure is shown with its verdict but does not fail a run of them all.
/// </summary>
internal sealed record Figure(string Name, string Goal, double Measured, string Unit, bool Pass, double? FrameMs = null, bool Informational = false);

/// <summary>
/// Where benchmarks report their figures. Each figure is printed as a line; when the environment names a file in
/// <see cref="FileVariable"/> (the <c>all</c> run sets it for each benchmark it starts), it is also appended there
/// as a JSON line, which the table is made from.
/// </summary>
internal static class Figures
{
    public const string FileVariable = "COURIERRUN_BENCH_FIGURES";

    /// <summary>Words added to the name of every figure reported (the <c>all</c> run sets it for a second run under other conditions).</summary>
    public const string SuffixVariable = "COURIERRUN_BENCH_SUFFIX";

    /// <summary>The frame budget at 60 frames per second.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;

    private static readonly Lock Gate = new();

    public static void Report(Figure figure)
    {
        if (Environment.GetEnvironmentVariable(SuffixVariable) is { Length: > 0 } suffix)
        {
            figure = figure with { Name = figure.Name + suffix };
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"figure: {figure.Name}: {figure.Measured:0.###} {figure.Unit} (goal {figure.Goal}): {(figure.Pass ? "pass" : figure.Informational ? "missed (informational)" : "MISSED")}"));
        var file = Environment.GetEnvironmentVariable(FileVariable);
        if (string.IsNullOrEmpty(file))
        {
            return;
        }

        lock (Gate)
        {
            File.AppendAllText(file, JsonSerializer.Serialize(figure) + "\n");
        }
    }

    /// <summary>A frame cost in milliseconds against a goal in milliseconds.</summary>
    public static void FrameCost(string name, double ms, double goalMs) =>
        Report(new Figure(name, string.Create(CultureInfo.InvariantCulture, $"< {goalMs:0.###} ms"), ms, "ms", ms < goalMs, ms));

    /// <summary>Figures read back from a file the benchmarks appended to; lines that do not parse are skipped.</summary>
    public static List<Figure> Read(string file)
    {
        var figures = new List<Figure>();
        if (!File.Exists(file))
        {
            return figures;
        }

        foreach (var line in File.ReadLines(file))
        {
            try
            {
                if (JsonSerializer.Deserialize<Figure>(line) is { } figure)
                {
                    figures.Add(figure);
                }
            }
            catch (JsonException)
            {
                Console.Error.WriteLine($"figures: a line that is not a figure was skipped: {line}");
            }
        }

        return figures;
    }
}
