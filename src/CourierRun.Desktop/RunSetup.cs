using CourierRun.Game;
using CourierRun.Game.Bot;
using CourierRun.Game.Startup;
using CourierRun.Platform;
using CourierRun.Platform.Analytics;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Input;
using CourierRun.Platform.Input.Recording;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Storage;

namespace CourierRun.Desktop;

/// <summary>
/// What a start of the program plays on, the same for the window and a headless run: the data folder and save
/// store, the device and world, and a recorder, a replay or a bot when the command line asks for one. A replay and a
/// bot run in a fresh scratch data folder, never the player's; a replay's starts with the recorded store.
/// </summary>
internal sealed class RunSetup : IDisposable
{
    private readonly ProgramOptions _options;
    private readonly ManualClock? _botClock;
    private readonly string? _scratch;
    private JsonLinesEventLog? _eventsLog;
    private bool _keepScratch;

    private RunSetup(ProgramOptions options, IInputSource input, AppLifetime lifetime)
    {
        _options = options;
        var recording = options.ReplayPath is { } replay ? RunFile.Read(replay, Program.Version) : null;
        IClock clock = SystemClock.Instance;
        INetworkReachability network = new SystemNetworkReachability();
        IUrlOpener urls = new SystemUrlOpener(PrivacyPolicy.Address);
        int? seed = null;
        int? adSeed = null;
        if (options.Bot)
        {
            var botSeed = options.BotSeed ?? Random.Shared.Next();
            _botClock = new ManualClock(DateTime.UtcNow, DateTimeOffset.Now.Offset);
            clock = _botClock;
            Bot = new PlayerBot(botSeed, _botClock);
            input = Bot;
            (seed, adSeed) = (botSeed, botSeed);
            urls = new RecordingUrlOpener();
        }

        if (recording is not null)
        {
            Replayer = new RunReplayer(recording);
            (clock, network, input) = (Replayer.Clock, Replayer.Network, Replayer.Input);
            (seed, adSeed) = (recording.Header.WorldSeed, recording.Header.AdSeed);
            urls = new RecordingUrlOpener();
        }
        else if (options.RecordPath is not null)
        {
            Recorder = new RunRecorder(clock, network, input);
            (clock, network, input) = (Recorder.Clock, Recorder.Network, Recorder.Input);
            seed ??= Random.Shared.Next();
            adSeed ??= Random.Shared.Next();
        }

        _scratch = recording is not null || options.Bot
            ? Path.Combine(Path.GetTempPath(), $"courierrun-{(recording is not null ? "replay" : "bot")}-{Guid.NewGuid():N}")
            : null;
        DataFolder = _scratch ?? Platform.Storage.DataFolder.Resolve();
        Device = new Device(network, urls, clock, lifetime, Program.Version);
        IAnalyticsSink analytics = NoAnalytics.Instance;
        IAttributionSink attribution = NoAnalytics.Instance;
        if (GameSetup.OpenDataFolder(Device, DataFolder))
        {
            _eventsLog = new JsonLinesEventLog(Path.Combine(DataFolder, "events.jsonl"), () => Device.UtcNow);
            (analytics, attribution) = (_eventsLog, _eventsLog);
        }

        Events = new EventCapture(analytics, attribution);
        Device.Analytics = Events;
        Device.Attribution = Events;
        Replayer?.SeedStore(Preferences.Current);

        World = GameSetup.CreateWorld(Device, input, seed);
        WorldSeed = seed;
        AdSeed = adSeed;

        // CreateWorld read the settings, once the log was open, so a bad settings file is logged to it.
        FillRate = recording?.Header.AdFillRate ?? AdSettings.Current.FillRate;
        Device.Ads = new SimulatedAdNetwork(new SimulatedAdOptions { FillRate = FillRate, Seed = adSeed }, () => Device.IsNetworkReachable);
        Bot?.Attach(World);
    }

    public ProgramOptions Options => _options;

    public Device Device { get; }

    public World World { get; }

    public string DataFolder { get; }

    public EventCapture Events { get; }

    public RunRecorder? Recorder { get; }

    public RunReplayer? Replayer { get; }

    public PlayerBot? Bot { get; }

    public int? WorldSeed { get; }

    public int? AdSeed { get; }

    public double FillRate { get; }

    /// <summary>The frames a bot's run lasts (--minutes, at 60 a second), or null for no end.</summary>
    public long? FrameLimit(bool headless)
    {
        var minutes = Bot is null ? 0 : _options.Minutes ?? (headless ? 2 : 0);
        return minutes > 0 ? minutes * 3600L : null;
    }

    /// <summary>Makes the run's world and device from the options.</summary>
    /// <exception cref="RunFileException">The recording to replay cannot be replayed.</exception>
    /// <exception cref="IOException">The data folder cannot be used.</exception>
    public static RunSetup Create(ProgramOptions options, IInputSource input, AppLifetime lifetime) => new(options, input, lifetime);

