using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

/// <summary>Phase order kept while behaviours come and go in numbers (spawned cars, hidden props).</summary>
public sealed class PhaseOrderTests
{
    private readonly TestHost _host = new();
    private readonly List<string> _log = new();
    private readonly List<Probe> _probes = new();
    private static readonly int[] Orders = [5, -3, 0, 100, 0, -3];

    private Probe Spawn()
    {
        var i = _probes.Count;
        var probe = _host.Create("p" + i).AddComponent(new Probe(_log, "p" + i, Orders[i % Orders.Length]));
        _probes.Add(probe);
        return probe;
    }

    /// <summary>The ticks of the last frame, and what they should be: shown and started probes by order, then creation.</summary>
    private (string[] Ticks, string[] Expected) LastFrame() =>
        (_log.Where(e => e.EndsWith(":tick", StringComparison.Ordinal)).ToArray(),
         _probes.Where(p => p.IsActiveAndEnabled && p.Exists)
             .OrderBy(p => p.ExecutionOrder).ThenBy(p => p.Serial)
             .Select(p => p.Label + ":tick").ToArray());

    [Fact]
    public void Ticks_follow_execution_order_then_creation_through_spawns_hides_and_shows()
    {
        for (var i = 0; i < 40; i++)
        {
            Spawn();
        }

        _host.Step();

        // The first and the last in order leave and come back.
        foreach (var p in new[] { _probes[1], _probes[3] })
        {
            p.GameObject.SetActive(false);
            _host.Step();
            p.GameObject.SetActive(true);
            _host.Step();
            _log.Clear();
            _host.Step();
            var (ticks, expected) = LastFrame();
            Assert.Equal(expected, ticks);
            _log.Clear();
        }

        var random = new Random(5);
        for (var frame = 0; frame < 30; frame++)
        {
            // Between frames: hide some, show some again, switch some off, spawn a few.
            foreach (var p in _probes.Where(p => p.Exists).OrderBy(_ => random.Next()).Take(6))
            {
                switch (random.Next(4))
                {
                    case 0:
                        p.GameObject.SetActive(!p.GameObject.ActiveSelf);
                        break;
                    case 1:
                        p.Enabled = !p.Enabled;
                        break;
                    case 2:
                        _host.World.Destroy(p.GameObject);
                        break;
                    default:
                        Spawn();
                        break;
                }
            }

            // And during the frame: the first ticker hides the last one and spawns another.
            var (first, last) = (_probes.First(p => p.IsActiveAndEnabled), _probes.Last(p => p.IsActiveAndEnabled));
            var spawned = false;
            first.On("tick", () =>
            {
                if (!spawned)
                {
                    spawned = true;
                    last.GameObject.SetActive(false);
                    Spawn();
                }
            });

            _host.Step();
            _log.Clear();
            _host.Step();
            var (ticks, expected) = LastFrame();
            Assert.Equal(expected, ticks);
            _log.Clear();
        }
    }
}
