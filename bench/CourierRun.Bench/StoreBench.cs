using System.Diagnostics;
using System.Globalization;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>
/// One store write as the game makes it: an int upsert, committed before it returns (the store's own
/// thread then syncs it to the disk). Goal: p99 under 1 ms, so a write on every physics tick never costs a frame.
/// Exits with 1 when the goal is missed. Args: [timed writes (5000)] [folder (a fresh temp folder; give one on the disk that matters)].
/// </summary>
internal static class StoreBench
{
    private const int WarmUp = 200;
    private const double GoalMs = 1.0;

    public static int Run(string[] args)
    {
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5000;
        var temp = args.Length < 2;
        var folder = temp ? Path.Combine(Path.GetTempPath(), "courierrun-bench-" + Guid.NewGuid().ToString("N")) : args[1];
        Log.ToConsole = false;
        try
        {
            // A game writes a handful of keys over and over (cash, slider, flags).
            var keys = Enumerable.Range(0, 16).Select(i => "bench" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
            var samples = new long[count];
            using (var store = SqlitePreferenceStore.Open(folder))
            {
                for (var i = 0; i < WarmUp; i++)
                {
                    store.SetInt(keys[i % keys.Length], i);
                }

                for (var i = 0; i < count; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    store.SetInt(keys[i % keys.Length], i);
                    samples[i] = Stopwatch.GetTimestamp() - start;
                }
            }

            var stats = new Stats(samples);
            var met = stats.Percentile(99) < GoalMs;
            Console.WriteLine($"store write (SetInt; disk synced on its own thread) in {folder}");
            Console.WriteLine($"  {stats}");
            Console.WriteLine($"  p99 < {GoalMs.ToString(CultureInfo.InvariantCulture)} ms: {(met ? "yes" : "NO")}");
            return met ? 0 : 1;
        }
        finally
        {
            if (temp && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
