using System.Text.Json;
using CourierRun.Game;
using CourierRun.Game.Bot;
using CourierRun.Game.Rewards;
using CourierRun.Game.State;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Storage;

namespace CourierRun.BotPlayer;

/// <summary>
/// One round: the game from its start scene on the save in a data folder, played by the bot as fast as it goes
/// until killed. Before each frame's commit the ledger gets what the frame changed, flushed to the system (a
/// kill does not lose it), so the killer can tell which frame's state the file holds. Prints "ready" once
/// playing, and each frame's tags as they happen, so a kill can be aimed at them.
/// </summary>
internal static class BotRound
{
    private const float FrameLength = 1f / 60f;

    public static int Play(string dataFolder, int seed, string ledgerPath)
    {
        Log.ToConsole = false;
        var clock = new ManualClock(DateTime.UtcNow);
        var lifetime = new AppLifetime();
        var device = new Device(new FixedNetworkReachability(), new RecordingUrlOpener(), clock, lifetime, "bot");
        device.Ads = new SimulatedAdNetwork(new SimulatedAdOptions { Seed = seed }, () => device.IsNetworkReachable);
        if (!GameSetup.OpenDataFolder(device, dataFolder) || Preferences.Current is not SqlitePreferenceStore store)
        {
            Console.Error.WriteLine($"no save store in {dataFolder}");
            return 3;
        }

        using var ledger = new StreamWriter(ledgerPath, append: true);
        var bot = new PlayerBot(seed, clock);

        // The start is one frame of its own here, so that every state the file can hold is one the ledger names.
        store.BeginFrame();
        var world = GameSetup.CreateWorld(device, bot, seed);
        bot.Attach(world);
        world.StartScene(0);
        var state = LedgerLine.Snapshot(store);
        Write(ledger, new LedgerLine { Frame = 0, State = state });
        store.CommitFrame();
        Console.WriteLine("ready");

        LevelCompleteListener? paidScreen = null;
        while (!lifetime.QuitRequested)
        {
            var played = LedgerLine.IntOf(state, Constants.TotalLevelsPlayed);
            store.BeginFrame();
            world.Frame(FrameLength);
            clock.Advance(TimeSpan.FromSeconds(FrameLength));

            var now = LedgerLine.Snapshot(store);
            var line = Diff(state, now);
            line.Frame = world.Time.FrameCount;
            var tags = new List<string>();
            if (LevelCompleteListener.Instance is { } screen && !ReferenceEquals(screen, paidScreen) && screen.SliderValueInt != 0)
            {
                paidScreen = screen;
                tags.Add("pay " + (played + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            foreach (var key in line.Set?.Keys ?? Enumerable.Empty<string>())
            {
                var tag = key == Constants.TotalLevelsPlayed ? "step"
                    : key.EndsWith(Constants._IsShopPurchased, StringComparison.Ordinal) || key.StartsWith("Unlocked", StringComparison.Ordinal) ? "purchase"
                    : key.EndsWith(Constants._CollectedAmount, StringComparison.Ordinal) ? "payment"
                    : null;
                if (tag is not null && !tags.Contains(tag))
                {
                    tags.Add(tag);
                }
            }

            if (tags.Count > 0)
            {
                line.Tags = tags;
            }

            if (line.Set is not null || line.Deleted is not null || line.Tags is not null)
            {
                Write(ledger, line);
            }

            foreach (var tag in tags)
            {
                Console.WriteLine(tag);
            }

            store.CommitFrame();
            state = now;
        }

        // The bot chose Quit: the game ends as it would in the window.
        store.Dispose();
        Console.WriteLine("quit");
        return 0;
    }

    private static LedgerLine Diff(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var line = new LedgerLine();
        foreach (var (key, value) in after)
        {
            if (!before.TryGetValue(key, out var old) || old != value)
            {
                (line.Set ??= new Dictionary<string, string>(StringComparer.Ordinal))[key] = value;
            }
        }

        foreach (var key in before.Keys)
        {
            if (!after.ContainsKey(key))
            {
                (line.Deleted ??= new List<string>()).Add(key);
            }
        }

        return line;
    }

    private static void Write(StreamWriter ledger, LedgerLine line)
    {
        ledger.Write(JsonSerializer.Serialize(line));
        ledger.Write('\n');
        ledger.Flush();
    }
}
