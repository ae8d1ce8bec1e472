/*
 * Checks WindowPlacement.Choose, which turns a remembered window, a list of monitors and a default
 * size into the rectangle to open with. The result also says whether the position is to be used,
 * whether full screen is on, why the remembered window was dropped (null when it was not) and
 * whether the stored values were damaged. The last tests write and read StoredWindow through an
 * in-memory preference store, and one passes what was read on to Choose, so storage and placement
 * are checked together.
 */
using CourierRun.Desktop.Windowing;
using CourierRun.Platform.Storage;

namespace CourierRun.Tests.Desktop.Windowing;

/// <summary>Where the window opens: the remembered place when it still fits a monitor, else the default portrait window.</summary>
public sealed class WindowPlacementTests
{
    private static readonly ScreenRect Wide = new(0, 0, 1920, 1080);
    /// <summary>
    /// Shares the edge x = 1920 with Wide, so the two cover one unbroken desktop from 0 to 3200.
    /// </summary>
    private static readonly ScreenRect RightOfWide = new(1920, 0, 1280, 1024);
    private static readonly (int Width, int Height) Portrait = (540, 960);

    /// <summary>540x960 centred on the 1920x1080 monitor.</summary>
    private static readonly ScreenRect DefaultOnWide = new(690, 60, 540, 960);

    /// <summary>
    /// Full screen is stored as a number, not a bool, which lets a test pass a value such as 7. The
    /// trailing null is also what a clean round trip through the store reads back.
    /// </summary>
    private static StoredWindow Stored(int x, int y, int width, int height, int fullScreen = 0) => new(x, y, width, height, fullScreen, null);

    /// <summary>
    /// The rows cover a second monitor on the right, one on the left with negative coordinates, a
    /// window on the first monitor, and a window that fills the second exactly, so touching edges
    /// count as fitting. In the first row the window spans x 2100 to 2640, inside 1920 to 3200.
    /// </summary>
    [Theory]
    [InlineData(2100, 40, 540, 960, 1920)]
    [InlineData(-1000, 20, 540, 960, -1280)]
    [InlineData(100, 50, 800, 600, 1920)]
    [InlineData(1920, 0, 1280, 1024, 1920)]
    public void A_window_that_fits_one_of_two_monitors_comes_back_where_it_was(int x, int y, int width, int height, int secondX)
    {
        var window = new ScreenRect(x, y, width, height);
        var second = new ScreenRect(secondX, 0, 1280, 1024);

        var placement = WindowPlacement.Choose(Stored(x, y, width, height), [Wide, second], Portrait);

        Assert.Equal(window, placement.Window);
        Assert.True(placement.Positioned);
        Assert.False(placement.FullScreen);
        Assert.Null(placement.Dropped);
    }

    [Fact]
    public void A_window_on_a_monitor_unplugged_since_opens_centred_on_the_primary()
    {
        // The window begins at x = 2100, past the right edge at 1920, so no part of it is left to
        // pull back.
        var placement = WindowPlacement.Choose(Stored(2100, 40, 540, 960), [Wide], Portrait);

        Assert.Equal(DefaultOnWide, placement.Window);
        Assert.Contains("off every monitor", placement.Dropped, StringComparison.Ordinal);
        // A missing monitor is no fault of the stored values, so the window is dropped with a
        // reason but not marked damaged.
        Assert.False(placement.Damaged);
    }

