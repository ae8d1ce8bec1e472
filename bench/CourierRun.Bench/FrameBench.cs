using System.Diagnostics;
using CourierRun.Game.Scenes;
using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>
/// Cost of one headless frame of the run, for each shipped level: the rider is held riding, the
/// camera and pet follow, the HUD ticks. Reports mean and p99 with the scene's object count.
/// Goal: under 0.5 ms a frame.
/// </summary>
internal static class FrameBench
{
    private const double GoalMs = 0.5;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 3000;
        Preferences.Current = new MemoryPreferenceStore();
        var worst = 0.0;
        for (var level = 0; level < GameplayScene.Levels.Count; level++)
        {
            var riding = RidingLevel.Start(level, seed: 1);
            var world = riding.World;

            // Warm up long enough for the runtime to finish optimising the hot code, then time frames
            // while riding; the rider is kept short of the finish.
            for (var i = 0; i < 600; i++)
            {
                riding.KeepRiding(10f, 5f);
                world.Frame(1f / 60f);
            }

            var samples = new List<long>(frames);
            for (var i = 0; i < frames; i++)
            {
                riding.KeepRiding(10f, 5f);
                var start = Stopwatch.GetTimestamp();
                world.Frame(1f / 60f);
                samples.Add(Stopwatch.GetTimestamp() - start);
            }

            var objects = world.CountObjects();
            var stats = new Stats(samples);
            worst = Math.Max(worst, stats.Mean);
            Console.WriteLine($"level {level} ({LevelName(level)}): {objects} objects, {stats}");
        }

        Figures.FrameCost("headless run frame, worst level (mean)", worst, GoalMs);
        return worst < GoalMs ? 0 : 1;
    }

    private static string LevelName(int level) => GameplayScene.Levels[level].Name;
}
