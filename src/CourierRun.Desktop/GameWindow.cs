using System.Diagnostics;
using System.Runtime.InteropServices;
using CourierRun.Desktop.Audio;
using CourierRun.Desktop.Rendering;
using CourierRun.Desktop.Windowing;
using CourierRun.Game.Startup;
using CourierRun.Game;
using CourierRun.Platform.Analytics;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services.Ads;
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
    private JsonLinesEventLog? _events;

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

        World world;
        try
        {
            var dataFolder = DataFolder.Resolve();
            var device = Device.CreateSystem(typeof(Program).Assembly, _lifetime, PrivacyPolicy.Address);
            if (GameSetup.OpenDataFolder(device, dataFolder))
            {
                _events = new JsonLinesEventLog(Path.Combine(dataFolder, "events.jsonl"), () => device.UtcNow);
                device.Analytics = _events;
                device.Attribution = _events;
            }

            device.Haptics = new ScreenShake();
            world = GameSetup.CreateWorld(device, _input);
            // CreateWorld read the settings, once the log was open, so a bad settings file is logged to it.
            device.Ads = new SimulatedAdNetwork(new SimulatedAdOptions { FillRate = AdSettings.Current.FillRate }, () => device.IsNetworkReachable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"CourierRun cannot use its data folder: {e.Message}");
            Shutdown(windowOpen: false);
            return 1;
        }

        // Synthesise the sounds and read the levels while the window and audio device open.
        _ = Task.Run(GameSetup.WarmUp);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint;
        if (_options.Hidden || !Capturing)
        {
            // Hidden for good, or until the remembered placement is applied (Place).
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened");
            Shutdown(windowOpen: false);
            return 1;
        }

        var exitCode = 0;
        try
        {
            WindowIcon.Set();
            Place();
            _audio = RaylibAudioBackend.Open();
            world.Device.Audio = (IAudioBackend?)_audio ?? SilentAudio.Instance;
            Raylib.SetWindowMinSize(180, 320);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            using var renderer = new ScreenRenderer(UiFont.Load());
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
            else if (world.Scenes.Find(_options.FirstScene) is not null)
            {
                world.StartScene(_options.FirstScene);
            }
            else
            {
                world.StartScene(0);
            }
            exitCode = Loop(world, renderer);
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped: {e}");
            exitCode = 1;
        }
        finally
        {
            Shutdown(windowOpen: true);
        }

        return exitCode;
    }

    private int Loop(World world, ScreenRenderer renderer)
    {
        var frame = 0;
        var memory = MemoryLog.FromEnvironment();
        while (!_lifetime.QuitRequested && !Raylib.WindowShouldClose())
        {
            if (!Capturing)
            {
                FollowFocus(world);
            }

            UpdateScreen(world);
            // Screenshots step exact sixtieths, so the same frame count always shows the same moment.
            world.Frame(Capturing ? 1f / 60f : Raylib.GetFrameTime());
            memory?.Tick(world.Time.RealDeltaTime, world);
            if (_input.TakeFullScreenRequest())
            {
                ToggleFullScreen();
            }

            Raylib.BeginDrawing();
            renderer.Draw(world, world.Screen.Width, world.Screen.Height);
            frame++;
            if (frame == 1)
            {
                Log.Info($"first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
            }

            if (Capturing && frame >= _options.Frames)
            {
                var saved = SaveScreenshot(_options.ScreenshotPath!);
                Raylib.EndDrawing();
                return saved ? 0 : 1;
            }

            Raylib.EndDrawing();
        }

        return 0;
    }

    private static void UpdateScreen(World world)
    {
        world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        world.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>The game pauses while the window is in the background or minimised.</summary>
    private void FollowFocus(World world)
    {
        var active = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (active == _active)
        {
            return;
        }

        _active = active;
        _lifetime.SetFocus(active);
        world.SetAppPaused(!active);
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
        _events?.Dispose();
        _events = null;
        if (windowOpen)
        {
            if (_remembering)
            {
                var fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                WindowMemory.Remember(Preferences.Current, fullScreen ? _windowed : WindowMemory.Current(), fullScreen, _options);
            }

            Raylib.CloseWindow();
        }

        // Every write is already committed; this only releases the file.
        if (Preferences.Current is IDisposable store)
        {
            try
            {
                store.Dispose();
            }
            catch (Exception e)
            {
                Log.Warning($"closing the save store: {e.Message}");
            }
        }

        Log.Info("bye");
        Log.CloseFile();
    }
}
