/*
 * Checks what a scene change removes, keeps and builds, using two registered scenes that each
 * create one probe object. Every probe and worker writes to one shared log, so the order of its
 * entries shows when the old scene goes and the new one comes. Loads are requested by name or
 * build index, from inside a tick or between steps. The world's counts of pending calls and
 * running routines show whether work left with its owner.
 */
using System.Collections;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

public class SceneLoadTests
{
    private readonly TestHost _host = new();
    private readonly List<string> _log = new();

    public SceneLoadTests()
    {
        _host.World.Scenes.Register("Menu", 0, w => Probe.AddTo(w.CreateObject("menu"), _log));
        _host.World.Scenes.Register("Level", 1, w => Probe.AddTo(w.CreateObject("level"), _log));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_asked_for_in_a_frame_takes_effect_at_its_end(bool byName)
    {
        _host.World.StartScene(0);
        Assert.Equal("Menu", _host.World.ActiveScene?.Name);
        var menu = _host.Find("menu").GetComponent<Probe>()!;
        // Runs the menu's first frame, so that the log cleared below later holds only the frame
        // that asks for the load.
        _host.Step();
        menu.On("tick", () =>
        {
            if (byName)
            {
                _host.World.LoadScene("Level");
            }
            else
            {
                _host.World.LoadScene(1);
            }
        });

        _log.Clear();
        _host.Step();

        // The menu finishes its frame, late tick included, before it is hidden and destroyed. The
        // level is built in the same step but does not tick until the next one.
        Assert.Equal(new[] { "menu:tick", "menu:late", "menu:hidden", "menu:destroyed", "level:created", "level:shown" }, _log.Without("physics"));
        Assert.Equal(1, _host.World.ActiveScene?.BuildIndex);
        Assert.False(menu.Exists);
        Assert.Single(_host.World.RootObjects);

        _log.Clear();
        _host.Step();
        Assert.Equal(new[] { "level:first", "level:tick", "level:late" }, _log.Without("physics"));
    }

    [Fact]
    public void An_object_kept_across_scenes_keeps_its_calls_and_routines_and_the_rest_lose_theirs()
    {
        _host.World.StartScene(0);
        var keeper = _host.Create("keeper").AddComponent(new Worker(_log));
        // Lets the test pick the frame in which the load is asked for from inside a tick. The
        // callback resets it because the keeper survives the change and would otherwise ask again
        // on every later tick.
        var load = false;
        keeper.On("tick", () =>
        {
            if (load)
            {
                load = false;
                _host.World.LoadScene("Level");
            }
        });
        _host.World.KeepAcrossScenes(keeper.GameObject);
        var menuWorker = _host.Find("menu").AddComponent(new Worker(_log));
        _host.Step();
        // Gives both workers the same work: one single call, one repeating call and one endless
        // routine. That makes four pending calls and two routines, half of which should be left
        // after the load.
        foreach (var w in new[] { keeper, menuWorker })
        {
            w.Schedule(nameof(Worker.Once), 0.5f);
            w.Repeat(nameof(Worker.Beat), 0.1f, 0.1f);
            w.StartRoutine(w.Count());
        }

        Assert.Equal(4, _host.World.Scheduler.PendingCount);
        Assert.Equal(2, _host.World.Routines.RunningCount);

        // Stops short of the 0.5 s single call, so it is still pending for both workers when the
        // scene changes.
        _host.StepSeconds(0.25f);
        load = true;
        _host.Step();

        Assert.Equal("Level", _host.World.ActiveScene?.Name);
        Assert.True(keeper.Exists);
        Assert.False(menuWorker.Exists);
        Assert.Equal(2, _host.World.Scheduler.PendingCount);
        Assert.Equal(1, _host.World.Routines.RunningCount);

        _log.Clear();
        _host.StepSeconds(1f);
        Assert.Equal(new[] { "keeper" }, _log.Where(e => e.EndsWith(":once", StringComparison.Ordinal)).Select(Owner).Distinct());
        Assert.Equal(new[] { "keeper" }, _log.Where(e => e.EndsWith(":beat", StringComparison.Ordinal)).Select(Owner).Distinct());
        Assert.Equal(new[] { "keeper" }, _log.Where(e => e.EndsWith(":count", StringComparison.Ordinal)).Select(Owner).Distinct());
        // A beat every 0.1 s makes ten in a second; one either way allows for where the frames
        // fall.
        Assert.InRange(_log.Count(e => e == "keeper:beat"), 9, 11);
    }

    [Fact]
    public void Keeping_a_child_keeps_its_whole_tree()
    {
        _host.World.StartScene(0);
        var root = _host.Create("root");
        var child = _host.Create("child", root.Transform);
        // Called on the child, but the mark is expected on the root, since a child could not stay
        // in place without its parent.
        _host.World.KeepAcrossScenes(child);

        _host.World.LoadScene(1);

        Assert.True(root.KeepsAcrossScenes);
        Assert.True(child.Exists);
        Assert.Equal(root.Transform, child.Transform.Parent);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_nothing_is_loaded()
    {
        using var logs = new LogCapture();
        _host.World.StartScene(0);

        _host.World.LoadScene("Nowhere");
        _host.World.LoadScene(7);
        // Loads can wait for the end of a frame, so a step is run before concluding that nothing
        // happened.
        _host.Step();

        Assert.Equal("Menu", _host.World.ActiveScene?.Name);
        Assert.NotNull(_host.World.FindObject("menu"));
        Assert.Single(logs.Matching("'Nowhere'"));
        Assert.Single(logs.Matching("build index 7"));
    }

    /// <summary>
    /// Takes the name before the colon, so keeper:beat gives keeper.
    /// </summary>
    private static string Owner(string entry) => entry.Split(':')[0];

    private sealed class Worker : Probe
    {
        public Worker(List<string> log)
            : base(log)
        {
        }

        public void Once() => Record("once");

        public void Beat() => Record("beat");

        /// <summary>
        /// Records at once when started and then after each wait of 0.1 s, until stopped from
        /// outside.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                Record("count");
                yield return Wait.Seconds(0.1f);
            }
        }
    }
}
