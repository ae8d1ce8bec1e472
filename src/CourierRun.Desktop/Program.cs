using CourierRun.Desktop.Installing;
using CourierRun.Platform.Services;

namespace CourierRun.Desktop;

internal static class Program
{
    /// <summary>A mistake on the command line.</summary>
    public const int ExitUsage = 2;

    /// <summary>No display to open the window on.</summary>
    public const int ExitNoDisplay = 3;

    /// <summary>A replay ended in another state than the recording.</summary>
    public const int ExitReplayMismatch = 4;

    /// <summary>The recording to replay is damaged, unreadable or from another version.</summary>
    public const int ExitBadRecording = 5;

    /// <summary>The version the settings panel shows, from this assembly.</summary>
    public static string Version => AppVersion.FromAssembly(typeof(Program).Assembly);

    public static int Main(string[] args)
    {
        var options = ProgramOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"CourierRun: {error} (--help lists the options)");
            return ExitUsage;
        }

        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"CourierRun {Version}");
            return 0;
        }

        if (options.IconFolder is { } folder)
        {
            return IconFiles.Write(folder) ? 0 : 1;
        }

        if (options.Headless)
        {
            return HeadlessRunner.Run(options, Console.Out, Console.Error);
        }

        // The window library takes the whole process down when there is no display, so ask first.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }

        return new GameWindow(options).Run();
    }
}
