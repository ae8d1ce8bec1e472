using System.Diagnostics;
using System.Globalization;
using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>The built desktop program beside the bench (a project reference copies it here), started as a child process.</summary>
internal static class DesktopProgram
{
    /// <summary>The program's assembly, CourierRun.Desktop.dll, in the bench's own folder.</summary>
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "CourierRun.Desktop.dll");

    /// <summary>How to start the program with <paramref name="args"/> on <paramref name="dataFolder"/>, its output and input redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string dataFolder)
    {
        var program = Path;
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = System.IO.Path.GetDirectoryName(program)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[DataFolder.OverrideVariable] = dataFolder;
        return start;
    }

    /// <summary>Asks the program to quit as a window close would (SIGTERM), then kills it if it lingers.</summary>
    public static void Stop(Process child)
    {
        if (child.HasExited)
        {
            return;
        }

        try
        {
            Process.Start("kill", ["-TERM", child.Id.ToString(CultureInfo.InvariantCulture)])?.WaitForExit();
            if (!child.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                child.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
    }
}
