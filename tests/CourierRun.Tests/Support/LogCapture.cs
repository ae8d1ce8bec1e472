/*
 * Listens to the shared Log from construction until disposal, storing lines under a lock so a test
 * can search them while other threads still log.
 */
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Tests.Support;

/// <summary>Collects log lines while alive; other tests log concurrently, so filter by content.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture()
    {
        Log.AddListener(OnLine);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Matching(string fragment)
    {
        lock (_gate)
        {
            // ToArray runs the query inside the lock; a lazy result would read the list later,
            // unguarded.
            return _lines.Where(l => l.Message.Contains(fragment, StringComparison.Ordinal)).ToArray();
        }
    }

    public void Dispose() => Log.RemoveListener(OnLine);

    private void OnLine(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add((level, message));
        }
    }
}
