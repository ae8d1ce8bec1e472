namespace CourierRun.Platform.Services;

/// <summary>Wall-clock time; the engine's one source of dates, so tests can fix it.</summary>
public interface IClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
