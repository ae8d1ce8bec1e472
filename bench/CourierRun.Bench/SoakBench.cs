using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using CourierRun.Game;
using CourierRun.Game.Bot;
using CourierRun.Game.Scenes;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>
/// The soak: a <see cref="PlayerBot"/> plays the whole game headless from a fresh data folder on the real save
/// store (<see cref="BotGame"/>), frames of 1/60 s as fast as they go. One line per simulated minute: wall
/// seconds, levels finished and failed, cash earned and spent, exceptions (caught by the handler guard; error
/// lines in the log), the managed heap after a full collection, the world's objects and the process's resident
/// memory. Then the totals, the controls pressed and never pressed, and the heap's growth from the first minute to
/// the end. The heap of a minute depends on what the game shows (a long level builds twice the objects of the
/// first one, bought plots add storefronts), so growth is measured at one fixed moment: after the first minute and
/// at the end the game is closed and started again, like a player reopening it, and the heap is read as soon as
/// its start scene is built; anything the earlier play left behind shows there. A quit through the game's
/// own controls starts the game again on the same folder too.
/// Exits with 1 when anything threw or logged an error, or the heap grew more than <see cref="HeapGoalPercent"/>.
/// Args: [--minutes N (simulated, 10)] [--seed S (1)] [--data DIR (a fresh temp folder, deleted after)].
/// </summary>
internal static class SoakBench
{
    private const double HeapGoalPercent = 5.0;
    private const int FramesPerMinute = 3600;

