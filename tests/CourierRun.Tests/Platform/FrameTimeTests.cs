/*
 * Pins down how a frame's real length turns into game time, physics ticks and device clock time.
 * Tests drive TestHost with chosen frame lengths and read World.Time, or count the physics entries
 * a Probe writes to the shared log. xUnit makes a new instance for each case, so clock and log
 * start afresh.
 */
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

public class FrameTimeTests
{
    private readonly TestHost _host = new();
    private readonly List<string> _log = new();

    [Theory]
    [InlineData(5f, 0.1f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_frame_counts_for_at_most_a_tenth_of_a_second(float realDelta, float counted)
    {
        var time = _host.World.Time;

        _host.Step(dt: realDelta);

        Assert.Equal(counted, time.FrameDeltaTime);
        Assert.Equal(counted, time.Time, 6);
        Assert.Equal(1, time.FrameCount);
    }

    /// <summary>
    /// The frame is cut to 0.1 s before it is turned into 0.02 s ticks, and five ticks is the
    /// limit: at scale 3 the 0.3 s would make 15, yet 5 run. At scale 0.5 the 0.05 s gives 2.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 5)]
    [InlineData(5f, 3f, 5)]
    [InlineData(0.1f, 0.5f, 2)]
    [InlineData(0.01f, 1f, 0)]
    public void A_stalled_frame_runs_only_a_few_physics_ticks(float realDelta, float timeScale, int ticks)
    {
        Probe.AddTo(_host.Create("body"), _log);
        _host.World.Time.TimeScale = timeScale;

        _host.Step(dt: realDelta);
        Assert.Equal(ticks, _log.Count(e => e == "body:physics"));

        // No debt is carried over: the next normal frame is normal.
        _host.World.Time.TimeScale = 1f;
        // A remainder below one tick may stay, such as 0.01 s, but with 0.02 s added it still
        // makes a single tick.
        _log.Clear();
        _host.Step(dt: 0.02f);
        Assert.Equal(1, _log.Count(e => e == "body:physics"));
    }

    [Fact]
    public void Scaled_time_follows_the_time_scale_and_real_time_does_not()
    {
        var time = _host.World.Time;
        time.TimeScale = 0.5f;
        _host.StepSeconds(1f);

        Assert.Equal(0.5, time.Time, 4);
        Assert.Equal(1.0, time.UnscaledTime, 4);
        Assert.Equal(time.RealDeltaTime * 0.5f, time.FrameDeltaTime);

        // A negative scale is stored as 0, so game time cannot run backwards.
        time.TimeScale = -3f;
        Assert.Equal(0f, time.TimeScale);
    }

    [Fact]
    public void The_host_moves_the_device_clock_with_the_frames()
    {
        var start = _host.Device.UtcNow;
        _host.StepSeconds(2f);

        Assert.Equal(start.AddSeconds(2), _host.Device.UtcNow, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Step_until_counts_frames_and_fails_when_the_condition_never_holds()
    {
        // A condition that already holds costs no frame, even with a limit of 0.
        Assert.Equal(0, _host.StepUntil(() => true, maxFrames: 0));
        Assert.Equal(5, _host.StepUntil(() => _host.FrameCount == 5, maxFrames: 10));

        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => _host.StepUntil(() => _host.FrameCount < 0, maxFrames: 3));
        Assert.Contains("_host.FrameCount < 0", failure.Message);
        // Five frames from the successful wait plus the three spent before the failure.
        Assert.Equal(8, _host.FrameCount);
    }
}
