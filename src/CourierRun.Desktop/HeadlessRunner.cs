using System.Runtime.InteropServices;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Input;
using CourierRun.Platform.Input.Recording;
using CourierRun.Platform.Services;

namespace CourierRun.Desktop;

/// <summary>
/// <c>--headless</c>: the game without a window, frames as fast as they go. With <c>--replay FILE</c> it plays the
/// recording back and says whether it ends in the recorded state; with <c>--bot</c> the bot plays for <c>--minutes</c>
/// (2 unless given) of sixtieths, recorded when <c>--record</c> asks. Ctrl+C and SIGTERM end the run the same way
/// the end of its frames does.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(ProgramOptions options, TextWriter output, TextWriter errors)
    {
        var lifetime = new AppLifetime();
        var stop = false;
        using var sigint = StopOn(PosixSignal.SIGINT, () => stop = true);
        using var sigterm = StopOn(PosixSignal.SIGTERM, () => stop = true);

        RunSetup run;
        try
        {
            run = RunSetup.Create(options, new NoInput(), lifetime);
        }
        catch (RunFileException e)
        {
            errors.WriteLine($"CourierRun: {e.Message}");
            return Program.ExitBadRecording;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"CourierRun cannot use its data folder: {e.Message}");
            return 1;
        }

        using (run)
        {
            try
            {
                // Sounds and levels are built on this thread as the game first asks for them.
                run.AttachAudio(SilentAudio.Instance);
                run.World.Screen.Width = options.Width;
                run.World.Screen.Height = options.Height;
                run.StartFirstScene();
                var limit = run.FrameLimit(headless: true);
                for (long frame = 0; !stop && !(frame >= limit); frame++)
                {
                    // A replay plays its frames to the end: a quit the game asked for is in them.
                    if (run.Replayer is null && lifetime.QuitRequested)
                    {
                        break;
                    }

                    if (!run.Step(FrameTime, appPaused: false))
                    {
                        break;
                    }
                }

                return run.Finish(output);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                var at = run.Replayer?.Frames ?? run.World.Time.FrameCount;
                Log.Error($"the game stopped at frame {at}: {e}");
                errors.WriteLine($"CourierRun: the game stopped at frame {at}: {e.GetType().Name}: {e.Message}");
                if (run.Recorder is { Header: not null, Finished: false })
                {
                    run.Finish(output);
                }

                return 1;
            }
        }
    }

    private static PosixSignalRegistration? StopOn(PosixSignal signal, Action stop)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                stop();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }
}
