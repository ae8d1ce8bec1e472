using CourierRun.Platform.Services;

namespace CourierRun.Platform.Input.Recording;

/// <summary>
/// A clock read once a frame: <see cref="Sample"/> (at the start of each frame) reads the clock under it, and until
/// the next sample every read gives that same moment. A run that reads time only through it depends on one value a
/// frame, which a recording keeps and a replay puts back.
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
        UtcNow = DateTime.SpecifyKind(_inner.UtcNow, DateTimeKind.Utc);
        Now = DateTime.SpecifyKind(_inner.Now, DateTimeKind.Local);
    }
}
