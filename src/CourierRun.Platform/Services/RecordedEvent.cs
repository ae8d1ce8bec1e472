namespace CourierRun.Platform.Services;

/// <summary>A recorded analytics event or revenue report.</summary>
public sealed record RecordedEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);
