using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace CourierRun.Tests.Support;

/// <summary>
/// An X display for rendering tests: <c>$DISPLAY</c> when it is set, otherwise an Xvfb server
/// started here (on a free display number) and stopped on dispose. With neither, rendering tests
/// skip with the reason, except on CI (<c>CI=true</c>), where they must run and so fail.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int SigTerm = 15;
    private const string SocketFolder = "/tmp/.X11-unix";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process? _server;
    private readonly StringBuilder _serverOutput = new();

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        if (!OperatingSystem.IsLinux())
        {
            Problem = "rendering tests need an X display, and Xvfb runs only on Linux";
            return;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Problem = "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }

        for (int n = 99, tries = 0; n < 200 && tries < 5; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists(Path.Combine(SocketFolder, $"X{n}")))
            {
                continue;
            }

            tries++;
            var server = Start(xvfb, n);
            if (server is not null)
            {
                _server = server;
                Display = $":{n}";
                return;
            }
        }

        Problem = $"Xvfb did not start: {_serverOutput.ToString().Trim()}";
    }

    /// <summary>The display to draw on (such as ":99"), or null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display, or null.</summary>
    public string? Problem { get; }

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The display to use. Without one the calling [SkippableFact] skips, or fails on CI.</summary>
    public string Require()
    {
        if (Display is not null)
        {
            return Display;
        }

        if (OnCi)
        {
            Assert.Fail($"rendering tests must run on CI, but there is no display: {Problem}");
        }

        Skip.If(true, $"no display for rendering tests: {Problem}");
        return string.Empty;
    }

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }

        try
        {
            // A terminated server removes its lock file and socket; a killed one leaves them behind.
            if (!_server.HasExited && (Kill(_server.Id, SigTerm) != 0 || !_server.WaitForExit(5000)))
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _server.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Starts Xvfb on display <paramref name="n"/> and waits for its socket; null if it gave up.</summary>
    private Process? Start(string xvfb, int n)
    {
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info);
        if (process is null)
        {
            return null;
        }

        process.OutputDataReceived += (_, e) => Collect(e.Data);
        process.ErrorDataReceived += (_, e) => Collect(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var socket = Path.Combine(SocketFolder, $"X{n}");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (process.HasExited)
            {
                process.Dispose();
                return null;
            }

            if (File.Exists(socket))
            {
                return process;
            }

            Thread.Sleep(50);
        }

        Collect($"no socket {socket} after {StartTimeout.TotalSeconds:0} s");
        process.Kill();
        process.Dispose();
        return null;
    }

    private void Collect(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_serverOutput)
        {
            _serverOutput.AppendLine(line);
        }
    }
}

/// <summary>Rendering tests share one display and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RenderingCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Rendering";
}
