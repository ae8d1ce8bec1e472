/*
 * Checks when routines start, resume and stop, by stepping a test world and comparing the log.
 * Runner supplies the routines and is itself a probe, so its own frame entries, such as
 * runner:tick, land in the same list as the strings the routines write. That shared order shows
 * where in a frame a routine resumes. Entries from routines have no runner: prefix, which lets a
 * test filter the two apart.
 */
using System.Collections;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

public class RoutineTests
{
    private readonly TestHost _host = new();
    private readonly List<string> _log = new();
    private readonly Runner _runner;

    public RoutineTests()
    {
        _runner = _host.Create("runner").AddComponent(new Runner(_log));
        // Gets the runner's creation and first-frame entries out of the way; clearing the log
        // afterwards lets each test start from an empty list.
        _host.Step();
        _log.Clear();
    }

    [Fact]
    public void With_time_frozen_only_real_time_waits_and_frame_ticks_go_on()
    {
        var frozenAt = _host.World.Time.Time;
        _host.World.Time.TimeScale = 0f;
        // Three delays run side by side under a time scale of 0: a scaled wait, a real-time wait
        // and a scheduled call. Only the real-time one may finish.
        _runner.StartRoutine(_runner.After(Wait.Seconds(0.1f), "scaled"));
        _runner.StartRoutine(_runner.After(Wait.RealSeconds(0.5f), "real"));
        _runner.Schedule(nameof(Runner.Call), 0.1f);

        _host.StepSeconds(2f);

        Assert.Equal(new[] { "real" }, _log.Where(e => !e.StartsWith("runner:", StringComparison.Ordinal)));
        // Two seconds at 60 frames per second: frame ticks keep their full count while physics
        // ticks stop altogether.
        Assert.Equal(120, _log.Count(e => e == "runner:tick"));
        Assert.DoesNotContain("runner:physics", _log);
        Assert.Equal(frozenAt, _host.World.Time.Time);
        // The scheduled call and the scaled wait are held, not dropped, and both finish once the
        // scale is 1 again.
        Assert.Equal(1, _host.World.Scheduler.PendingCount);
        Assert.Equal(1, _host.World.Routines.RunningCount);

        _host.World.Time.TimeScale = 1f;
        _host.StepSeconds(0.2f);
        Assert.Contains("scaled", _log);
        Assert.Contains("runner:call", _log);
    }

    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(0.5f, 0.5f, 60)]
    public void A_scaled_wait_lasts_its_seconds_of_scaled_time(float seconds, float timeScale, int frames)
    {
        _host.World.Time.TimeScale = timeScale;
        _runner.StartRoutine(_runner.After(Wait.Seconds(seconds), "done"));

        // The frame count is seconds / timeScale * 60, so 0.5 s at scale 2 takes 15 frames.
        // Checking one frame short as well catches a wait that ends early.
        _host.Step(frames - 1);
        Assert.DoesNotContain("done", _log);
        _host.Step();
        Assert.Contains("done", _log);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_a_null_yield_resumes_next_frame()
    {
        var routine = _runner.StartRoutine(_runner.Steps("a", null, "b", null, "c"));
        // Logged without any step, so the routine ran up to its first yield inside StartRoutine.
        Assert.Equal(new[] { "a" }, _log);
        Assert.True(routine.IsRunning);

        _host.Step();
        // The resumed part runs after the frame tick and before the late tick.
        Assert.Equal(new[] { "a", "runner:tick", "b", "runner:late" }, _log.Without("physics"));

        _host.Step();
        Assert.False(routine.IsRunning);
        Assert.Equal(0, _host.World.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_started_in_a_frame_tick_resumes_on_the_next_frame()
    {
        Routine? routine = null;
        // The callback runs on every tick, and the null-coalescing assignment keeps it from
        // starting a second routine.
        _runner.On("tick", () => routine ??= _runner.StartRoutine(_runner.Steps("a", null, "b")));

        _host.Step();
        // Routines resume after the tick, yet one started in that tick must not get its second
        // part in the same frame.
        Assert.Equal(new[] { "runner:tick", "a", "runner:late" }, _log.Without("physics"));
        _host.Step();
        Assert.Equal(new[] { "runner:tick", "a", "runner:late", "runner:tick", "b", "runner:late" }, _log.Without("physics"));
        Assert.False(routine!.IsRunning);
    }

    [Fact]
    public void A_routine_that_finishes_in_its_first_step_is_not_counted_as_running()
    {
        var routine = _runner.StartRoutine(_runner.Steps("only"));

        Assert.False(routine.IsRunning);
        Assert.Equal(0, _host.World.Routines.RunningCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_stops_for_good_when_its_object_is_switched_off(bool switchOffParent)
    {
        var parent = _host.Create("parent");
        var runner = _host.Create("child", parent.Transform).AddComponent(new Runner(_log));
        var routine = runner.StartRoutine(runner.Forever("beat"));
        _host.Step(3);

        (switchOffParent ? parent : runner.GameObject).SetActive(false);
        // Counted while the object is off, so any beat after it is switched back on shows up as a
        // difference.
        var beats = _log.Count(e => e == "beat");
        (switchOffParent ? parent : runner.GameObject).SetActive(true);
        _host.Step(5);

        Assert.False(routine.IsRunning);
        Assert.Equal(beats, _log.Count(e => e == "beat"));
    }

    [Fact]
    public void A_routine_cannot_start_on_a_switched_off_object()
    {
        _runner.GameObject.SetActive(false);
        // A routine object is still returned, so callers can ask for its state without a null
        // check.
        var routine = _runner.StartRoutine(_runner.Steps("never"));

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("never", _log);
    }

    [Fact]
    public void A_yielded_iterator_runs_inline_and_a_yielded_routine_is_waited_for()
    {
        _runner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer start", "inner 1" }, _log);

        _host.StepUntil(() => _log.Contains("outer end"), maxFrames: 120);
        Assert.Equal(new[] { "outer start", "inner 1", "inner 2", "after inner", "other 1", "other 2", "outer end" }, _log.Where(e => !e.StartsWith("runner:", StringComparison.Ordinal)));

        // The awaited routine's 0.25 s wait starts after the inner iterator's 0.25 s.
        Assert.InRange(_host.World.Time.Time, 0.5, 0.5 + (3 * TestHost.FrameTime));
        Assert.Equal(0, _host.World.Routines.RunningCount);

        IEnumerator Outer()
        {
            _log.Add("outer start");
            // The bare iterator runs as part of the outer routine, so its first entry is logged
            // before StartRoutine returns.
            yield return Inner("inner");
            _log.Add("after inner");
            // Here the inner iterator is a routine of its own, and the outer one waits until that
            // has finished.
            yield return _runner.StartRoutine(Inner("other"));
            _log.Add("outer end");
        }

        IEnumerator Inner(string name)
        {
            _log.Add(name + " 1");
            yield return Wait.Seconds(0.25f);
            _log.Add(name + " 2");
        }
    }

    [Fact]
    public void A_condition_wait_resumes_on_the_first_frame_it_holds()
    {
        // The condition reads this captured variable, so changing it is all that is needed and
        // nothing has to notify the routine.
        var open = false;
        _runner.StartRoutine(_runner.After(Wait.Until(() => open), "through"));
        _host.Step(3);
        Assert.DoesNotContain("through", _log);

        open = true;
        _host.Step();
        Assert.Contains("through", _log);
    }

    private sealed class Runner : Probe
    {
        public Runner(List<string> log)
            : base(log)
        {
        }

        public void Call() => Record("call");

        public IEnumerator After(Wait wait, string then)
        {
            yield return wait;
            Log.Add(then);
        }

        /// <summary>Logs each string, and yields null (next frame) for each null.</summary>
        public IEnumerator Steps(params string?[] steps)
        {
            foreach (var step in steps)
            {
                if (step is null)
                {
                    yield return null;
                }
                else
                {
                    // Does not yield, so strings in a row are logged in the same frame.
                    Log.Add(step);
                }
            }
        }

        /// <summary>
        /// Has no end of its own, so only something outside can stop it.
        /// </summary>
        public IEnumerator Forever(string beat)
        {
            while (true)
            {
                Log.Add(beat);
                yield return null;
            }
        }
    }
}
