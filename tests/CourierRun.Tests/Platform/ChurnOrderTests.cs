using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

/// <summary>
/// Visits and roots kept in order while objects come and go by the hundred, as traffic does: removal in the middle of
/// a pass, removal and creation in one frame, a behaviour shown again after its neighbours were packed away.
/// </summary>
public sealed class ChurnOrderTests
{
    private static readonly int[] Orders = [0, 100, -5, 0, 100];
    private readonly TestHost _host = new();
    private readonly List<string> _log = new();
    private readonly List<Probe> _probes = new();
    private readonly List<string> _pauses = new();

    /// <summary>A probe and, beside it, one that records app pauses under the same label and order.</summary>
    private Probe Spawn(int? order = null)
    {
        var i = _probes.Count;
        var go = _host.Create("p" + i);
        var probe = go.AddComponent(new Probe(_log, "p" + i, order ?? Orders[i % Orders.Length]));
        go.AddComponent(new PauseProbe(_pauses, probe.Label!, probe.Order));
        _probes.Add(probe);
        return probe;
    }

    private string[] Expected(string evt) =>
        _probes.Where(p => p.Exists && p.IsActiveAndEnabled)
            .OrderBy(p => p.ExecutionOrder).ThenBy(p => p.Serial)
            .Select(p => $"{p.Label}:{evt}").ToArray();

    private string[] Logged(string evt) => _log.Where(e => e.EndsWith(":" + evt, StringComparison.Ordinal)).ToArray();

    /// <summary>Which probes the acting one (index 10, order 0) switches off in its tick: behind it, ahead of it,
    /// itself, a whole later bucket, or a mix.</summary>
    [Theory]
    [InlineData(new[] { 0, 3 })]
    [InlineData(new[] { 13, 18, 23 })]
    [InlineData(new[] { 10 })]
    [InlineData(new[] { 1, 6, 11, 16, 21, 26 })]
    [InlineData(new[] { 2, 0, 10, 13, 28, 1 })]
    public void Switching_behaviours_off_during_a_tick_skips_just_those_still_to_come_and_repeats_no_one(int[] off)
    {
        for (var i = 0; i < 30; i++)
        {
            Spawn();
        }

        _host.Step();
        var before = Expected("tick");
        var actor = _probes[10];
        var made = new List<Probe>();
        actor.On("tick", () =>
        {
            if (made.Count > 0)
            {
                return;
            }

            foreach (var i in off)
            {
                _probes[i].GameObject.SetActive(false);
            }

            made.Add(Spawn(-10));
            made.Add(Spawn(0));
        });
        _log.Clear();
        _host.Step();

        // The pass up to the actor as it was; after it, only those still on. The new ones wait for the next frame.
        var at = Array.IndexOf(before, "p10:tick");
        var gone = off.Select(i => $"p{i}:tick").ToHashSet();
        var expected = before.Take(at + 1).Concat(before.Skip(at + 1).Where(t => !gone.Contains(t))).ToArray();
        Assert.Equal(expected, Logged("tick"));
        Assert.Equal(expected.Select(t => t.Replace(":tick", ":late")).Where(t => !gone.Contains(t.Replace(":late", ":tick"))), Logged("late"));

        _log.Clear();
        _host.Step();
        Assert.Equal(Expected("tick"), Logged("tick"));
        Assert.All(made, p => Assert.Contains($"{p.Label}:tick", _log));
    }

    [Fact]
    public void Behaviours_removed_and_made_in_the_same_frames_keep_the_order_of_every_phase_and_of_app_pause()
    {
        for (var i = 0; i < 60; i++)
        {
            Spawn();
        }

        _host.Step();

        // Switched off early; most of its neighbours go before it comes back, so it returns among new ones.
        var sleeper = _probes[3];
        sleeper.GameObject.SetActive(false);
        for (var frame = 0; frame < 12; frame++)
        {
            var live = _probes.Where(p => p.Exists && p != sleeper).ToList();
            for (var k = 0; k < 4; k++)
            {
                _host.World.Destroy(live[(frame * 7 + k * 5) % live.Count].GameObject);
            }

            Spawn();
            Spawn();
            if (frame == 9)
            {
                sleeper.GameObject.SetActive(true);
            }

            _host.Step();
            _log.Clear();
            _host.Step();
            Assert.Equal(Expected("tick"), Logged("tick"));
            Assert.Equal(Expected("late"), Logged("late"));
        }

        _host.World.SetAppPaused(true);
        Assert.Equal(Expected("tick").Select(t => t.Replace(":tick", "")), _pauses);
        Assert.Contains(sleeper.Label!, _pauses);
    }

    [Fact]
    public void Roots_keep_their_order_through_removals_in_the_middle_and_moves_under_a_parent()
    {
        var roots = Enumerable.Range(0, 80).Select(i => _host.Create("r" + i)).ToList();
        var holder = roots[0].Transform;
        foreach (var i in Enumerable.Range(0, 80).Where(i => i % 3 == 1))
        {
            _host.World.Destroy(roots[i]);
        }

        roots[5].Transform.SetParent(holder);
        roots[50].Transform.SetParent(holder);
        roots[50].Transform.SetParent(null);
        var twin = _host.Create("r9");

        var expected = roots.Where((go, i) => go.Exists && i != 5 && i != 50).Append(roots[50]).Append(twin).ToList();
        Assert.Equal(expected, _host.World.RootObjects);
        Assert.All(expected, go => Assert.Equal(expected.IndexOf(go), go.Transform.GetSiblingIndex()));
        Assert.Same(roots[9], _host.World.FindObject("r9"));
        Assert.Equal(expected.Count + 1, _host.World.CountObjects());
    }

    /// <summary>Records app pauses by label.</summary>
    private sealed class PauseProbe(List<string> log, string label, int order) : Behaviour
    {
        public string Label { get; } = label;

        public override int ExecutionOrder => order;

        protected override void AppPaused(bool paused) => log.Add(Label);
    }
}