    /// <summary>
    /// Puts <paramref name="backend"/> on the device. A recorded, replayed or bot run reads voices back through
    /// <see cref="SteadyAudio"/>, so what the game sees of its sounds does not hang on the sound device.
    /// </summary>
    public void AttachAudio(IAudioBackend backend)
    {
        Device.Audio = Recorder is null && Replayer is null && Bot is null
            ? backend
            : new SteadyAudio(backend, () => World.Time.RealDeltaTime);
    }

    /// <summary>Starts the first scene (the recorded one for a replay) once the screen size is set; a recording writes its header first.</summary>
    public void StartFirstScene()
    {
        var scene = World.Scenes.Find(_options.FirstScene) is not null ? _options.FirstScene : 0;
        if (Replayer is not null)
        {
            Replayer.Start(World);
            scene = Replayer.Header.FirstScene;
        }
        else if (Recorder is not null)
        {
            var file = new FileStream(_options.RecordPath!, FileMode.Create, FileAccess.Write, FileShare.Read);
            Recorder.Start(file, World, Preferences.Current, WorldSeed!.Value, AdSeed!.Value, FillRate, scene);
            Log.Info($"recording the run into {_options.RecordPath}");
        }

        World.StartScene(scene);
    }

    /// <summary>One frame: the next recorded one for a replay (false when none is left), else one of <paramref name="realDelta"/> seconds.</summary>
    public bool Step(float realDelta, bool appPaused)
    {
        if (Replayer is not null)
        {
            return Replayer.Frame(World);
        }

        if (Recorder is not null)
        {
            Recorder.Frame(World, realDelta, appPaused);
        }
        else
        {
            if (World.IsAppPaused != appPaused)
            {
                World.SetAppPaused(appPaused);
            }

            World.Frame(realDelta);
        }

        if (float.IsFinite(realDelta) && realDelta > 0f)
        {
            _botClock?.Advance(TimeSpan.FromSeconds(realDelta));
        }

        return true;
    }

    /// <summary>
    /// Ends the run: a recording writes its end state, a replay compares its end state with the recording's and a bot
    /// reports what it did; one line each on <paramref name="output"/>. Returns the program's exit code.
    /// </summary>
    public int Finish(TextWriter output)
    {
        if (Recorder is { Header: not null, Finished: false })
        {
            var end = Recorder.Finish(Preferences.Current, Events);
            output.WriteLine($"CourierRun: recorded {end.Frames} frames into {_options.RecordPath}");
        }

        if (Bot is { } bot)
        {
            var t = bot.Tally;
            output.WriteLine($"CourierRun: bot {bot.Seed} played {World.Time.FrameCount} frames: {t.LevelsFinished} levels finished, {t.LevelsFailed} failed, "
                + $"{t.ButtonsPressed} presses, {t.Purchases} purchases, {t.ClockMoves} clock moves");
        }

        if (Replayer is not { } replayer)
        {
            return 0;
        }

        var total = replayer.Recording.Frames.Count;
        if (replayer.Upcoming is not null)
        {
            output.WriteLine($"CourierRun: the replay stopped at frame {replayer.Frames} of {total}");
            return 1;
        }

        var differences = replayer.Recording.End.Differences(replayer.EndState(Preferences.Current, Events));
        if (differences.Count == 0)
        {
            output.WriteLine($"CourierRun: replay matches the recording ({total} frames)");
            return 0;
        }

        _keepScratch = true;
        output.WriteLine($"CourierRun: the replay differs from the recording ({differences.Count} differences; its data folder is kept at {DataFolder}):");
        foreach (var line in differences)
        {
            output.WriteLine("  " + line);
        }

        return Program.ExitReplayMismatch;
    }

    /// <summary>Writes out the queued events (the window does this before it closes).</summary>
    public void CloseEvents()
    {
        _eventsLog?.Dispose();
        _eventsLog = null;
    }

    /// <summary>Closes the events file, the recording if unfinished, the save store and the log, and removes a scratch data folder.</summary>
    public void Dispose()
    {
        CloseEvents();
        Recorder?.Dispose();

        // Frames commit their writes at their end, the placement commits at once; closing commits anything left and releases the file.
        if (Preferences.Current is IDisposable store)
        {
            try
            {
                store.Dispose();
            }
            catch (Exception e)
            {
                Log.Warning($"closing the save store: {e.Message}");
            }
        }

        Preferences.Current = new MemoryPreferenceStore();
        Log.Info("bye");
        Log.CloseFile();
        if (_scratch is not null && !_keepScratch)
        {
            try
            {
                Directory.Delete(_scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the system's temp cleanup.
            }
        }
    }
}
