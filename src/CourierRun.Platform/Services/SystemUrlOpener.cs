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
    private readonly string? _localPage;

    /// <param name="localPage">The file address of the game's own page, the one local address it opens; null for none.</param>
    public SystemUrlOpener(string? localPage = null)
        : this(StartProcess, localPage)
    {
    }

    /// <param name="launch">Starts the process; true when it started.</param>
    /// <param name="localPage">As in the other constructor.</param>
    public SystemUrlOpener(Func<ProcessStartInfo, bool> launch, string? localPage = null)
        : this(launch, CurrentPlatform(), localPage)
    {
    }

    internal SystemUrlOpener(Func<ProcessStartInfo, bool> launch, OSPlatform platform, string? localPage = null)
    {
        _launch = launch ?? throw new ArgumentNullException(nameof(launch));
        _platform = platform;
        _localPage = localPage;
    }

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason, _localPage))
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
