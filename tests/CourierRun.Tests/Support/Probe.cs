using CourierRun.Platform;

namespace CourierRun.Tests.Support;

/// <summary>
/// A behaviour that appends "label:event" to a shared list for each handler the engine calls
/// (created, shown, first, physics, tick, late, hidden, destroyed), then runs any hook set for it.
/// The label defaults to the object's name.
/// </summary>
public class Probe : Behaviour, IFrameTick, IPhysicsTick, ILateTick
{
    private readonly Dictionary<string, Action> _hooks = new(StringComparer.Ordinal);

    public Probe()
        : this(new List<string>())
    {
    }

    public Probe(List<string> log, string? label = null, int order = 0)
    {
        Log = log;
        Label = label;
        Order = order;
    }

    public List<string> Log { get; }

    public string? Label { get; set; }

    public int Order { get; set; }

    public override int ExecutionOrder => Order;

    /// <summary>Runs <paramref name="action"/> each time <paramref name="evt"/> is recorded ("tick", "created"...).</summary>
    public Probe On(string evt, Action action)
    {
        _hooks[evt] = _hooks.TryGetValue(evt, out var existing) ? existing + action : action;
        return this;
    }

    /// <summary>Adds a probe to <paramref name="go"/> writing to <paramref name="log"/>.</summary>
    public static Probe AddTo(GameObject go, List<string> log, int order = 0) => go.AddComponent(new Probe(log, order: order));

    public void Tick() => Record("tick");

    public void PhysicsTick() => Record("physics");

    public void LateTick() => Record("late");

    protected override void Created() => Record("created");

    protected override void Shown() => Record("shown");

    protected override void FirstFrame() => Record("first");

    protected override void Hidden() => Record("hidden");

    protected override void Destroyed() => Record("destroyed");

    /// <summary>Appends a line with this probe's label (subclasses record their own events with it).</summary>
    protected void Record(string evt)
    {
        Log.Add($"{Label ?? Name}:{evt}");
        if (_hooks.TryGetValue(evt, out var action))
        {
            action();
        }
    }
}

/// <summary>Filters for the lines probes record.</summary>
public static class ProbeLog
{
    /// <summary>The lines whose event is not one of <paramref name="events"/> (for example "physics", whose count depends on frame length).</summary>
    public static IEnumerable<string> Without(this IEnumerable<string> log, params string[] events) =>
        log.Where(line => !events.Contains(line[(line.IndexOf(':') + 1)..], StringComparer.Ordinal));

    /// <summary>The lines recorded under one label.</summary>
    public static IEnumerable<string> Of(this IEnumerable<string> log, string label) =>
        log.Where(line => line.StartsWith(label + ":", StringComparison.Ordinal));
}
