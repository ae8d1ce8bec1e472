/*
 * Reads the system time afresh on each access, so one stateless instance can be shared.
 */
namespace CourierRun.Platform.Services;

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
