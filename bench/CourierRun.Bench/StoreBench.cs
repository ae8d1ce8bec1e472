using System.Diagnostics;
using System.Globalization;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>
/// Store writes as the game makes them: a write outside a frame (an int upsert committed before it returns), a
/// write inside a frame (kept in memory for the frame's commit), and a frame's commit of the two keys a shop
/// payment writes and of eight keys (a level's finish, a purchase). The store's own thread syncs the file to the
/// disk. Goal: p99 under 1 ms for each, so no write and no commit costs a frame. Exits with 1 when a goal is missed.
/// Args: [timed writes (5000)] [folder (a fresh temp folder; give one on the disk that matters)].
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
            Console.WriteLine($"save store in {folder} (disk synced on its own thread)");
            var met = true;
            using (var store = SqlitePreferenceStore.Open(folder))
            {
                met &= Measure("write outside a frame (committed at once)", count, i => store.SetInt(keys[i % keys.Length], i));

                store.BeginFrame();
                met &= Measure("write inside a frame (kept for the frame's commit)", count, i => store.SetInt(keys[i % keys.Length], i));
                store.CommitFrame();

                foreach (var size in new[] { 2, 8 })
                {
                    met &= Measure($"frame commit of {size} keys", count, i =>
                    {
                        store.BeginFrame();
                        for (var k = 0; k < size; k++)
                        {
                            store.SetInt(keys[(i + k) % keys.Length], i);
                        }

                        store.CommitFrame();
                    });
                }
            }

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

    private static bool Measure(string what, int count, Action<int> step)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            step(i);
        }

        var samples = new long[count];
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            step(i);
            samples[i] = Stopwatch.GetTimestamp() - start;
        }

        var stats = new Stats(samples);
        var met = stats.Percentile(99) < GoalMs;
        Console.WriteLine($"  {what,-52} {stats}  p99 < {GoalMs.ToString(CultureInfo.InvariantCulture)} ms: {(met ? "yes" : "NO")}");
        Figures.FrameCost($"save store: {what} (p99)", stats.Percentile(99), GoalMs);
        return met;
    }
}