    public static int Run(string[] args)
    {
        var minutes = 10.0;
        var seed = 1;
        string? data = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--minutes" when value is not null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0:
                    minutes = m;
                    i++;
                    break;
                case "--seed" when value is not null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    i++;
                    break;
                case "--data" when value is not null:
                    data = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"soak: unknown or incomplete argument \"{args[i]}\" (--minutes N, --seed S, --data DIR)");
                    return 2;
            }
        }

        var temp = data is null;
        var folder = data ?? Path.Combine(Path.GetTempPath(), "courierrun-soak-" + Guid.NewGuid().ToString("N"));
        // Every error line is counted; only the first few distinct ones are kept, or a long run of one fault
        // would fill the heap the soak measures.
        var errors = new ErrorLines();
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                lock (errors)
                {
                    errors.Add(line.Split('\n')[0]);
                }
            }
        }

        var watches = new List<CashWatchStore>();
        Log.ToConsole = false;
        Log.AddListener(OnLine);
        try
        {
            using var game = new BotGame(seed, folder, wrapStore: store =>
            {
                var watch = new CashWatchStore(store);
                watches.Add(watch);
                return watch;
            });
            Console.WriteLine($"soak: {minutes.ToString(CultureInfo.InvariantCulture)} simulated minutes, seed {seed}, data {folder}");
            Console.WriteLine("  min  wall s  done  fail  earned   spent  except  logerr   heap MB  objects   RSS MB  scene / panel");
            var wall = Stopwatch.StartNew();
            var totalFrames = (long)Math.Round(minutes * FramesPerMinute);
            long? firstHeap = null;
            long lastHeap = 0;
            long? firstReference = null;
            var escaped = 0;
            for (long frame = 0; frame < totalFrames;)
            {
                var chunk = (int)Math.Min(FramesPerMinute - (frame % FramesPerMinute), totalFrames - frame);
                try
                {
                    game.Step(chunk);
                }
                catch (Exception e)
                {
                    // Out of the frame itself, past the handler guard: the game cannot go on.
                    escaped++;
                    Console.WriteLine($"  the frame threw: {e}");
                    break;
                }

                frame += chunk;
                lastHeap = GC.GetTotalMemory(forceFullCollection: true);
                firstHeap ??= lastHeap;
                var objects = game.World.CountObjects();
                var scene = Where(game);
                if (firstReference is null)
                {
                    firstReference = ReferenceHeap(game);
                }
                var tally = game.Bot.Tally;
                int logged;
                lock (errors)
                {
                    logged = errors.Count;
                }

                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"  {frame / (double)FramesPerMinute,3:0.#}  {wall.Elapsed.TotalSeconds,6:0.0}  {tally.LevelsFinished,4}  {tally.LevelsFailed,4}  {watches.Sum(w => w.Earned),6}  {watches.Sum(w => w.Spent),6}  {game.HandlerErrors + escaped,6}  {logged,6}  {lastHeap / 1048576.0,8:0.00}  {objects,7}  {ResidentMegabytes(),7:0.0}  {scene}"));
            }

            var lastReference = ReferenceHeap(game);
            return Summarise(game, watches, errors, escaped, firstHeap ?? lastHeap, lastHeap, firstReference ?? lastReference, lastReference);
        }
        finally
        {
            Log.RemoveListener(OnLine);
            Log.CloseFile();
            Preferences.Current = new MemoryPreferenceStore();
            if (temp && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// The scene and the panel on show. A method of its own, so that no reference into the world stays in the
    /// loop's frame, where it would keep a closed world alive through the heap readings.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string Where(BotGame game) =>
        (game.World.ActiveScene?.Name ?? "-") + (game.World.FindFirst<SceneHud>()?.currentPanel is { } panel ? " / " + panel.Name : string.Empty);

    /// <summary>
    /// The heap of the game started again, its start scene built and no frame run yet: a moment that does not
    /// depend on the save (a second later the start scene may already be loading a level, or wait on an advert).
    /// </summary>
    private static long ReferenceHeap(BotGame game)
    {
        game.StartAgain();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static int Summarise(BotGame game, List<CashWatchStore> watches, ErrorLines errors, int escaped, long firstHeap, long lastHeap, long firstReference, long lastReference)
    {
        var tally = game.Bot.Tally;
        var levels = GameplayScene.Levels.Count;
        var missing = Enumerable.Range(0, levels).Where(l => !tally.LevelsPlayed.Contains(l)).Select(l => (l + 1).ToString(CultureInfo.InvariantCulture)).ToList();
        var growth = firstReference > 0 ? 100.0 * (lastReference - firstReference) / firstReference : 0.0;
        var exceptions = game.HandlerErrors + escaped;
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulated {game.SimulatedSeconds / 60.0:0.0} min; restarts after a quit: {game.Restarts}"));
        Console.WriteLine($"levels: {tally.LevelsFinished} finished, {tally.LevelsFailed} left unfinished, {tally.Crashes} crashes; played {tally.LevelsPlayed.Count} of {levels}" + (missing.Count > 0 ? $" (never: {string.Join(' ', missing)})" : string.Empty));
        Console.WriteLine($"cash: {watches.Sum(w => w.Earned)} earned, {watches.Sum(w => w.Spent)} spent; purchases {tally.Purchases}; clock moves {tally.ClockMoves}; adverts closed {tally.AdvertsClosed}; keys sent {tally.KeysSent}");
        Console.WriteLine($"presses: {tally.ButtonsPressed} on {tally.Presses.Count} controls");
        foreach (var (name, count) in tally.Presses)
        {
            Console.WriteLine($"  {count,5}  {name}");
        }

        var never = tally.NeverPressed.ToList();
        Console.WriteLine($"never pressed ({never.Count}): {(never.Count > 0 ? string.Join(", ", never) : "none")}");
        Console.WriteLine($"exceptions: {exceptions} (handler guard {game.HandlerErrors}, out of the frame {escaped}); error lines in the log: {errors.Count}");
        foreach (var line in errors.Kept)
        {
            Console.WriteLine("  " + line.Split('\n')[0]);
        }

        var heapMet = growth <= HeapGoalPercent;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed heap while playing: {firstHeap / 1048576.0:0.00} MB after minute 1, {lastHeap / 1048576.0:0.00} MB at the end (what the game shows differs)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed heap of the game started again: {firstReference / 1048576.0:0.00} MB after minute 1, {lastReference / 1048576.0:0.00} MB at the end: {growth:+0.0;-0.0}% (goal within {HeapGoalPercent}%: {(heapMet ? "yes" : "NO")})"));
        Figures.Report(new Figure("soak: exceptions and error lines", "0", exceptions + errors.Count, "", exceptions == 0 && errors.Count == 0));
        Figures.Report(new Figure("soak: managed heap growth of the game started again", string.Create(CultureInfo.InvariantCulture, $"<= {HeapGoalPercent:0} %"), growth, "%", heapMet));
        return exceptions > 0 || errors.Count > 0 || !heapMet ? 1 : 0;
    }

    /// <summary>The process's resident memory (VmRSS in /proc/self/status), in MB; 0 where there is none.</summary>
    private static double ResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                    return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }

    /// <summary>Error lines seen: how many, and the first <see cref="Keep"/> distinct ones.</summary>
    private sealed class ErrorLines
    {
        private const int Keep = 10;
        private readonly List<string> _kept = new();

        public int Count { get; private set; }

        public IReadOnlyList<string> Kept => _kept;

        public void Add(string line)
        {
            Count++;
            if (_kept.Count < Keep && !_kept.Contains(line))
            {
                _kept.Add(line);
            }
        }
    }
}
