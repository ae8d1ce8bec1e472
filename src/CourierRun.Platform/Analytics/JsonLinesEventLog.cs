using System.Buffers;
using System.Text.Json;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;

namespace CourierRun.Platform.Analytics;

/// <summary>
/// Analytics events and ad-revenue reports as a JSON Lines file, one object a line:
/// <c>{"event":"Level_Start_0","params":{"level":1},"time":"2026-12-23T03:40:00.123Z"}</c>.
/// A call only formats its line (<see cref="EventLine"/>, time stamped at the call) and queues it; one background thread
/// appends (see <see cref="AppendFile"/>: two running copies never overwrite each other's lines). A file past
/// <see cref="RotateAtBytes"/> at start is kept as "events.jsonl.1". A file that cannot be opened or written costs one warning, and later
/// events are dropped; nothing here throws into the game.
/// </summary>
public sealed class JsonLinesEventLog : IAnalyticsSink, IAttributionSink, IDisposable
{
    /// <summary>Lines waiting beyond this are dropped (the writer is stuck or far behind).</summary>
    public const int MaxPending = 10_000;

    /// <summary>A file bigger than this when the game starts is kept as "events.jsonl.1" and a new one begun.</summary>
    public const long RotateAtBytes = 4 * 1024 * 1024;

    private static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(5);

    private readonly string _path;
    private readonly Func<DateTime> _clock;
    private readonly object _gate = new();
    private readonly Thread _writer;
    private List<byte[]> _pending = new();
    private long _queued;
    private long _done;
    private bool _stopping;
    private volatile bool _dropping;
    private int _warnedFile;
    private int _warnedFormat;
    private int _warnedBacklog;

    public JsonLinesEventLog(string path, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "events.jsonl writer" };
        _writer.Start();
    }

    public void LogEvent(string name) => Enqueue(w => EventLine.WriteEvent(w, name, null));

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Enqueue(w => EventLine.WriteEvent(w, name, parameters));

    public void ReportAdRevenue(string network, string mediationPlatform, double revenue, string currency, IReadOnlyDictionary<string, string> extra) =>
        Enqueue(w => EventLine.WriteAdRevenue(w, network, mediationPlatform, revenue, currency, extra));

    /// <summary>Waits until every line queued before the call is written (or dropped).</summary>
    public void Flush() => Flush(Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="Flush()"/>, giving up after <paramref name="timeout"/>; false if it did.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = timeout == Timeout.InfiniteTimeSpan ? (long?)null : Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            var target = _queued;
            while (_done < target)
            {
                if (!_writer.IsAlive)
                {
                    return false;
                }

                if (deadline is null)
                {
                    Monitor.Wait(_gate);
                }
                else
                {
                    var left = deadline.Value - Environment.TickCount64;
                    if (left <= 0)
                    {
                        return false;
                    }

                    Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
                }
            }

            return true;
        }
    }

    /// <summary>Writes what is queued, then stops the writer; later events are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        if (!_writer.Join(DisposeWait))
        {
            Warn(ref _warnedBacklog, $"analytics events could not all be written to {_path} before closing");
        }
    }

    private void Enqueue(Action<Utf8JsonWriter> body)
    {
        if (_dropping)
        {
            return;
        }

        byte[] line;
        try
        {
            var time = _clock();
            line = EventLine.Format(time, body);
        }
        catch (Exception e)
        {
            Warn(ref _warnedFormat, $"an analytics event could not be formatted: {e.Message}");
            return;
        }

        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            if (_pending.Count >= MaxPending)
            {
                Warn(ref _warnedBacklog, $"analytics events are dropped: more than {MaxPending} wait to be written to {_path}");
                return;
            }

            _pending.Add(line);
            _queued++;
            Monitor.PulseAll(_gate);
        }
    }

    private void WriteLoop()
    {
        AppendFile? file = Open();
        var batch = new List<byte[]>();
        var bytes = new ArrayBufferWriter<byte>(4096);
        while (true)
        {
            lock (_gate)
            {
                while (_pending.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (_pending.Count == 0)
                {
                    break;
                }

                (batch, _pending) = (_pending, batch);
            }

            if (file is not null)
            {
                try
                {
                    foreach (var line in batch)
                    {
                        bytes.Write(line);
                    }

                    // One write at the end as the file is now, so another copy's lines are never overwritten.
                    file.Append(bytes.WrittenSpan);
                }
                catch (Exception e)
                {
                    Fail($"analytics events cannot be written to {_path}, later ones are dropped: {e.Message}");
                    CloseQuietly(file);
                    file = null;
                }
            }

            lock (_gate)
            {
                _done += batch.Count;
                Monitor.PulseAll(_gate);
            }

            batch.Clear();
            bytes.ResetWrittenCount();
        }

        if (file is not null)
        {
            CloseQuietly(file);
        }

        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }
    }

    private AppendFile? Open()
    {
        try
        {
            return AppendFile.Open(_path, RotateAtBytes);
        }
        catch (Exception e)
        {
            Fail($"analytics events cannot be written to {_path}, they are dropped: {e.Message}");
            return null;
        }
    }

    private static void CloseQuietly(AppendFile file)
    {
        try
        {
            file.Dispose();
        }
        catch (Exception)
        {
            // Already failing; the warning has been logged.
        }
    }

    /// <summary>The file is unusable: stop formatting events at all.</summary>
    private void Fail(string message)
    {
        _dropping = true;
        Warn(ref _warnedFile, message);
    }

    /// <summary>Logs <paramref name="message"/> the first time <paramref name="once"/> is hit.</summary>
    private static void Warn(ref int once, string message)
    {
        if (Interlocked.Exchange(ref once, 1) == 0)
        {
            Log.Warning(message);
        }
    }
}
