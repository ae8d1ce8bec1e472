using System.Diagnostics;
using System.Runtime.InteropServices;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Platform.Services;

/// <summary>
/// Opens allowed addresses (see <see cref="UrlPolicy"/>) with the operating system's opener,
/// started directly with the address as its one argument: never through a shell.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly OSPlatform _platform;

    public SystemUrlOpener()
        : this(StartProcess)
    {
    }

    /// <param name="launch">Starts the process; true when it started.</param>
    public SystemUrlOpener(Func<ProcessStartInfo, bool> launch)
        : this(launch, CurrentPlatform())
    {
    }

    internal SystemUrlOpener(Func<ProcessStartInfo, bool> launch, OSPlatform platform)
    {
        _launch = launch ?? throw new ArgumentNullException(nameof(launch));
        _platform = platform;
    }

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            Log.Warning($"Refused to open \"{UrlPolicy.Sanitize(url)}\": {reason}.");
            return false;
        }

        var start = CreateStartInfo(url, _platform);
        try
        {
            if (_launch(start))
            {
                return true;
            }

            Log.Warning($"Could not open \"{UrlPolicy.Sanitize(url)}\": {start.FileName} did not start.");
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open \"{UrlPolicy.Sanitize(url)}\" with {start.FileName}: {e.Message}");
        }

        return false;
    }

    internal static ProcessStartInfo CreateStartInfo(string url, OSPlatform platform)
    {
        var fileName = platform == OSPlatform.Windows ? "explorer.exe"
            : platform == OSPlatform.OSX ? "open"
            : "xdg-open";
        var start = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    // The opener hands the address to the browser and exits on its own; nothing waits for it.
    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }
}
