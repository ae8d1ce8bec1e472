/*
 * Fixes the order in which a behaviour's handlers run, from creation through frames to
 * destruction, and what switching, spawning and scene building do to it. Most tests attach a
 * Probe, which writes "name:phase" entries to the shared log, and then compare the log with an
 * exact list. The log is often cleared between steps, so each list covers the step just made.
 * Created and shown come as soon as the object is active and built, while the first frame waits
 * for a step. Physics entries are often filtered out, because a 1/60 s frame may hold a tick or
 * none.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

public class LifecycleTests
{
    private readonly TestHost _host = new();
    private readonly List<string> _log = new();

    [Fact]
    public void Handlers_run_created_shown_then_first_frame_then_physics_frame_and_late_ticks()
    {
        // 0.04 s frames hold exactly two physics ticks each.
        var probe = Probe.AddTo(_host.Create("a"), _log);
        Assert.Equal(new[] { "a:created", "a:shown" }, _log);

        // Creation has been checked already; clearing leaves the entries of the next frame alone.
        _log.Clear();
        _host.Step(dt: 0.04f);
        Assert.Equal(new[] { "a:first", "a:physics", "a:physics", "a:tick", "a:late" }, _log);

        _log.Clear();
        _host.Step(dt: 0.04f);
        Assert.Equal(new[] { "a:physics", "a:physics", "a:tick", "a:late" }, _log);

        _log.Clear();
        _host.World.Destroy(probe.GameObject);
        // Hidden comes before destroyed, and both are logged before Destroy returns.
        Assert.Equal(new[] { "a:hidden", "a:destroyed" }, _log);
    }

    /// <summary>
    /// Sixty frames of 1/60 s make one second, which is 50 ticks of 0.02 s. A frame is shorter than
    /// a tick, so each holds at most one and some hold none, with the remainder carried on to the
    /// next frame.
    /// </summary>
    [Fact]
    public void Physics_ticks_come_every_two_hundredths_of_scaled_time_with_that_delta()
    {
        var deltas = new List<float>();
        var probe = Probe.AddTo(_host.Create("a"), _log);
        // Read inside the handler, where DeltaTime is the tick length and not the frame's.
        probe.On("physics", () => deltas.Add(probe.Time.DeltaTime));
        var perFrame = new List<int>();

        for (var frame = 0; frame < 60; frame++)
        {
            var before = deltas.Count;
            _host.Step();
            perFrame.Add(deltas.Count - before);
        }

        Assert.Equal(50, deltas.Count);
        Assert.All(deltas, d => Assert.Equal(GameTime.PhysicsTickLength, d));
        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        Assert.Contains(0, perFrame);
    }

    /// <summary>
    /// Equal orders fall back to creation order: with 5, 5, -1, c runs first and then a before b.
    /// </summary>
    public static TheoryData<int[], string[]> Orders => new()
    {
        // execution order of a, b, c (made in that order) -> order they run in every phase
        { new[] { 10, -5, 0 }, new[] { "b", "c", "a" } },
        { new[] { 0, 0, 0 }, new[] { "a", "b", "c" } },
        { new[] { 5, 5, -1 }, new[] { "c", "a", "b" } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Lower_execution_order_runs_first_in_every_phase(int[] orders, string[] expected)
    {
        var names = new[] { "a", "b", "c" };
        for (var i = 0; i < names.Length; i++)
        {
            Probe.AddTo(_host.Create(names[i]), _log, orders[i]);
        }

        _log.Clear();
        // Exactly one physics tick long, so every phase appears once for each behaviour.
        _host.Step(dt: 0.02f);

        foreach (var phase in new[] { "first", "physics", "tick", "late" })
        {
            // Keeps the entries of one phase and cuts them down to the object names, in the order
            // they ran.
            var ran = _log.Where(e => e.EndsWith(":" + phase, StringComparison.Ordinal)).Select(e => e.Split(':')[0]);
            Assert.Equal(expected, ran);
        }
    }

    [Fact]
    public void A_behaviour_made_later_with_a_lower_order_still_ticks_first()
    {
        Probe.AddTo(_host.Create("early"), _log, order: 0);
        _host.Step();
        // Arrives after "early" has run a frame, so its order of -1 has to put it ahead of a
        // behaviour already in the running order.
        Probe.AddTo(_host.Create("late"), _log, order: -1);
        _host.Step();

        _log.Clear();
        _host.Step();
        Assert.Equal(new[] { "late:tick", "early:tick", "late:late", "early:late" }, _log.Without("physics"));
    }

    /// <summary>
    /// The newcomer misses the late tick of the frame it was added in, although that phase comes
    /// after the tick that made it. Its first frame, physics and both ticks all begin with the next
    /// step.
    /// </summary>
    [Fact]
    public void A_behaviour_added_during_a_frame_is_created_at_once_and_starts_ticking_next_frame()
    {
        var spawner = Probe.AddTo(_host.Create("spawner"), new List<string>());
        spawner.On("tick", () =>
        {
            // Spawns once; without the check, every tick would add another newcomer.
            if (_host.World.FindObject("newcomer") is null)
            {
                Probe.AddTo(_host.Create("newcomer"), _log);
            }
        });

        _host.Step();
        Assert.Equal(new[] { "newcomer:created", "newcomer:shown" }, _log);

        _log.Clear();
        // The earlier 1/60 s frame left its time over, and with 0.02 s more that is about 0.037 s,
        // still one physics tick.
        _host.Step(dt: 0.02f);
        Assert.Equal(new[] { "newcomer:first", "newcomer:physics", "newcomer:tick", "newcomer:late" }, _log);
    }

    /// <summary>
    /// Being inactive counts the same whether the object itself or its parent is switched off.
    /// Created is put off as well, so even that handler may run long after AddComponent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_on_an_inactive_object_waits_for_activation(bool switchOffParent)
    {
        var parent = _host.Create("parent");
        var child = _host.Create("child", parent.Transform);
        var switched = switchOffParent ? parent : child;
        switched.SetActive(false);
        Probe.AddTo(child, _log);

        _host.Step(5);
        Assert.Empty(_log);

        // Created and shown run inside this call, before any frame.
        switched.SetActive(true);
        Assert.Equal(new[] { "child:created", "child:shown" }, _log);
        _host.Step();
        Assert.Equal(new[] { "child:created", "child:shown", "child:first", "child:tick", "child:late" }, _log.Without("physics"));
    }

    /// <summary>
    /// Created and first belong to the behaviour's whole life, so switching back on repeats neither
    /// of them.
    /// </summary>
    [Fact]
    public void Switching_off_hides_and_stops_ticks_and_switching_on_only_shows_again()
    {
        var go = _host.Create("a");
        Probe.AddTo(go, _log);
        _host.Step();

        _log.Clear();
        go.SetActive(false);
        _host.Step(3);
        Assert.Equal(new[] { "a:hidden" }, _log);

        _log.Clear();
        go.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "a:shown", "a:tick", "a:late" }, _log.Without("physics"));
    }

    /// <summary>
    /// The step taken while it is off does not use up the first frame. Of the three steps, the two
    /// after switching on give it ticks, and the first of those two also gives the first frame.
    /// </summary>
    [Fact]
    public void A_behaviour_switched_off_before_its_first_frame_gets_it_once_when_switched_back_on()
    {
        var go = _host.Create("a");
        Probe.AddTo(go, _log);
        go.SetActive(false);
        _host.Step();
        go.SetActive(true);
        _host.Step(2);

        Assert.Equal(1, _log.Count(e => e == "a:first"));
        Assert.Equal(1, _log.Count(e => e == "a:created"));
        Assert.Equal(2, _log.Count(e => e == "a:shown"));
        Assert.Equal(2, _log.Count(e => e == "a:tick"));
    }

    /// <summary>
    /// Steps are words carried out in order, and an empty string means the behaviour is just added.
    /// For example, "off frame on" gives created and shown, then hidden, nothing in the frame, then
    /// shown; the first frame has not come, so the state is Starting again. With "inactive destroy"
    /// no handler runs, because one that was never created gets no destroyed call either.
    /// </summary>
    [Theory]
    // steps on a behaviour added to an object -> its lifecycle state, and the handlers it got
    [InlineData("inactive", "New", "")]
    [InlineData("", "Starting", "created shown")]
    [InlineData("frame", "Running", "created shown first")]
    [InlineData("off", "Created", "created shown hidden")]
    [InlineData("off frame on", "Starting", "created shown hidden shown")]
    [InlineData("frame disable", "Asleep", "created shown first hidden")]
    [InlineData("frame disable enable", "Running", "created shown first hidden shown")]
    [InlineData("frame off on frame", "Running", "created shown first hidden shown")]
    [InlineData("frame off destroy", "Gone", "created shown first hidden destroyed")]
    [InlineData("inactive destroy", "Gone", "")]
    public void The_lifecycle_state_follows_the_handlers(string steps, string state, string handlers)
    {
        var go = _host.Create("a");
        var probe = go.AddComponent(new Probe(_log));
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "inactive":
                    // Made again on an object that is switched off before its behaviour arrives.
                    _host.World.Destroy(go);
                    // Drops the entries of the object just destroyed, so the expected handlers are
                    // those of the new one.
                    _log.Clear();
                    go = _host.Create("b");
                    go.SetActive(false);
                    // The new object is named "b", but the label keeps its log entries under "a".
                    probe = go.AddComponent(new Probe(_log, label: "a"));
                    break;
                case "frame": _host.Step(); break;
                case "off": go.SetActive(false); break;
                case "on": go.SetActive(true); break;
                case "disable": probe.Enabled = false; break;
                case "enable": probe.Enabled = true; break;
                case "destroy": _host.World.Destroy(go); break;
            }
        }

        Assert.Equal(state, probe.State.ToString());
        // Ticks are left out, since the cases are about one-time handlers and switching.
        Assert.Equal(handlers, string.Join(" ", _log.Without("physics", "tick", "late").Select(e => e.Split(':')[1])));
    }


    [Fact]
    public void Switching_off_in_a_frame_tick_skips_the_late_tick_of_that_frame()
    {
        var go = _host.Create("a");
        var probe = Probe.AddTo(go, _log);
        _host.Step();
        // Added after the first frame, so the switch-off happens in the frame being checked.
        // Hidden is logged straight after the tick, inside the same call.
        probe.On("tick", () => go.SetActive(false));

        _log.Clear();
        _host.Step();
        Assert.Equal(new[] { "a:tick", "a:hidden" }, _log.Without("physics"));
    }

    /// <summary>
    /// Spawning with a template holds handlers back until the whole tree exists and stands in its
    /// place. If they ran at AddComponent, Holder would be created before its part was linked.
    /// </summary>
    [Fact]
    public void A_spawned_tree_runs_its_handlers_only_once_it_is_built_and_placed()
    {
        var template = new ObjectTemplate("crate", w =>
        {
            var root = w.CreateObject("crate");
            var holder = root.AddComponent(new Holder(_log));
            var lid = w.CreateObject("lid", root.Transform);
            var part = lid.AddComponent(new Part(_log));
            lid.Transform.LocalPosition = new Vector3(0, 1, 0);
            // Set after the part was added, as are the links below; the created handlers have to
            // see all of them.
            part.Weight = 7;
            holder.Part = part;
            part.Holder = holder;
            return root;
        });

        var spawned = _host.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.Equal(new[] { "crate:created", "crate:shown", "lid:created", "lid:shown" }, _log);
        var holder = spawned.GetComponent<Holder>()!;
        Assert.Equal(7, holder.WeightSeen);
        // The spawn position (5, 0, 0) plus the lid's local (0, 1, 0), so placing also came before
        // the handlers.
        Assert.Equal(new Vector3(5, 1, 0), holder.PartPositionSeen);
        Assert.True(spawned.Transform.GetChild(0).GameObject.GetComponent<Part>()!.SawHolder);
    }

    /// <summary>
    /// A spawn made inside a created handler must be complete when it returns, even while a scene
    /// is still being built, so that the handler can use the new objects at once.
    /// </summary>
    [Fact]
    public void A_tree_spawned_by_a_created_handler_during_a_scene_build_is_created_when_the_spawn_returns()
    {
        var level = new ObjectTemplate("level", w =>
        {
            var root = w.CreateObject("level");
            w.CreateObject("piece", root.Transform).AddComponent(new Probe(_log));
            return root;
        });
        var spawnedFirst = false;
        _host.World.Scenes.Register("Run", 0, w =>
        {
            var controller = w.CreateObject("controller").AddComponent(new Probe(_log));
            controller.On("created", () =>
            {
                w.Instantiate(level, Vector3.Zero, Quaternion.Identity);
                // Noted inside the handler, directly after the spawn; a check after StartScene
                // could not tell whether it had happened late.
                spawnedFirst = _log.Contains("piece:created");
            });
            w.CreateObject("hud").AddComponent(new Probe(_log));
        });

        _host.World.StartScene(0);

        Assert.True(spawnedFirst);
        // Sorted by name: the check is that each of the three was created exactly once, not in
        // which order.
        Assert.Equal(new[] { "controller", "hud", "piece" }, _log.Where(e => e.EndsWith(":created", StringComparison.Ordinal)).Select(e => e.Split(':')[0]).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_spawned_object_under_a_parent_created_by_a_handler_runs_its_handlers_too()
    {
        var template = new ObjectTemplate("spark", w =>
        {
            var go = w.CreateObject("spark");
            go.AddComponent(new Probe(_log));
            return go;
        });
        var spawner = Probe.AddTo(_host.Create("spawner"), _log);
        // The new object is placed under the spawner while the first-frame handlers are still
        // running, so that phase has to pick up behaviours added during it.
        spawner.On("first", () => _host.World.Instantiate(template, spawner.Transform));

        _host.Step();

        // Spawned during the first-frame phase, it gets its own first frame in the same frame.
        Assert.Equal(
            new[] { "spawner:created", "spawner:shown", "spawner:first", "spark:created", "spark:shown", "spark:first", "spawner:tick", "spark:tick" },
            _log.Without("late", "physics"));
    }

    /// <summary>
    /// Notes in Created what it can see of its part. The noted values are nullable, so a handler
    /// that ran too early leaves null and not a value that looks real.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        private readonly List<string> _log;

        public Holder(List<string> log) => _log = log;

        public Part? Part { get; set; }

        public int? WeightSeen { get; private set; }

        public Vector3? PartPositionSeen { get; private set; }

        protected override void Created()
        {
            _log.Add($"{Name}:created");
            WeightSeen = Part?.Weight;
            PartPositionSeen = Part?.Transform.Position;
        }

        protected override void Shown() => _log.Add($"{Name}:shown");
    }

    /// <summary>
    /// The other half of the pair: it checks the link back to the holder, so both directions are
    /// covered whichever of the two is created first.
    /// </summary>
    private sealed class Part : Behaviour
    {
        private readonly List<string> _log;

        public Part(List<string> log) => _log = log;

        public int Weight { get; set; }

        public Holder? Holder { get; set; }

        public bool SawHolder { get; private set; }

        protected override void Created()
        {
            _log.Add($"{Name}:created");
            SawHolder = Holder is not null;
        }

        protected override void Shown() => _log.Add($"{Name}:shown");
    }
}
