using System.Diagnostics;
using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>
/// Cost of one headless frame of the run, for each shipped level: the rider is held riding, the
/// camera and pet follow, the HUD ticks. Reports mean and p99 with the scene's object count.
/// Goal: under 0.5 ms a frame.
/// </summary>
internal static class FrameBench
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 3000;
        Preferences.Current = new MemoryPreferenceStore();
        for (var level = 0; level < GameplayScene.Levels.Count; level++)
        {
            Constants.SetPref(Constants.SelectedLevel, level);
            var input = new ScriptedInput();
            var world = new World(Device.ForTests(), input, seed: 1);
            GameScenes.Register(world);
            world.StartScene(1);
            world.Frame(1f / 60f);
            input.Press(new Vector2(world.Screen.Width / 2f, world.Screen.Height * 0.45f));

            // Warm up, then time frames while riding; the rider is kept short of the finish.
            var follower = PlayerController.instance!.GetComponent<PathFollower>()!;
            var length = follower.Path!.Length;
            // Long enough for the runtime to finish optimising the hot code.
            for (var i = 0; i < 600; i++)
            {
                if (follower.Distance > length - 10f)
                {
                    follower.SnapToDistance(5f);
                }

                world.Frame(1f / 60f);
            }

            var samples = new List<long>(frames);
            for (var i = 0; i < frames; i++)
            {
                if (follower.Distance > length - 10f)
                {
                    follower.SnapToDistance(5f);
                }

                var start = Stopwatch.GetTimestamp();
                world.Frame(1f / 60f);
                samples.Add(Stopwatch.GetTimestamp() - start);
            }

            var objects = world.CountObjects();
            Console.WriteLine($"level {level} ({LevelName(level)}): {objects} objects, {new Stats(samples)}");
        }

        return 0;
    }

    private static string LevelName(int level) => GameplayScene.Levels[level].Name;
}
