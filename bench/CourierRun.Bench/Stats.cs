/*
 * Converts raw stopwatch ticks to milliseconds once and keeps them sorted ascending, so the
 * maximum and the percentiles are plain index lookups.
 */
using System.Diagnostics;
using System.Globalization;

namespace CourierRun.Bench;

/// <summary>Summary of a set of timed samples, in milliseconds.</summary>
internal sealed class Stats
{
    private readonly double[] _sorted;

    public Stats(IEnumerable<long> stopwatchTicks)
    {
        _sorted = stopwatchTicks.Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        // Max, Mean and Percentile need at least one sample, so an empty set stops here.
        if (_sorted.Length == 0)
        {
            throw new ArgumentException("no samples", nameof(stopwatchTicks));
        }
    }

    public int Count => _sorted.Length;

    public double Mean => _sorted.Average();

    public double Max => _sorted[^1];

    /// <summary>Nearest-rank percentile, <paramref name="p"/> in 0..100.</summary>
    public double Percentile(double p) => _sorted[Math.Clamp((int)Math.Ceiling(p / 100 * _sorted.Length) - 1, 0, _sorted.Length - 1)];

    /// <summary>
    /// With fewer than 100 samples, p99 is the same value as max.
    /// </summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"n={Count} mean={Mean:F4} ms p50={Percentile(50):F4} ms p99={Percentile(99):F4} ms max={Max:F4} ms");
}
