using System.Runtime.InteropServices;

namespace CourierRun.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all. The window library crashes the process when
/// there is no display, so the program asks before it opens one.
/// </summary>
internal static partial class DisplayCheck
{
    public const string XvfbHint = "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/CourierRun.Desktop";

    /// <summary>Null when a display is usable, otherwise a message for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            var why = string.IsNullOrEmpty(wayland)
                ? "DISPLAY is not set"
                : $"WAYLAND_DISPLAY is {wayland} but DISPLAY is not set; the game needs X11 or XWayland";
            return Message(why);
        }

        return TryOpenX11(display) switch
        {
            false => Message($"the X server at DISPLAY={display} cannot be opened"),
            _ => null,
        };
    }

    private static string Message(string why) =>
        $"CourierRun needs a graphical display. No display was found ({why}). "
        + $"On a machine without one, run it under a virtual display: {XvfbHint}";

    /// <summary>True or false when libX11 answered; null when it is not installed (the window library will say more).</summary>
    private static bool? TryOpenX11(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
