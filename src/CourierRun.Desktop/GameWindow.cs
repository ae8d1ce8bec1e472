using System.Diagnostics;
using System.Runtime.InteropServices;
using CourierRun.Desktop.Audio;
using CourierRun.Desktop.Rendering;
using CourierRun.Desktop.Windowing;
using CourierRun.Game;
using CourierRun.Platform.Input.Recording;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;
using CourierRun.Platform;
using Raylib_cs;

namespace CourierRun.Desktop;

/// <summary>
/// The window and its frame loop: input, one world frame, then the picture. Closing the window,
/// Ctrl+C, SIGTERM or the game asking to quit all end the loop the same clean way.
/// </summary>
internal sealed class GameWindow
{
    public const string Title = "CourierRun";

    private readonly ProgramOptions _options;
    private readonly AppLifetime _lifetime = new();
    private readonly RaylibInputSource _input = new();
    private ScreenRect _windowed;
    private bool _remembering;
    private bool _active = true;
    private RaylibAudioBackend? _audio;
    private RunSetup? _run;

    public GameWindow(ProgramOptions options)
    {
        _options = options;
        _windowed = new ScreenRect(0, 0, options.Width, options.Height);
    }

    private bool Capturing => _options.ScreenshotPath is not null;

    public int Run()
    {
        using var sigint = QuitOn(PosixSignal.SIGINT);
        using var sigterm = QuitOn(PosixSignal.SIGTERM);

        // Work that needs no window runs beside its opening, which the window library does on this thread: the
        // sounds and levels the first scenes use, the data folder, save store and world, the interface font's glyphs
        // and the window icon's pixels.
        _ = Task.Run(GameSetup.WarmUp);
        var font = Task.Run(UiFont.Prepare);
        var icon = Task.Run(WindowIcon.Paint);
        var setup = Task.Run(() => RunSetup.Create(_options, _input, _lifetime));

        // A replay opens at the recorded screen size, so its recording is read first.
        if (_options.ReplayPath is not null && Join(setup, windowOpen: false) is { } failed)
        {
            return failed;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        var software = SoftwareRendering.Expected();
        if (!software)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (_options.Hidden || !Capturing)
        {
            // Hidden for good, or until the remembered placement is applied (Place).
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);

        // The recorded sizes drive a replay whatever the window does.
        var (width, height) = _run?.Replayer?.Header is { } start && !_options.SizeGiven ? (start.ScreenWidth, start.ScreenHeight) : (_options.Width, _options.Height);
        Raylib.InitWindow(width, height, Title);
        var ready = Raylib.IsWindowReady();
        if (_run is null && Join(setup, windowOpen: ready) is { } cannot)
        {
            return cannot;
        }

        var world = _run!.World;
        world.Device.Haptics = new ScreenShake();
        if (software)
        {
            Log.Info("no graphics device: drawing in software, without multisampling");
        }

        if (!ready)
        {
            Log.Error("the window could not be opened");
            Shutdown(windowOpen: false);
            return 1;
        }

        var exitCode = 0;
        try
        {
            WindowIcon.Set(icon.Result);
            Place();
            _audio = RaylibAudioBackend.Open();
            _run.AttachAudio((IAudioBackend?)_audio ?? SilentAudio.Instance);
            Raylib.SetWindowMinSize(180, 320);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            using var renderer = new ScreenRenderer(UiFont.Load(font.Result));
            Log.Info($"font: {renderer.Font.Source}");

            UpdateScreen(world);
            if (_options.ShowAd is { } format)
            {
                AdDemo.Start(world.Device, format);
            }

            if (_options.PreviewModels is { } preview)
            {
                ModelPreview.Build(world, preview);
            }
            else
            {
                _run.StartFirstScene();
            }

            exitCode = Loop(world, renderer);
            if (_options.PreviewModels is null)
            {
                var finished = _run.Finish(Console.Out);
                exitCode = exitCode != 0 ? exitCode : finished;
            }
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped: {e}");
            exitCode = 1;
            FinishAfterCrash();
        }
        finally
        {
            Shutdown(windowOpen: true);
        }

        return exitCode;
    }

    /// <summary>Waits for the run's setup; on a failure says why, closes what is open and returns the exit code, else null.</summary>
    private int? Join(Task<RunSetup> setup, bool windowOpen)
    {
        try
        {
            _run = setup.GetAwaiter().GetResult();
            return null;
        }
        catch (RunFileException e)
        {
            Console.Error.WriteLine($"CourierRun: {e.Message}");
            if (windowOpen)
            {
                Raylib.CloseWindow();
            }

            return Program.ExitBadRecording;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"CourierRun cannot use its data folder: {e.Message}");
            Shutdown(windowOpen);
            return 1;
        }
    }

