using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;

namespace CourierRun.Platform.Input.Recording;

/// <summary>
/// Records a run into a <see cref="RunFile"/>. Build the device on its frame-sampled <see cref="Clock"/> and
/// <see cref="Network"/> and the world on its <see cref="Input"/>; <see cref="Start"/> just before the first scene
/// starts (it writes the header); run every frame through <see cref="Frame"/>, which samples the clock and network,
/// applies the app's pause and keeps what the input source reported; <see cref="Finish"/> writes the end state.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    /// <summary>The file is pushed to the disk this often (frames), so most of a run survives a crash of the program.</summary>
    private const int FlushEvery = 600;

    private readonly InputTap _tap;
    private Stream? _output;
    private RunFrame _previous = new();
    private RunFrame? _outside;
    private RunFrame? _sampled;
    private bool _finished;

    public RunRecorder(IClock clock, INetworkReachability network, IInputSource input)
    {
        Clock = new FrameSampledClock(clock);
        Network = new FrameSampledNetwork(network);
        _tap = new InputTap(this) { Source = input ?? throw new ArgumentNullException(nameof(input)) };
    }

    /// <summary>The clock the recorded run's device reads.</summary>
    public FrameSampledClock Clock { get; }

    /// <summary>The network reachability the recorded run's device reads.</summary>
    public FrameSampledNetwork Network { get; }

    /// <summary>The world's input source: the source under it, its reports kept.</summary>
    public IInputSource Input => _tap;

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>True once the closing line is written (or the file closed without it).</summary>
    public bool Finished => _finished;

    /// <summary>The header written by <see cref="Start"/>.</summary>
    public RunHeader? Header { get; private set; }

    /// <summary>Writes the header to <paramref name="output"/> (which the recorder then owns): the clock and network sampled now, the world's screen, the store's contents.</summary>
    public RunHeader Start(Stream output, World world, IPreferenceStore store, int worldSeed, int adSeed, double adFillRate, int firstScene)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_output is not null)
        {
            throw new InvalidOperationException("the recording has started already");
        }

        _output = output ?? throw new ArgumentNullException(nameof(output));
        Clock.Sample();
        Network.Sample();
        Header = new RunHeader
        {
            GameVersion = world.Device.Version,
            WorldSeed = worldSeed,
            AdSeed = adSeed,
            AdFillRate = adFillRate,
            FirstScene = firstScene,
            ScreenWidth = world.Screen.Width,
            ScreenHeight = world.Screen.Height,
            ClockTicks = Clock.UtcNow.Ticks,
            UtcOffsetTicks = Clock.UtcOffset.Ticks,
            Network = Network.Current,
            Store = store.ReadAll(),
        };
        _previous = Header.Start;
        _output.Write(RunFile.HeaderLine(Header));
        _output.Flush();
        return Header;
    }

    /// <summary>Runs one frame of <paramref name="world"/> and records it; <paramref name="appPaused"/> is the app's pause for this frame.</summary>
    public void Frame(World world, float realDelta, bool appPaused)
    {
        if (_output is null || _finished)
        {
            throw new InvalidOperationException("the recording is not running");
        }

        Clock.Sample();
        Network.Sample();
        if (world.IsAppPaused != appPaused)
        {
            world.SetAppPaused(appPaused);
        }

        _outside = new RunFrame
        {
            RealDelta = realDelta,
            ScreenWidth = world.Screen.Width,
            ScreenHeight = world.Screen.Height,
            AppPaused = world.IsAppPaused,
            ClockTicks = Clock.UtcNow.Ticks,
            UtcOffsetTicks = Clock.UtcOffset.Ticks,
            Network = Network.Current,
        };
        _sampled = null;
        try
        {
            world.Frame(realDelta);
        }
        finally
        {
            // A frame that threw is kept too: its replay throws the same way.
            var frame = _sampled ?? RunFrame.WithInput(_outside, new RawInput(), _previous);
            _output.Write(RunFile.FrameLine(Frames, _previous, frame));
            _previous = frame;
            _outside = null;
            if (++Frames % FlushEvery == 0)
            {
                _output.Flush();
            }
        }
    }

    /// <summary>Writes the closing line with <paramref name="store"/>'s contents and <paramref name="events"/>, and closes the file.</summary>
    public RunEndState Finish(IPreferenceStore store, EventCapture events)
    {
        if (_output is null || _finished)
        {
            throw new InvalidOperationException("the recording is not running");
        }

        var end = RunEndState.Capture(Frames, store, events);
        _finished = true;
        _output.Write(RunFile.EndLine(end));
        _output.Flush();
        _output.Dispose();
        return end;
    }

    /// <summary>Closes the file; one not finished is left without its closing line, which a replay refuses.</summary>
    public void Dispose()
    {
        _finished = true;
        _output?.Dispose();
    }

    private void Sampled(RawInput input)
    {
        if (_outside is not null)
        {
            _sampled = RunFrame.WithInput(_outside, input, _previous);
        }
    }

    /// <summary>Passes the source's report on and keeps a copy for the frame's line.</summary>
    private sealed class InputTap(RunRecorder owner) : IInputSource
    {
        public required IInputSource Source { get; init; }

        public void Sample(RawInput into)
        {
            Source.Sample(into);
            owner.Sampled(into);
        }
    }
}
