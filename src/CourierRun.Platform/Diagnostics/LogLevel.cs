namespace CourierRun.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