    private int Loop(World world, ScreenRenderer renderer)
    {
        var frame = 0;
        var limit = _run!.FrameLimit(headless: false);
        var replaying = _run.Replayer is not null;
        var memory = MemoryLog.FromEnvironment();
        var probe = LaunchProbe.FromEnvironment(Console.Out);
        var scene = world.ActiveScene;
        while (!_lifetime.QuitRequested && !Raylib.WindowShouldClose() && !(frame >= limit))
        {
            if (!Capturing)
            {
                FollowFocus();
            }

            // A replay's frames bring their own screen size, time and pause.
            if (!replaying)
            {
                UpdateScreen(world);
            }

            // Screenshots step exact sixtieths, so the same frame count always shows the same moment.
            if (!_run.Step(Capturing ? 1f / 60f : Raylib.GetFrameTime(), !_active))
            {
                break;
            }

            memory?.Tick(world.Time.RealDeltaTime, world);
            if (world.ActiveScene != scene)
            {
                scene = world.ActiveScene;
                MemoryRelief.AfterSceneLoad();
            }
            if (_input.TakeFullScreenRequest())
            {
                ToggleFullScreen();
            }

            Raylib.BeginDrawing();
            renderer.Draw(world, world.Screen.Width, world.Screen.Height);
            frame++;
            if (Capturing && frame >= _options.Frames)
            {
                var saved = SaveScreenshot(_options.ScreenshotPath!);
                Raylib.EndDrawing();
                Shown(frame, probe);
                return saved ? 0 : 1;
            }

            Raylib.EndDrawing();
            Shown(frame, probe);
            if (probe is { QuitAfterFirstFrame: true })
            {
                break;
            }
        }

        return 0;
    }

    /// <summary>After a frame's buffer swap: the first one is logged with the time since the process started.</summary>
    private static void Shown(int frame, LaunchProbe? probe)
    {
        if (frame == 1)
        {
            var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            probe?.Shown(frame, sinceStart);
            Log.Info($"first frame {sinceStart:0} ms after start");
        }
        else
        {
            probe?.Shown(frame, 0);
        }
    }

    /// <summary>A recording still gets its end state, so the crash can be replayed.</summary>
    private void FinishAfterCrash()
    {
        try
        {
            if (_run?.Recorder is { Header: not null, Finished: false } && _options.PreviewModels is null)
            {
                _run.Finish(Console.Out);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Log.Warning($"the recording could not be closed: {e.Message}");
        }
    }

    private static void UpdateScreen(World world)
    {
        world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        world.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>The game pauses while the window is in the background or minimised (the next frame passes it on).</summary>
    private void FollowFocus()
    {
        var active = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (active == _active)
        {
            return;
        }

        _active = active;
        _lifetime.SetFocus(active);
    }

    /// <summary>
    /// Opens the window where it was when it last closed (size, place, full screen), or at the default
    /// portrait size centred on the primary monitor; then shows it. Fixed windows stay as they are.
    /// </summary>
    private void Place()
    {
        if (_options.FixedWindow)
        {
            return;
        }

        var placement = WindowMemory.Decide(Preferences.Current, WindowMemory.Monitors(), _options);
        WindowMemory.Apply(placement);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _windowed = placement.Positioned ? placement.Window : WindowMemory.Current();
        if (placement.FullScreen)
        {
            // On the monitor the windowed rectangle is on; F11 comes back to that rectangle.
            Raylib.ToggleBorderlessWindowed();
        }

        _remembering = true;
        Log.Info($"window {_windowed}{(placement.FullScreen ? ", full screen" : string.Empty)}");
    }

    /// <summary>F11: borderless full screen on the current monitor, and back to the window's last size.</summary>
    private void ToggleFullScreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowed = WindowMemory.Current();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        }
    }

    /// <summary>Reads back the frame just drawn (before it is presented) and writes it as a PNG.</summary>
    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (Raylib.ExportImage(image, path))
            {
                Log.Info($"screenshot saved to {path}");
                return true;
            }

            Log.Error($"screenshot could not be written to {path}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private PosixSignalRegistration? QuitOn(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _lifetime.Quit();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private void Shutdown(bool windowOpen)
    {
        // Sounds and the audio device go before the window; queued events are written out.
        _audio?.Dispose();
        _audio = null;
        _run?.CloseEvents();
        if (windowOpen)
        {
            if (_remembering)
            {
                var fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                WindowMemory.Remember(Preferences.Current, fullScreen ? _windowed : WindowMemory.Current(), fullScreen, _options);
            }

            Raylib.CloseWindow();
        }

        // The store, the log and a scratch data folder.
        _run?.Dispose();
        _run = null;
    }
}
