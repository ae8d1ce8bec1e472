using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace CourierRun.Desktop;

/// <summary>
/// Timing lines for the benchmarks on standard output, only when <see cref="Variable"/> is set: once the first frame
/// is on screen (after its buffer swap) "probe first-frame MS" (milliseconds since the process started) and
/// "probe renderer TEXT" (the graphics driver's renderer string); then, with the value "frames", one line a second,
/// "probe frames N SECONDS" (frames shown, seconds since the first). With "first-frame" the program quits after its
/// first frame, so a launch can be timed over and over.
/// </summary>
internal sealed partial class LaunchProbe
{
    public const string Variable = "COURIERRUN_PROBE";

    /// <summary>The value that ends the program after its first frame.</summary>
    public const string FirstFrameOnly = "first-frame";

    /// <summary>The value that keeps the program running and counts its frames.</summary>
    public const string CountFrames = "frames";

    private const uint GlRenderer = 0x1F01;

    private readonly TextWriter _output;
    private readonly bool _counting;
    private long _firstShown;
    private long _nextLine;

    private LaunchProbe(TextWriter output, bool quitAfterFirstFrame)
    {
        _output = output;
        QuitAfterFirstFrame = quitAfterFirstFrame;
        _counting = !quitAfterFirstFrame;
    }

    /// <summary>True when the program should end after its first frame.</summary>
    public bool QuitAfterFirstFrame { get; }

    /// <summary>The probe the environment asks for, or null.</summary>
    public static LaunchProbe? FromEnvironment(TextWriter output) =>
        Environment.GetEnvironmentVariable(Variable) switch
        {
            FirstFrameOnly => new LaunchProbe(output, quitAfterFirstFrame: true),
            CountFrames => new LaunchProbe(output, quitAfterFirstFrame: false),
            _ => null,
        };

    /// <summary>Called after each frame's buffer swap with the number of frames shown so far.</summary>
    public void Shown(long frames, double millisecondsSinceStart)
    {
        var now = Stopwatch.GetTimestamp();
        if (frames == 1)
        {
            _firstShown = now;
            _nextLine = now + Stopwatch.Frequency;
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe first-frame {millisecondsSinceStart:0.0}"));
            _output.WriteLine($"probe renderer {Renderer() ?? "unknown"}");
            return;
        }

        if (_counting && now >= _nextLine)
        {
            _nextLine += Stopwatch.Frequency * ((now - _nextLine) / Stopwatch.Frequency + 1);
            var seconds = (now - _firstShown) / (double)Stopwatch.Frequency;
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe frames {frames} {seconds:0.0000}"));
        }
    }

    /// <summary>The renderer string of the current GL context, or null where it cannot be read.</summary>
    private static string? Renderer()
    {
        try
        {
            return Marshal.PtrToStringUTF8(OperatingSystem.IsWindows() ? WindowsGetString(GlRenderer) : GetString(GlRenderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WindowsGetString(uint name);
}
