using CourierRun.Platform.Services;

namespace CourierRun.Platform.Input.Recording;

/// <summary>
/// A clock read once a frame: <see cref="Sample"/> (at the start of each frame) reads the clock under it, and until
/// the next sample every read gives that same moment. A run that reads time only through it depends on one value a
/// frame, which a recording keeps and a replay puts back. Local time is UTC plus the zone's offset in whole minutes.
/// </summary>
public sealed class FrameSampledClock : IClock
{
    private readonly IClock _inner;

    public FrameSampledClock(IClock inner)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        Sample();
    }

    public DateTime UtcNow { get; private set; }

    public DateTime Now { get; private set; }

    /// <summary>Local time minus UTC at the last sample.</summary>
    public TimeSpan UtcOffset => Now - UtcNow;

    /// <summary>Reads the clock under this one; the value holds until the next call.</summary>
    public void Sample()
    {
        // One moment for both: local time is UTC plus the zone's offset in whole minutes (a system clock read twice
        // would give two moments a few ticks apart).
        var utc = _inner.UtcNow;
        var offset = TimeSpan.FromMinutes(Math.Round((_inner.Now - utc).TotalMinutes));
        UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        Now = DateTime.SpecifyKind(utc + offset, DateTimeKind.Local);
    }
}
