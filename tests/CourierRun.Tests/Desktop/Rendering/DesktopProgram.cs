using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>Runs the built desktop program as a child process, the way a player starts it.</summary>
internal static class DesktopProgram
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    public sealed record Run(int ExitCode, string Output, string Errors);

    /// <summary>Starts the game on <paramref name="display"/> with its data in <paramref name="dataFolder"/>, saves frame <paramref name="frames"/> to <paramref name="png"/> and waits for it to exit.</summary>
    public static Task<Run> Screenshot(string display, string dataFolder, string png, int frames) =>
        Start(
            ["--screenshot", png, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--hidden"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["COURIERRUN_DATA_DIR"] = dataFolder });

    /// <summary>
    /// Runs the program on <paramref name="display"/> with a fresh data folder and <paramref name="args"/>, saving
    /// frame <paramref name="frames"/>; checks it exited cleanly with no error logged and returns the picture and output.
    /// <paramref name="program"/> is another copy of CourierRun.Desktop.dll to run.
    /// </summary>
    public static async Task<(PngImage Image, Run Run)> Capture(string display, IEnumerable<string> args, int frames, Action<string>? prepareData = null, string? program = null)
    {
        using var data = new Support.TempFolder();
        prepareData?.Invoke(data.Path);
        using var shots = new Support.TempFolder();
        var png = shots.File("shot.png");
        var run = await Start(
            [.. args, "--screenshot", png, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--hidden"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["COURIERRUN_DATA_DIR"] = data.Path },
            program);
        var report = $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}";
        Assert.True(run.ExitCode == 0, report);
        Assert.DoesNotContain(" ERROR ", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.True(File.Exists(png), $"no screenshot was written; {report}");
        return (PngImage.Load(png), run);
    }

    /// <summary>Runs the program with <paramref name="args"/> and environment changes (null removes a variable) until it exits.</summary>
    public static async Task<Run> Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, string? program = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program ?? DllPath());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(RunTimeout);
        try
        {
            await game.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {RunTimeout.TotalSeconds:0} s; output:\n{await output}\n{await errors}");
        }

        return new Run(game.ExitCode, await output, await errors);
    }

    /// <summary>
    /// CourierRun.Desktop.dll: beside the tests when copied there, else in the desktop project's
    /// output for the same configuration and framework (the test project builds it first).
    /// </summary>
    public static string DllPath()
    {
        var here = AppContext.BaseDirectory;
        var beside = Path.Combine(here, "CourierRun.Desktop.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(here, "CourierRun.Desktop.runtimeconfig.json")))
        {
            return beside;
        }

        var framework = Path.GetFileName(Path.TrimEndingDirectorySeparator(here));
        var configuration = typeof(DesktopProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CourierRun.slnx")))
            {
                var path = Path.Combine(dir.FullName, "src", "CourierRun.Desktop", "bin", configuration, framework, "CourierRun.Desktop.dll");
                Assert.True(File.Exists(path), $"the desktop program is not built at {path}");
                return path;
            }
        }

        Assert.Fail($"cannot find the repository (CourierRun.slnx) above {here}");
        return string.Empty;
    }
}