    [Fact]
    public void A_window_larger_than_its_monitor_gives_the_default_as_large_as_fits()
    {
        var laptop = new ScreenRect(0, 0, 1366, 768);

        // The width of 1080 would fit in 1366, but the height of 1920 exceeds 768; one side too
        // long is enough to drop the stored size.
        var placement = WindowPlacement.Choose(Stored(0, 0, 1080, 1920), [laptop], Portrait);

        var w = placement.Window;
        // The default height of 960 does not fit either, so it shrinks to at most 708, which
        // leaves 60 pixels of the monitor's height free.
        Assert.InRange(w.Height, 600, 768 - 60);
        // The shrunken window keeps the 540:960 shape. A height of 708 gives a width of 398, and
        // the tolerance of 1 allows for rounding.
        Assert.Equal(w.Height * 540 / 960, w.Width, tolerance: 1);
        Assert.Equal(((1366 - w.Width) / 2, (768 - w.Height) / 2), (w.X, w.Y));
        Assert.Contains("larger than", placement.Dropped, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_partly_off_its_monitor_is_pulled_onto_it()
    {
        // The window spans x 1700 to 2240 and starts 300 above the top. Moving it to x = 1380 and
        // y = 0 brings it fully onto the monitor with its size unchanged, and this counts as
        // keeping it, so no reason is given.
        var placement = WindowPlacement.Choose(Stored(1700, -300, 540, 960), [Wide], Portrait);

        Assert.Equal(new ScreenRect(1920 - 540, 0, 540, 960), placement.Window);
        Assert.Null(placement.Dropped);
    }

    /// <summary>
    /// Zero, negative, huge and tiny sizes are refused, as are far-off positions. With int.MaxValue
    /// as height, y + height would overflow an int, so range checks must come before any such sum.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 0, 960)]
    [InlineData(100, 100, 540, -5)]
    [InlineData(100, 100, 100000, 960)]
    [InlineData(100, 100, 540, int.MaxValue)]
    [InlineData(100, 100, 20, 30)]
    [InlineData(int.MinValue, 100, 540, 960)]
    [InlineData(100, 2000000000, 540, 960)]
    public void A_value_out_of_range_gives_the_default(int x, int y, int width, int height)
    {
        var placement = WindowPlacement.Choose(Stored(x, y, width, height), [Wide], Portrait);

        Assert.Equal(DefaultOnWide, placement.Window);
        Assert.True(placement.Damaged);
        Assert.Contains("out of range", placement.Dropped, StringComparison.Ordinal);
    }

    [Fact]
    public void Full_screen_is_kept_even_when_the_window_falls_back()
    {
        var kept = WindowPlacement.Choose(Stored(100, 50, 800, 600, fullScreen: 1), [Wide], Portrait);
        var unplugged = WindowPlacement.Choose(Stored(2100, 40, 540, 960, fullScreen: 1), [Wide], Portrait);
        // 7 is neither 0 nor 1, so it reads as not full screen and marks the result damaged, yet
        // the window itself is still restored.
        var damaged = WindowPlacement.Choose(Stored(100, 50, 800, 600, fullScreen: 7), [Wide], Portrait);

        Assert.Equal((new ScreenRect(100, 50, 800, 600), true), (kept.Window, kept.FullScreen));
        Assert.Equal((DefaultOnWide, true), (unplugged.Window, unplugged.FullScreen));
        Assert.Equal((new ScreenRect(100, 50, 800, 600), false, true), (damaged.Window, damaged.FullScreen, damaged.Damaged));
    }

    [Fact]
    public void Nothing_stored_gives_the_default_without_a_word()
    {
        // With two monitors and nothing stored, the default is centred on the first in the list,
        // which is also the one at the origin.
        var placement = WindowPlacement.Choose(null, [Wide, RightOfWide], Portrait);

        Assert.Equal((DefaultOnWide, false, true), (placement.Window, placement.FullScreen, placement.Positioned));
        Assert.Null(placement.Dropped);
    }

    [Fact]
    public void A_size_given_for_this_start_replaces_the_stored_size_and_is_never_shrunk()
    {
        // Only the size is replaced: the stored corner (100, 50) stays because 800x600 fits there.
        var moved = WindowPlacement.Choose(Stored(100, 50, 540, 960), [Wide], Portrait, sizeGiven: (800, 600));
        // The given size is kept although 1920 is taller than 768. The width is centred, (1366 -
        // 1080) / 2 = 143, while y stays at 0 instead of going negative, so the top edge remains
        // on the monitor.
        var huge = WindowPlacement.Choose(null, [new ScreenRect(0, 0, 1366, 768)], (1080, 1920), sizeGiven: (1080, 1920));

        Assert.Equal(new ScreenRect(100, 50, 800, 600), moved.Window);
        Assert.Equal(new ScreenRect(143, 0, 1080, 1920), huge.Window);
    }

    [Fact]
    public void Without_a_known_monitor_the_default_size_is_left_to_the_window_library_to_place()
    {
        // With an empty monitor list nothing can be checked for fit, so even a plausible stored
        // window gives way to the default size. X and Y carry no promise here, which is why only
        // the size is compared.
        var placement = WindowPlacement.Choose(Stored(100, 50, 800, 600), [], Portrait);

        Assert.False(placement.Positioned);
        Assert.Equal((540, 960), (placement.Window.Width, placement.Window.Height));
    }

    [Fact]
    public void The_store_gives_back_what_was_written()
    {
        var store = new MemoryPreferenceStore();

        StoredWindow.Write(store, new ScreenRect(-1000, 20, 540, 960), fullScreen: true, withSize: true);

        Assert.Equal(new StoredWindow(-1000, 20, 540, 960, 1, null), StoredWindow.Read(store));
    }

    [Fact]
    public void A_size_given_for_this_start_is_not_written_back()
    {
        var store = new MemoryPreferenceStore();
        StoredWindow.Write(store, new ScreenRect(10, 20, 540, 960), fullScreen: false, withSize: true);

        // Position and full screen are overwritten, but with withSize false the width and height
        // keys keep 540x960 from the first write.
        StoredWindow.Write(store, new ScreenRect(30, 40, 800, 600), fullScreen: true, withSize: false);

        Assert.Equal(new StoredWindow(30, 40, 540, 960, 1, null), StoredWindow.Read(store));
    }

    [Fact]
    public void Values_of_the_wrong_kind_or_missing_are_damaged_and_give_the_default()
    {
        var store = new MemoryPreferenceStore();
        StoredWindow.Write(store, new ScreenRect(100, 50, 800, 600), fullScreen: true, withSize: true);
        // Both keys held whole numbers; a string and a float now replace them. The full-screen
        // value stays readable, so it survives although the window falls back to the default.
        store.SetString(StoredWindow.WidthKey, "wide");
        store.SetFloat(StoredWindow.YKey, 50.5f);

        var stored = StoredWindow.Read(store);
        var placement = WindowPlacement.Choose(stored, [Wide], Portrait);

        Assert.Contains(StoredWindow.WidthKey, stored!.Damaged, StringComparison.Ordinal);
        Assert.Contains(StoredWindow.YKey, stored.Damaged, StringComparison.Ordinal);
        Assert.Equal((DefaultOnWide, true, true), (placement.Window, placement.FullScreen, placement.Damaged));

        // With two keys gone the others remain, so the read counts as a damaged window and not as
        // an empty store, which would read as null.
        store.DeleteKey(StoredWindow.WidthKey);
        store.DeleteKey(StoredWindow.YKey);
        var partial = WindowPlacement.Choose(StoredWindow.Read(store), [Wide], Portrait);
        Assert.Equal((DefaultOnWide, true), (partial.Window, partial.Damaged));
        Assert.Contains(StoredWindow.WidthKey, partial.Dropped, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_store_holds_no_window()
    {
        Assert.Null(StoredWindow.Read(new MemoryPreferenceStore()));
    }
}
