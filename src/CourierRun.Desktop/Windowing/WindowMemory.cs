using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;
using Raylib_cs;

namespace CourierRun.Desktop.Windowing;

/// <summary>
/// Brings the window back where it was: chooses the placement at start (<see cref="WindowPlacement.Choose"/>
/// over the stored one and the connected monitors), applies it, and stores it again when the window closes.
/// Screenshots and hidden windows do neither: tools and tests need a fixed window.
/// </summary>
internal static class WindowMemory
{
    /// <summary>The placement for this start, with one log line when a stored one is dropped.</summary>
    public static WindowPlacement Decide(IPreferenceStore store, IReadOnlyList<ScreenRect> monitors, ProgramOptions options)
    {
        var size = (options.Width, options.Height);
        var placement = WindowPlacement.Choose(StoredWindow.Read(store), monitors, size, options.SizeGiven ? size : null);
        if (placement.Dropped is { } why)
        {
            if (placement.Damaged)
            {
                Log.Warning($"stored window damaged ({why}); using the default instead: {placement.Window}");
            }
            else
            {
                Log.Info($"{why}; the window opens at {placement.Window}");
            }
        }

        return placement;
    }

    /// <summary>The connected monitors, the primary first (the window must be open).</summary>
    public static IReadOnlyList<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var (w, h) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (w > 0 && h > 0)
            {
                monitors.Add(new ScreenRect((int)at.X, (int)at.Y, w, h));
            }
        }

        return monitors;
    }

    /// <summary>Sizes and places the open window; the caller then shows it and goes full screen if asked.</summary>
    public static void Apply(WindowPlacement placement)
    {
        var w = placement.Window;
        if (w.Width != Raylib.GetScreenWidth() || w.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w.Width, w.Height);
        }

        if (placement.Positioned)
        {
            Raylib.SetWindowPosition(w.X, w.Y);
        }
    }

    /// <summary>The window's rectangle now (its inside, without the frame).</summary>
    public static ScreenRect Current()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Stores the window as it closes: <paramref name="windowed"/> is its rectangle out of full screen. A
    /// minimised window keeps what was stored. A size given for this start is stored only once the player changed it.
    /// </summary>
    public static void Remember(IPreferenceStore store, ScreenRect windowed, bool fullScreen, ProgramOptions options)
    {
        if (Raylib.IsWindowMinimized())
        {
            return;
        }

        var withSize = !options.SizeGiven || (windowed.Width, windowed.Height) != (options.Width, options.Height);
        try
        {
            StoredWindow.Write(store, windowed, fullScreen, withSize);
        }
        catch (PreferenceStoreException e)
        {
            Log.Warning($"the window's place could not be stored: {e.Message}");
        }
    }
}
