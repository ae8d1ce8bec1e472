/*
 * Checks the calls a behaviour schedules by method name, once or repeating: when they fire, where
 * in the frame they run, and how they are cancelled. A Caller behaviour in a TestHost world
 * schedules its own methods and records the time or frame of each run, and the tests step the
 * world and compare. Nothing fires until the host is stepped. Calls are kept by the world's
 * scheduler, whose PendingCount shows whether any are left behind.
 */
using CourierRun.Platform.Diagnostics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

public class DelayedCallTests
{
    private readonly TestHost _host = new();
    private readonly List<string> _log = new();
    private readonly Caller _caller;

    public DelayedCallTests()
    {
        _caller = _host.Create("caller").AddComponent(new Caller(_log));
    }

    [Fact]
    public void Cancelling_a_name_drops_every_pending_call_of_it_on_that_behaviour_only()
    {
        var other = _host.Create("other").AddComponent(new Caller(_log));
        _caller.Schedule(nameof(Caller.Ping), 0.1f);
        _caller.Schedule(nameof(Caller.Ping), 0.3f);
        _caller.Repeat(nameof(Caller.Ping), 0.2f, 0.2f);
        _caller.Schedule(nameof(Caller.Pong), 0.2f);
        other.Schedule(nameof(Caller.Ping), 0.2f);

        _caller.CancelScheduled(nameof(Caller.Ping));

        Assert.False(_caller.IsScheduled(nameof(Caller.Ping)));
        Assert.True(_caller.IsScheduled(nameof(Caller.Pong)));
        // Five calls were scheduled. The caller's three Pings, the repeating one included, are
        // gone, which leaves its Pong and the other behaviour's Ping.
        Assert.Equal(2, _host.World.Scheduler.PendingCount);
        _host.StepSeconds(1f);
        // The filter with a capital P keeps Ping and Pong and leaves out the lower-case phase
        // entries. Sorting makes the check independent of which of the two ran first, as both are
        // due at 0.2.
        Assert.Equal(new[] { "caller:Pong", "other:Ping" }, _log.Where(e => e.Contains(":P", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.Equal(0, _host.World.Scheduler.PendingCount);
    }

    public static TheoryData<float, float, float, double[]> Repeats => new()
    {
        // delay, interval, seconds stepped -> scaled times the call is due
        { 0.5f, 0.5f, 1.6f, new[] { 0.5, 1.0, 1.5 } },
        { 0.2f, 0.5f, 1.3f, new[] { 0.2, 0.7, 1.2 } },
        { 0f, 0.25f, 0.6f, new[] { 0.0, 0.25, 0.5 } },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_repeating_call_fires_after_its_delay_then_every_interval(float delay, float interval, float seconds, double[] due)
    {
        _caller.Repeat(nameof(Caller.Ping), delay, interval);
        _host.StepSeconds(seconds);

        // An exact count also catches extra calls: with delay 0.5 and interval 0.5, stepping 1.6
        // seconds gives 0.5, 1.0 and 1.5, and the next is due only at 2.0.
        Assert.Equal(due.Length, _caller.Times.Count);
        for (var i = 0; i < due.Length; i++)
        {
            // Each call runs on the first frame that reaches its time.
            Assert.InRange(_caller.Times[i], due[i], due[i] + TestHost.FrameTime + 1e-6);
        }

        Assert.True(_caller.IsScheduled(nameof(Caller.Ping)));
    }

    [Fact]
    public void A_repeating_call_can_cancel_itself()
    {
        // The third Ping cancels its own name while it is running, so the scheduler must not put
        // the call back afterwards.
        _caller.StopAfter = 3;
        _caller.Repeat(nameof(Caller.Ping), 0.1f, 0.1f);
        _host.StepSeconds(1f);

        Assert.Equal(3, _caller.Times.Count);
        Assert.Equal(0, _host.World.Scheduler.PendingCount);
    }

    [Fact]
    public void A_call_with_no_delay_made_inside_a_call_runs_on_the_next_frame()
    {
        _caller.Schedule(nameof(Caller.Chain), 0f);
        _host.Step(3);

        var chain = _caller.Frames[nameof(Caller.Chain)];
        var pong = _caller.Frames[nameof(Caller.Pong)];
        // Running Pong in the same frame would let a method that reschedules itself with no delay
        // keep that frame from ending.
        Assert.Equal(chain + 1, pong);
    }

    [Fact]
    public void Due_calls_run_after_the_frame_ticks_and_before_the_late_ticks()
    {
        // This first step gets the creation entries out of the way, so that the frame compared
        // below holds only its regular phases.
        _host.Step();
        _caller.Schedule(nameof(Caller.Pong), 0f);

        _log.Clear();
        _host.Step();
        Assert.Equal(new[] { "caller:tick", "caller:Pong", "caller:late" }, _log.Without("physics"));
    }

    [Fact]
    public void Calls_wait_while_time_is_frozen()
    {
        _caller.Schedule(nameof(Caller.Pong), 0.1f);
        _host.World.Time.TimeScale = 0f;
        _host.StepSeconds(1f);
        Assert.DoesNotContain("caller:Pong", _log);

        _host.World.Time.TimeScale = 1f;
        // The frozen second must not count towards the delay, nor cancel the call: it still needs
        // its 0.1 scaled seconds.
        _host.StepSeconds(0.1f);
        Assert.Contains("caller:Pong", _log);
    }

    /// <summary>
    /// One name does not exist and the other belongs to a method that takes an int.
    /// </summary>
    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData(nameof(Caller.WithArgument))]
    public void A_name_that_is_no_parameterless_method_is_reported_and_schedules_nothing(string name)
    {
        using var logs = new LogCapture();
        _caller.Schedule(name, 0.1f);
        _caller.Repeat(name, 0.1f, 0.1f);

        var warnings = logs.Matching($"'{name}'");
        // One warning comes from Schedule and one from Repeat, so both check the name when called
        // and not when due.
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Equal(LogLevel.Warning, w.Level));
        Assert.Equal(0, _host.World.Scheduler.PendingCount);
        Assert.False(_caller.IsScheduled(name));
    }

    private sealed class Caller : Probe
    {
        public Caller(List<string> log)
            : base(log)
        {
        }

        public List<double> Times { get; } = new();

        /// <summary>
        /// Keeps only the latest frame for each method, which is enough as the tests that read it
        /// run each method once.
        /// </summary>
        public Dictionary<string, long> Frames { get; } = new();

        public int StopAfter { get; set; } = int.MaxValue;

        public void Ping()
        {
            Record(nameof(Ping));
            Times.Add(Time.Time);
            if (Times.Count >= StopAfter)
            {
                CancelScheduled(nameof(Ping));
            }
        }

        public void Pong()
        {
            Record(nameof(Pong));
            Frames[nameof(Pong)] = Time.FrameCount;
        }

        public void Chain()
        {
            Frames[nameof(Chain)] = Time.FrameCount;
            Schedule(nameof(Pong), 0f);
        }

        public void WithArgument(int value) => Record(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
