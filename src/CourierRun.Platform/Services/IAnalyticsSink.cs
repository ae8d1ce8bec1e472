namespace CourierRun.Platform.Services;

/// <summary>Named events for the analytics service. Calls never block a frame.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string name);

    /// <summary>An event with ordered parameters; each value is a string or a double.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
