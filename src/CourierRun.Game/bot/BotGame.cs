using CourierRun.Platform;
using CourierRun.Platform.Analytics;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Storage;

namespace CourierRun.Game.Bot;

/// <summary>
/// The whole game played headless by a <see cref="PlayerBot"/>, faster than real time: a device of doubles on a
/// <see cref="ManualClock"/> that moves by each frame's time, the simulated ad network, the game's world from the
/// start scene on, frames of <see cref="FrameSeconds"/> at a 540x960 window. With a data folder it runs on the
/// real save store there, with the log and the events file beside it, as the desktop program does; without one
/// on an in-memory store. When the game quits through its own controls (the pause card's quit question, the
/// consent card's quit) it is started again like a player reopening it: a new device and world on the same data
/// and clock, the same bot attached again.
/// </summary>
public sealed class BotGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public const int ScreenWidth = 540;

    public const int ScreenHeight = 960;

    /// <summary>The file of analytics events in the data folder, as the desktop program names it.</summary>
    public const string EventsFileName = "events.jsonl";

    private readonly string? _dataFolder;
    private readonly int _seed;
    private readonly bool _rethrow;
    private readonly IPreferenceStore? _memory;
    private readonly Func<IPreferenceStore, IPreferenceStore>? _wrapStore;
    private IPreferenceStore? _opened;
    private JsonLinesEventLog? _events;
    private int _errorsOfEarlierWorlds;

    /// <param name="seed">Seeds the bot, the world and the ad network.</param>
    /// <param name="dataFolder">The data folder of the real store, log and events; null plays on an in-memory store.</param>
    /// <param name="rethrowHandlerErrors">Handler exceptions leave the frame (tests) instead of being logged.</param>
    /// <param name="wrapStore">Wraps the store each start opens (a host watching writes); the game then uses the wrapper.</param>
    public BotGame(int seed, string? dataFolder = null, bool rethrowHandlerErrors = false, Func<IPreferenceStore, IPreferenceStore>? wrapStore = null)
    {
        _seed = seed;
        _dataFolder = dataFolder;
        _rethrow = rethrowHandlerErrors;
        _wrapStore = wrapStore;
        if (dataFolder is null)
        {
            _memory = new MemoryPreferenceStore();
        }

        Clock = new ManualClock();
        Bot = new PlayerBot(seed, Clock);
        Start();
    }

    public PlayerBot Bot { get; }

    public ManualClock Clock { get; }

    public World World { get; private set; } = null!;

    public Device Device { get; private set; } = null!;

    /// <summary>The store the game plays on now (the wrapper, when one was given).</summary>
    public IPreferenceStore Store => Preferences.Current;

    /// <summary>Times the game quit and was started again.</summary>
    public int Restarts { get; private set; }

    /// <summary>Frames stepped over every start.</summary>
    public long Frames { get; private set; }

    public double SimulatedSeconds => Frames * (double)FrameSeconds;

    /// <summary>Exceptions the handler guard caught, over every start.</summary>
    public int HandlerErrors => _errorsOfEarlierWorlds + World.HandlerErrorCount;

    /// <summary>Steps whole frames; a quit starts the game again before the next one.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(FrameSeconds);
            Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            Frames++;
            if (Device.Lifetime.QuitRequested)
            {
                Restart();
            }
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> more of simulated time have passed.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling((seconds / FrameSeconds) - 1e-6));

    public void Dispose()
    {
        Close();
        Preferences.Current = new MemoryPreferenceStore();
    }

    private void Start()
    {
        var device = new Device(new FixedNetworkReachability(), new NoBrowser(), Clock, new AppLifetime(), "bot");
        device.Ads = new SimulatedAdNetwork(new SimulatedAdOptions { Seed = _seed }, () => device.IsNetworkReachable);
        World world;
        if (_dataFolder is not null && GameSetup.OpenDataFolder(device, _dataFolder))
        {
            _opened = Preferences.Current;
            _events = new JsonLinesEventLog(Path.Combine(_dataFolder, EventsFileName), () => device.UtcNow);
            device.Analytics = _events;
            device.Attribution = _events;
        }
        else
        {
            Preferences.Current = _memory ?? Preferences.Current;
        }

        if (_wrapStore is not null)
        {
            Preferences.Current = _wrapStore(Preferences.Current);
        }

        world = GameSetup.CreateWorld(device, Bot, _seed);
        world.RethrowHandlerErrors = _rethrow;
        world.Screen.Width = ScreenWidth;
        world.Screen.Height = ScreenHeight;
        Device = device;
        World = world;
        Bot.Attach(world);
        world.StartScene(0);
    }

    /// <summary>Closes the game and starts it again on the same data and clock, as a player reopening it would.</summary>
    public void StartAgain()
    {
        _errorsOfEarlierWorlds += World.HandlerErrorCount;
        Close();
        Start();
    }

    private void Restart()
    {
        Restarts++;
        StartAgain();
    }

    /// <summary>Closes what a start opened: the events file, the store, the log file.</summary>
    private void Close()
    {
        _events?.Dispose();
        _events = null;
        (_opened as IDisposable)?.Dispose();
        _opened = null;
        if (_dataFolder is not null)
        {
            Platform.Diagnostics.Log.CloseFile();
        }
    }

    /// <summary>A browser that opens nothing and keeps no record (the game's links are pressed too).</summary>
    private sealed class NoBrowser : IUrlOpener
    {
        public bool Open(string url) => true;
    }
}
