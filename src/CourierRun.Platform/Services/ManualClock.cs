namespace CourierRun.Platform.Services;

/// <summary>
/// A clock that only moves when told to. Local time is <see cref="UtcNow"/> plus
/// <see cref="UtcOffset"/>, so setting either one keeps the two consistent.
/// </summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;

    public ManualClock()
        : this(new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc))
    {
    }

    public ManualClock(DateTime utcNow, TimeSpan utcOffset = default)
    {
        UtcNow = utcNow;
        UtcOffset = utcOffset;
    }

    /// <summary>Difference between local time and UTC.</summary>
    public TimeSpan UtcOffset { get; set; }

    public DateTime UtcNow
    {
        get => _utc;
        set => _utc = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public DateTime Now
    {
        get => DateTime.SpecifyKind(_utc + UtcOffset, DateTimeKind.Local);
        set => _utc = DateTime.SpecifyKind(value - UtcOffset, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by) => _utc += by;
}
