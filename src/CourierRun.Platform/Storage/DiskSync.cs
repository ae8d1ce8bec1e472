using CourierRun.Platform.Diagnostics;

namespace CourierRun.Platform.Storage;

/// <summary>
/// Flushes one file to the disk on a thread of its own, soon after each write, so the thread that writes never
/// waits for the disk. Writes that arrive while a flush runs are covered by the next one; closing flushes once more.
/// </summary>
internal sealed class DiskSync : IDisposable
{
    private readonly string _path;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private bool _pending;
    private bool _stopping;
    private bool _failureLogged;

    public DiskSync(string path)
    {
        _path = path;
        _thread = new Thread(Run) { IsBackground = true, Name = "disk sync " + Path.GetFileName(path) };
        _thread.Start();
    }

    /// <summary>Flushes completed so far (a test can wait for one).</summary>
    public long Flushes { get; private set; }

    /// <summary>Something was written: flush it soon.</summary>
    public void Written()
    {
        lock (_gate)
        {
            _pending = true;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Flushes what is pending and stops the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }

        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            bool stop;
            lock (_gate)
            {
                while (!_pending && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                stop = _stopping && !_pending;
                _pending = false;
            }

            if (stop)
            {
                return;
            }

            Flush();
        }
    }

    private void Flush()
    {
        try
        {
            // fsync of any descriptor of the file writes all of its data out.
            using var file = new FileStream(_path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            file.Flush(flushToDisk: true);
            lock (_gate)
            {
                Flushes++;
            }
        }
        catch (FileNotFoundException)
        {
            // Not made yet, or folded into the database and removed: nothing waits for the disk.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warning($"cannot flush {_path} to the disk ({e.Message}); writes still reach the file, a power cut may lose the last of them. Later failures are not logged.");
            }
        }
    }
}
