using System.Diagnostics;
using System.Globalization;
using CourierRun.Game;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.Shops;
using CourierRun.Game.State;
using CourierRun.Desktop;
using CourierRun.Desktop.Rendering;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Input;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Storage;
using Raylib_cs;

namespace CourierRun.Bench;

/// <summary>
/// Frames per second of the real picture at 540x960 in a hidden window: a level-sized street
/// (houses, trees, furniture, riders and pets) with the run's interface over it, the camera
/// riding along. Times the whole frame (world, interface, buffer swap) and the world alone.
/// Goal: 60 frames per second. Needs a display (run it under xvfb-run); exits with 2 without
/// one and with 1 when the goal is missed. Args: [timed frames (600)] [street length in metres (320; about ten
/// shapes a metre)].
/// </summary>
internal static class RenderBench
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUp = 60;
    private const double GoalFps = 60.0;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        var length = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 320f;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        Log.ToConsole = false;
        var world = new World(Device.ForTests(), seed: 7);
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        var scenery = ModelPreview.Street(world, withHud: true, extraRiders: 6, length: length);
        var shapes = world.FindObjectsOfType<MeshShape>(includeInactive: true).Count;
        return WithWindow(() => Measure(world, frames, $"street: {shapes} shapes in the scene ({scenery.ShapeCount} scenery)", null).Met ? 0 : 1);
    }

    /// <summary>The shipped levels in the real run scene with the banner strip, the rider held riding from the start.</summary>
    public static int RunLevels(string[] args)
    {
        // [frames] [--levels 0,5,...]
        var levelsAt = Array.IndexOf(args, "--levels");
        var only = levelsAt >= 0 && levelsAt + 1 < args.Length
            ? args[levelsAt + 1].Split(',').Select(l => int.Parse(l, CultureInfo.InvariantCulture)).ToHashSet()
            : null;
        var frames = args.Length > 0 && levelsAt != 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        return InRunWindow(() =>
        {
            var allMet = true;
            (int Item, double FrameMs)? slowest = null;
            for (var level = 0; level < GameplayScene.Levels.Count; level++)
            {
                if (only is not null && !only.Contains(level))
                {
                    continue;
                }

                var riding = RidingLevel.Start(level, seed: 7, Width, Height);
                var world = riding.World;
                ShowBanner(world);
                var shapes = world.FindObjectsOfType<MeshShape>(includeInactive: true).Count;
                var result = Measure(world, frames, $"level {level} ({GameplayScene.Levels[level].Name}): {shapes} shapes", () =>
                    // Back to the start before the finish panel covers the view.
                    riding.KeepRiding(8f, 0f));
                allMet &= result.Met;
                if (slowest is null || result.FrameMs > slowest.Value.FrameMs)
                {
                    slowest = (level, result.FrameMs);
                }
            }

            if (slowest is { } worst)
            {
                ReportSlowest($"level {worst.Item}", worst.FrameMs, "slowest level");
            }

            return allMet ? 0 : 1;
        });
    }

    /// <summary>
    /// The run scene (level 1, riding, with its banner) with each of its cards open in turn, then the shops area with
    /// each of its cards: the interface at its busiest. Args: [timed frames (300)].
    /// </summary>
    public static int RunPanels(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        return InRunWindow(() =>
        {
            var allMet = true;
            (string Item, double FrameMs)? slowest = null;
            void Time(World world, string name, GameObject? card, Action? beforeFrame)
            {
                card?.SetActive(true);
                var result = Measure(world, frames, name, beforeFrame);
                card?.SetActive(false);
                world.Frame(1f / 60f);
                allMet &= result.Met;
                if (slowest is null || result.FrameMs > slowest.Value.FrameMs)
                {
                    slowest = (name, result.FrameMs);
                }
            }

            var riding = RidingLevel.Start(0, seed: 7, Width, Height);
            ShowBanner(riding.World);
            var run = (SceneHud)HUDListener.instance!;
            foreach (var (name, card) in Cards(run))
            {
                Time(riding.World, $"run scene, {name}", card, () => riding.KeepRiding(8f, 0f));
            }

            var settings = riding.World.FindFirst<SettingsListner>(includeInactive: true)?.GameObject;
            Time(riding.World, "run scene, settings", settings, () => riding.KeepRiding(8f, 0f));

            var shops = GameSetup.CreateWorld(Device.ForTests(), new NoInput(), seed: 1);
            shops.Screen.Width = Width;
            shops.Screen.Height = Height;
            shops.StartScene(shops.Scenes.Find(GameScenes.ShopsArea)!.BuildIndex);
            for (var i = 0; i < 120; i++)
            {
                shops.Frame(1f / 60f);
            }

            var hud = (SceneHud)ShopHudListener.instance!;
            foreach (var (name, card) in Cards(hud))
            {
                Time(shops, $"shops area, {name}", card, null);
            }

            if (slowest is { } worst)
            {
                ReportSlowest(worst.Item, worst.FrameMs, "slowest panel");
            }

            return allMet ? 0 : 1;
        });
    }

    private static IEnumerable<(string Name, GameObject? Card)> Cards(SceneHud hud) =>
    [
        ("no card", null),
        ("collection", hud.CollectionPanel),
        ("daily reward", hud.DailyRewardPanel),
        ("gift offer", hud.GiftSendPanel),
        ("chest room", hud.ChestPanel),
        ("character reward", hud.CharacterReward),
        ("level complete", hud.SuccessPanel),
        ("level failed", hud.FailPanel),
    ];

    /// <summary>The slowest of a set as figures: its frames per second (goal 60) and its whole frame's time against the budget.</summary>
    private static void ReportSlowest(string which, double frameMs, string what)
    {
        var fps = 1000.0 / frameMs;
        Figures.Report(new Figure($"frames per second, {what} ({which})", ">= 60", Math.Round(fps, 1), "fps", fps >= GoalFps, frameMs));
    }

    /// <summary>The banner strip the run shows at the bottom while riding, loaded before the timing starts.</summary>
    private static void ShowBanner(World world)
    {
        var ads = world.Device.Ads;
        ads.SetSdkKey("bench");
        ads.Initialize();
        ads.CreateBanner("bench", BannerPosition.BottomCenter);
        ads.ShowBanner("bench");
        for (var i = 0; i < 120 && ads.Strips.Count == 0; i++)
        {
            world.Frame(1f / 60f);
        }
    }

    /// <summary>The body in a hidden window, on an in-memory save store, without log lines on the console; 2 without a display.</summary>
    private static int InRunWindow(Func<int> body)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        Log.ToConsole = false;
        Preferences.Current = new MemoryPreferenceStore();
        return WithWindow(body);
    }

    private static int WithWindow(Func<int> body)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "CourierRun render bench");
        try
        {
            Raylib.SetTargetFPS(0);
            return body();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (bool Met, double FrameMs) Measure(World world, int frames, string title, Action? beforeFrame)
    {
        using var screen = new ScreenRenderer(UiFont.Load());
        var worldOnly = new WorldRenderer();
        var full = new long[frames];
        var alone = new long[frames];
        int drawn = 0, triangles = 0;
        long submit = 0;
        var cpu = TimeSpan.Zero;
        for (var i = -WarmUp; i < frames; i++)
        {
            if (i == 0)
            {
                cpu = Process.GetCurrentProcess().TotalProcessorTime;
            }

            beforeFrame?.Invoke();
            world.Frame(1f / 60f);
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            screen.Draw(world, Width, Height);
            Raylib.EndDrawing();
            var mid = Stopwatch.GetTimestamp();

            // The world again on its own, finished with a swap so the GPU's work is counted.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            worldOnly.Draw(world, new CourierRun.Platform.UI.Rect(0, 0, Width, Height));
            var submitted = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var end = Stopwatch.GetTimestamp();
            if (i >= 0)
            {
                submit += submitted - mid;
                full[i] = mid - start;
                alone[i] = end - mid;
                drawn += worldOnly.ShapesDrawn;
                triangles += worldOnly.TrianglesDrawn;
            }
        }

        // Both pictures of each frame, the world's update included: what the program's threads and the renderer's spend.
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
        var f = new Stats(full);
        var w = new Stats(alone);
        var fps = 1000.0 / f.Mean;
        var met = fps >= GoalFps;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render at {Width}x{Height}, {title}, {drawn / frames} drawn and {triangles / frames} triangles a frame"));
        Console.WriteLine($"  whole frame  {f}");
        Console.WriteLine($"  world alone  {w}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  world on the CPU (shapes built and handed to GL) mean {submit * 1000.0 / Stopwatch.Frequency / frames:F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  processor time a frame (the whole picture, then the world alone again, every thread) {cpuMs:F2} ms"));
        var (painted, held, bytes) = screen.Pictures;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  interface pictures: {held} held ({bytes / 1048576.0:F1} MB), {painted} painted in the last frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {fps:F0} frames per second (world alone {1000.0 / w.Mean:F0}); goal {GoalFps:F0}: {(met ? "yes" : "NO")}"));
        return (met, f.Mean);
    }
}
