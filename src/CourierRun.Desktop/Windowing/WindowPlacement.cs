namespace CourierRun.Desktop.Windowing;

/// <summary>
/// Where the window opens: <see cref="Window"/> is its windowed rectangle (its position meaningful when
/// <see cref="Positioned"/>), <see cref="FullScreen"/> whether it then goes borderless full screen.
/// <see cref="Dropped"/> says why a stored placement was not used; <see cref="Damaged"/> when that was bad data.
/// </summary>
internal sealed record WindowPlacement(ScreenRect Window, bool FullScreen, bool Positioned, string? Dropped, bool Damaged)
{
    /// <summary>The smallest window the program allows (raylib's minimum size is set to it).</summary>
    public const int MinWidth = 180;

    public const int MinHeight = 320;

    public const int MaxSide = 16384;

    /// <summary>No desktop reaches this far from the primary monitor's corner.</summary>
    public const int MaxCoordinate = 100_000;

    /// <summary>The default window takes at most this share of the primary monitor, leaving room for a title bar and a taskbar.</summary>
    public const float DefaultShare = 0.9f;

    /// <summary>
    /// Chooses the placement from what was stored, the connected monitors (the primary first) and the
    /// preferred size. A stored window comes back when it is no larger than the monitor it mostly lies on,
    /// pulled fully onto that monitor if it stuck out; otherwise the preferred size, shrunk to fit, centred on
    /// the primary. <paramref name="sizeGiven"/> replaces the stored size for this start and is never shrunk.
    /// A stored full-screen switch is kept whatever happens to the rectangle.
    /// </summary>
    public static WindowPlacement Choose(StoredWindow? stored, IReadOnlyList<ScreenRect> monitors, (int Width, int Height) preferred, (int Width, int Height)? sizeGiven = null)
    {
        var fullScreen = false;
        var problems = new List<string>();
        var damaged = false;
        void Bad(string problem)
        {
            problems.Add(problem);
            damaged = true;
        }

        switch (stored?.FullScreen)
        {
            case null:
                break;
            case 0 or 1:
                fullScreen = stored.FullScreen == 1;
                break;
            default:
                Bad($"{StoredWindow.FullScreenKey} {stored.FullScreen} is out of range");
                break;
        }

        ScreenRect? kept = null;
        if (stored is not null)
        {
            kept = Stored(stored, monitors, sizeGiven, Bad, problems.Add);
        }

        var size = sizeGiven ?? preferred;
        ScreenRect window;
        var positioned = monitors.Count > 0;
        if (kept is { } k)
        {
            window = k;
        }
        else if (positioned)
        {
            var primary = monitors[0];
            var (w, h) = sizeGiven is null ? Fit(size, primary) : size;
            window = primary.Centred(w, h);

            // A given size larger than the monitor keeps its top-left corner (and the title bar) on it.
            window = window with { X = Math.Max(window.X, primary.X), Y = Math.Max(window.Y, primary.Y) };
        }
        else
        {
            window = new ScreenRect(0, 0, size.Width, size.Height);
        }

        return new WindowPlacement(window, fullScreen, positioned, problems.Count > 0 ? string.Join("; ", problems) : null, damaged);
    }

    /// <summary>The stored rectangle fitted to a monitor, or null (with the reason told) when it cannot come back.</summary>
    private static ScreenRect? Stored(StoredWindow stored, IReadOnlyList<ScreenRect> monitors, (int Width, int Height)? sizeGiven, Action<string> bad, Action<string> note)
    {
        if (stored.Damaged is { } damaged)
        {
            bad(damaged);
            return null;
        }

        if (stored is not { X: { } x, Y: { } y, Width: { } width, Height: { } height })
        {
            if (stored.X is not null || stored.Y is not null || stored.Width is not null || stored.Height is not null)
            {
                var missing = new[] { (stored.X, StoredWindow.XKey), (stored.Y, StoredWindow.YKey), (stored.Width, StoredWindow.WidthKey), (stored.Height, StoredWindow.HeightKey) }
                    .Where(v => v.Item1 is null).Select(v => v.Item2);
                bad($"{string.Join(", ", missing)} missing");
            }

            return null;
        }

        var outOfRange = new List<string>();
        if (width is < MinWidth or > MaxSide)
        {
            outOfRange.Add($"{StoredWindow.WidthKey} {width}");
        }

        if (height is < MinHeight or > MaxSide)
        {
            outOfRange.Add($"{StoredWindow.HeightKey} {height}");
        }

        if (x is < -MaxCoordinate or > MaxCoordinate)
        {
            outOfRange.Add($"{StoredWindow.XKey} {x}");
        }

        if (y is < -MaxCoordinate or > MaxCoordinate)
        {
            outOfRange.Add($"{StoredWindow.YKey} {y}");
        }

        if (outOfRange.Count > 0)
        {
            bad($"{string.Join(", ", outOfRange)} out of range");
            return null;
        }

        if (monitors.Count == 0)
        {
            return null;
        }

        var (w, h) = sizeGiven ?? (width, height);
        var rect = new ScreenRect(x, y, w, h);
        var best = monitors.MaxBy(m => m.Overlap(rect));
        if (best.Overlap(rect) == 0)
        {
            note($"the window {rect} was off every monitor");
            return null;
        }

        if (sizeGiven is null && (w > best.Width || h > best.Height))
        {
            note($"the window {rect} was larger than its monitor ({best.Width}x{best.Height})");
            return null;
        }

        // Pulled onto its monitor; a given size larger than the monitor keeps its top-left corner on it.
        var left = (int)Math.Clamp(x, best.X, Math.Max(best.X, best.Right - w));
        var top = (int)Math.Clamp(y, best.Y, Math.Max(best.Y, best.Bottom - h));
        return rect with { X = left, Y = top };
    }

    /// <summary><paramref name="size"/>, or smaller in the same proportions, to fit <see cref="DefaultShare"/> of <paramref name="monitor"/>.</summary>
    private static (int Width, int Height) Fit((int Width, int Height) size, ScreenRect monitor)
    {
        var scale = Math.Min(1f, Math.Min(monitor.Width * DefaultShare / size.Width, monitor.Height * DefaultShare / size.Height));
        var w = (int)(size.Width * scale);
        var h = (int)(size.Height * scale);
        return (Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }
}
