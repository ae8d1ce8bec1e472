using System.Collections.Concurrent;
using System.Diagnostics;
using CourierRun.Desktop;

namespace CourierRun.Bench;

/// <summary>
/// The desktop program started with its timing lines on (<see cref="LaunchProbe"/>): each "probe ..." line on its
/// standard output is kept with the moment it arrived, for the bench to wait on; the last other line is kept for a
/// message when the program stops early.
/// </summary>
internal sealed class ProbedProgram : IDisposable
{
    private readonly BlockingCollection<ProbeLine> _lines = new();
    private readonly Lock _gate = new();
    private string? _lastOther;

    private ProbedProgram(ProcessStartInfo start)
    {
        StartedAt = Stopwatch.GetTimestamp();
        Process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        Process.OutputDataReceived += (_, e) => Read(e.Data, probes: true);
        Process.ErrorDataReceived += (_, e) => Read(e.Data, probes: false);
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>The stopwatch timestamp just before the program was started.</summary>
    public long StartedAt { get; }

    /// <summary>The last line that was not a probe line, for a message.</summary>
    public string? LastOther
    {
        get
        {
            lock (_gate)
            {
                return _lastOther;
            }
        }
    }

    /// <summary>Starts the program with <paramref name="args"/> on <paramref name="dataFolder"/>, its probe set to <paramref name="mode"/>.</summary>
    public static ProbedProgram Start(IEnumerable<string> args, string dataFolder, string mode, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = DesktopProgram.StartInfo(args, dataFolder);
        start.Environment[LaunchProbe.Variable] = mode;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return new ProbedProgram(start);
    }

    /// <summary>The next probe line of <paramref name="kind"/> (earlier ones of other kinds are passed over), or null when the program ends or the time runs out first.</summary>
    public ProbeLine? Next(string kind, TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            var left = (deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
            if (left <= 0 || !_lines.TryTake(out var line, (int)left))
            {
                return null;
            }

            if (line.Kind == kind)
            {
                return line;
            }
        }
    }

    public void Dispose()
    {
        DesktopProgram.Stop(Process);
        Process.WaitForExit();
        Process.Dispose();
        _lines.Dispose();
    }

    private void Read(string? text, bool probes)
    {
        if (text is null)
        {
            if (probes)
            {
                _lines.CompleteAdding();
            }

            return;
        }

        var at = Stopwatch.GetTimestamp();
        if (probes && ProbeLine.Parse(text, at) is { } line)
        {
            _lines.Add(line);
            return;
        }

        lock (_gate)
        {
            _lastOther = text;
        }
    }
}
