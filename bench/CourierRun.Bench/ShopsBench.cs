using System.Diagnostics;
using System.Globalization;
using CourierRun.Game;
using CourierRun.Game.Scenes;
using CourierRun.Game.Shops;
using CourierRun.Game.State;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Input;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>
/// Cost of one headless frame of the shops area while a plot is being paid for: the real save store, the
/// rider standing on the dearest plot, whose price is raised so that cash flows for the whole measurement.
/// Every physics tick (0.02 s) writes "Cash" and the paid amount, so 5 of every 6 frames of 1/60 s make a write; a frame's
/// writes go to the file in one commit at its end (the disk sync follows on the store's own thread). Goal: p99 under 1 ms. Exits with 1 when the goal is missed.
/// Args: [timed frames (3000)] [folder (a fresh temp folder; give one on the disk that matters)].
/// </summary>
internal static class ShopsBench
{
    private const int WarmUpFrames = 600;
    private const int SettleFrames = 3;
    private const int RingFrames = 300;
    private const int Plenty = 100_000_000;
    private const double GoalMs = 1.0;
    private const float FrameLength = 1f / 60f;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        var temp = args.Length < 2;
        var folder = temp ? Path.Combine(Path.GetTempPath(), "courierrun-bench-" + Guid.NewGuid().ToString("N")) : args[1];
        Log.ToConsole = false;
        try
        {
            using var disk = SqlitePreferenceStore.Open(folder);
            var store = new CountingStore(disk);
            Preferences.Current = store;
            Constants.SetPrefs((Constants.FirstTime, 1), (Constants.FirstShopBuy, 1), (Constants.Cash, Plenty));

            var world = GameSetup.CreateWorld(Device.ForTests(), new NoInput(), seed: 1);
            var scene = world.Scenes.Find(GameScenes.ShopsArea) ?? throw new InvalidOperationException("the shops area is not registered");
            world.StartScene(scene.BuildIndex);
            for (var i = 0; i < SettleFrames; i++)
            {
                world.Frame(FrameLength);
            }

            var plot = ShopPlots.All.MaxBy(p => p.Price)!;
            var shop = world.FindObjectsOfType<Shop>().FirstOrDefault(s => s.shopIdentifier == plot.Identifier);
            if (shop is null || ShopsPlayerController.instance is not { Exists: true } rider)
            {
                Console.Error.WriteLine($"the \"{scene.Name}\" scene has {(shop is null ? $"no plot \"{plot.Identifier}\"" : "no shops area rider")}");
                return 2;
            }

            shop.shopPrice = Plenty;
            rider.Transform.Position = shop.Transform.Position;
            var paidKey = plot.Identifier + Constants._CollectedAmount;

            // Through the ring to the first payment, then long enough for the runtime to optimise the hot code.
            for (var i = 0; i < RingFrames && shop.collectedAmount == 0; i++)
            {
                world.Frame(FrameLength);
            }

            if (shop.collectedAmount == 0)
            {
                Console.Error.WriteLine($"no cash flowed into \"{plot.Identifier}\" within {RingFrames} frames of standing on it");
                return 2;
            }

            for (var i = 0; i < WarmUpFrames; i++)
            {
                world.Frame(FrameLength);
            }

            var writesBefore = store.Writes;
            var commitsBefore = disk.Commits;
            var paidBefore = disk.GetInt(paidKey);
            var samples = new long[frames];
            var wrote = new List<long>(frames);
            var quiet = new List<long>(frames);
            for (var i = 0; i < frames; i++)
            {
                var before = store.Writes;
                var start = Stopwatch.GetTimestamp();
                world.Frame(FrameLength);
                samples[i] = Stopwatch.GetTimestamp() - start;
                (store.Writes > before ? wrote : quiet).Add(samples[i]);
            }

            var writes = store.Writes - writesBefore;
            var commits = disk.Commits - commitsBefore;
            var paid = disk.GetInt(paidKey) - paidBefore;
            var stats = new Stats(samples);
            var met = stats.Percentile(99) < GoalMs;
            Console.WriteLine($"shops area paying for {plot.Identifier} (real store; disk synced on its own thread) in {folder}: {world.CountObjects()} objects");
            Console.WriteLine($"  {stats}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  store writes while timed: {writes} in {frames} frames, {commits} commits to the file; {paid} cash moved into the plot on disk"));
            Console.WriteLine($"  frames that wrote:   {(wrote.Count > 0 ? new Stats(wrote).ToString() : "none")}");
            Console.WriteLine($"  frames without one:  {(quiet.Count > 0 ? new Stats(quiet).ToString() : "none")}");
            Console.WriteLine($"  p99 < {GoalMs.ToString(CultureInfo.InvariantCulture)} ms: {(met ? "yes" : "NO")}");
            Figures.FrameCost("shops area frame while a plot is paid for (p99)", stats.Percentile(99), GoalMs);
            return met ? 0 : 1;
        }
        finally
        {
            Preferences.Current = new MemoryPreferenceStore();
            if (temp && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
