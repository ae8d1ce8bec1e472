using System.Globalization;

namespace CourierRun.Platform.Diagnostics;

/// <summary>
/// A diagnostic line about the process's memory every so often: resident set, the managed heap (live bytes,
/// heap size after the last collection, committed), collections per generation, and the world's objects and
/// physics bodies. Off unless <c>COURIERRUN_MEMORY_LOG</c> is set: a number of seconds between lines, or any
/// other value for one a minute.
/// </summary>
public sealed class MemoryLog
{
    public const string Variable = "COURIERRUN_MEMORY_LOG";

    private readonly double _every;
    private double _clock;
    private double _next;

    public MemoryLog(double everySeconds)
    {
        _every = everySeconds > 0 ? everySeconds : 60;
        _next = _every;
    }

    /// <summary>The log the environment asks for, or null.</summary>
    public static MemoryLog? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        return new MemoryLog(double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 60);
    }

    /// <summary>Counts real time; writes the line when it is due.</summary>
    public void Tick(double realSeconds, World world)
    {
        _clock += realSeconds;
        if (_clock < _next)
        {
            return;
        }

        _next = _clock + _every;
        Log.Info(Line(world, _clock));
    }

    /// <summary>The line itself, <paramref name="atSeconds"/> into the run.</summary>
    public static string Line(World world, double atSeconds)
    {
        const double Mb = 1024 * 1024;
        var info = GC.GetGCMemoryInfo();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"memory at {atSeconds:0} s: rss {Environment.WorkingSet / Mb:0.0} MB, managed {GC.GetTotalMemory(false) / Mb:0.0} MB"
            + $" (heap {info.HeapSizeBytes / Mb:0.0}, committed {info.TotalCommittedBytes / Mb:0.0}),"
            + $" gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)},"
            + $" objects {world.CountObjects()}, bodies {world.Physics.BodyCount}");
    }
}
