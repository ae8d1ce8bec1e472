using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;

namespace CourierRun.Platform.Input.Recording;

/// <summary>
/// Plays a recording back. Build the device on its <see cref="Clock"/> and <see cref="Network"/>, the world on its
/// <see cref="Input"/> with the recorded seed, fill a fresh store with <see cref="SeedStore"/>, call
/// <see cref="Start"/> and start the recorded first scene; then <see cref="Frame"/> until it returns false and compare
/// the end state with the recording's (<see cref="RunEndState.Differences"/>).
/// </summary>
public sealed class RunReplayer
{
    private readonly ManualClock _clock;
    private readonly FixedNetworkReachability _network;
    private readonly ReplaySource _input = new();
    private int _next;

    public RunReplayer(RunRecording recording)
    {
        Recording = recording ?? throw new ArgumentNullException(nameof(recording));
        var header = recording.Header;
        _clock = new ManualClock(new DateTime(header.ClockTicks, DateTimeKind.Utc), TimeSpan.FromTicks(header.UtcOffsetTicks));
        _network = new FixedNetworkReachability(header.Network);
        Clock = new FrameSampledClock(_clock);
        Network = new FrameSampledNetwork(_network);
    }

    public RunRecording Recording { get; }

    public RunHeader Header => Recording.Header;

    /// <summary>The clock the replayed run's device reads: the recorded samples.</summary>
    public FrameSampledClock Clock { get; }

    /// <summary>The network reachability the replayed run's device reads: the recorded answers.</summary>
    public FrameSampledNetwork Network { get; }

    /// <summary>The world's input source: each frame's recorded input.</summary>
    public IInputSource Input => _input;

    /// <summary>Frames played so far.</summary>
    public long Frames => _next;

    /// <summary>The frame <see cref="Frame"/> plays next, or null when all have been played.</summary>
    public RunFrame? Upcoming => _next < Recording.Frames.Count ? Recording.Frames[_next] : null;

    /// <summary>Writes the recorded start contents into <paramref name="store"/> (a fresh one).</summary>
    public void SeedStore(IPreferenceStore store)
    {
        foreach (var p in Header.Store)
        {
            switch (p.Value)
            {
                case int i:
                    store.SetInt(p.Key, i);
                    break;
                case float f:
                    store.SetFloat(p.Key, f);
                    break;
                default:
                    store.SetString(p.Key, p.Value as string ?? string.Empty);
                    break;
            }
        }
    }

    /// <summary>Puts the recorded start screen on the world; start the recorded first scene after it.</summary>
    public void Start(World world)
    {
        world.Screen.Width = Header.ScreenWidth;
        world.Screen.Height = Header.ScreenHeight;
    }

    /// <summary>Plays the next recorded frame; false when there is none left.</summary>
    public bool Frame(World world)
    {
        if (Upcoming is not { } frame)
        {
            return false;
        }

        _next++;
        _clock.UtcOffset = TimeSpan.FromTicks(frame.UtcOffsetTicks);
        _clock.UtcNow = new DateTime(frame.ClockTicks, DateTimeKind.Utc);
        Clock.Sample();
        _network.Current = frame.Network;
        Network.Sample();
        if (world.IsAppPaused != frame.AppPaused)
        {
            world.SetAppPaused(frame.AppPaused);
        }

        world.Screen.Width = frame.ScreenWidth;
        world.Screen.Height = frame.ScreenHeight;
        _input.Current = frame;
        world.Frame(frame.RealDelta);
        _input.Current = null;
        return true;
    }

    /// <summary>The end state the replay reached, to compare with <see cref="RunRecording.End"/>.</summary>
    public RunEndState EndState(IPreferenceStore store, EventCapture events) => RunEndState.Capture(Frames, store, events);

    private sealed class ReplaySource : IInputSource
    {
        public RunFrame? Current { get; set; }

        public void Sample(RawInput into) => Current?.CopyInputTo(into);
    }
}
