/*
 * Starts the program as a child process with no display to connect to, and checks its exit code,
 * its advice on standard error and that no screenshot appears.
 */
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>Without a display the window library would crash the process; the program must stop first and say why.</summary>
public sealed class NoDisplayTest
{
    [SkippableFact]
    public async Task Without_a_display_the_program_explains_and_exits_3()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is for X11 desktops");
        using var data = new TempFolder();

        // Null removes a variable the child would inherit; both go, so neither X11 nor Wayland is
        // offered.
        var run = await DesktopProgram.Start(
            ["--screenshot", data.File("never.png")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["COURIERRUN_DATA_DIR"] = data.Path });

        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("needs a graphical display", run.Errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", run.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(data.File("never.png")));
    }
}
