namespace CourierRun.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>Diagnostics for a developer: to the listeners always, to the console and file only with <see cref="Log.ShowDebug"/>.</summary>
    Debug,
}
