/*
 * Tests how the start picks a window from the stored one, the monitors and the command line. Each
 * case fills an in-memory store, calls WindowMemory.Decide and compares the placement; two of them
 * also capture the log. The last test covers only the option parsing that marks a window as fixed.
 * The class joins the "Global state" collection, so it does not run in parallel with other tests
 * there.
 */
using CourierRun.Desktop;
using CourierRun.Desktop.Windowing;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Windowing;

/// <summary>The start's window decision: one log line when a stored window cannot be used, none otherwise.</summary>
[Collection("Global state")]
public sealed class WindowMemoryTests
{
    private static readonly ScreenRect[] OneMonitor = [new(0, 0, 1920, 1080)];

    /// <summary>
    /// A height of 0 is damaged data and warns; x 5000 is a sound value that lies off the 1920 wide
    /// monitor, which is only worth an info line.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 800, 0, LogLevel.Warning)]
    [InlineData(5000, 50, 800, 600, LogLevel.Info)]
    public void A_stored_window_that_cannot_come_back_costs_one_log_line(int x, int y, int width, int height, LogLevel level)
    {
        var store = new MemoryPreferenceStore();
        store.SetInts([(StoredWindow.XKey, x), (StoredWindow.YKey, y), (StoredWindow.WidthKey, width), (StoredWindow.HeightKey, height)]);
        // Capturing has to start before Decide, or the line would be missed.
        using var log = new LogCapture();

        var placement = WindowMemory.Decide(store, OneMonitor, Options());

        // The default 540 by 960 window is centred: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 =
        // 60.
        Assert.Equal(new ScreenRect(690, 60, 540, 960), placement.Window);
        // Joins both possible messages, so one line in total is required, whichever it is.
        var line = Assert.Single(log.Matching("the window opens at").Concat(log.Matching("stored window damaged")));
        Assert.Equal(level, line.Level);
        Assert.Contains("540x960 at 690,60", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_window_that_fits_is_used_without_a_word()
    {
        var store = new MemoryPreferenceStore();
        StoredWindow.Write(store, new ScreenRect(100, 50, 800, 600), fullScreen: false, withSize: true);
        using var log = new LogCapture();

        var placement = WindowMemory.Decide(store, OneMonitor, Options());

        Assert.Equal(new ScreenRect(100, 50, 800, 600), placement.Window);
        Assert.Empty(log.Matching("window"));
    }

    [Fact]
    public void A_size_on_the_command_line_wins_over_the_stored_one()
    {
        var store = new MemoryPreferenceStore();
        StoredWindow.Write(store, new ScreenRect(100, 50, 800, 600), fullScreen: false, withSize: true);

        var placement = WindowMemory.Decide(store, OneMonitor, Options("--size", "600x700"));

        // Only the size is replaced; the position still comes from the store.
        Assert.Equal(new ScreenRect(100, 50, 600, 700), placement.Window);
    }

    [Theory]
    [InlineData("--hidden")]
    [InlineData("--screenshot", "x.png")]
    public void Screenshots_and_hidden_windows_keep_a_fixed_window(params string[] args)
    {
        Assert.True(Options(args).FixedWindow);
        Assert.False(Options().FixedWindow);
        Assert.False(Options("--size", "600x700").FixedWindow);
    }

    /// <summary>
    /// Parse messages are dropped, so pass only arguments that parse: a null result would surface
    /// later as a null reference.
    /// </summary>
    private static ProgramOptions Options(params string[] args) => ProgramOptions.Parse(args, out _)!;
}
