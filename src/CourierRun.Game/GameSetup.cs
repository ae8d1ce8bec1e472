using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Input;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Storage;
using CourierRun.Platform;

namespace CourierRun.Game;

/// <summary>Puts the game together: log and save store in the data folder, and a world with the game's scenes.</summary>
public static class GameSetup
{
    public const string LogFileName = "courierrun.log";

    /// <summary>Opens the log and the save store in <paramref name="dataFolder"/> and returns a world with every scene registered.</summary>
    public static World CreateWorld(Device device, IInputSource input, string dataFolder, int? seed = null)
    {
        OpenDataFolder(device, dataFolder);
        return CreateWorld(device, input, seed);
    }

    /// <summary>
    /// Creates the data folder if needed and opens the log and the save store in it. A folder that
    /// cannot be made (a file in its place, no permission) costs one error line: the game then runs on
    /// an in-memory store and keeps nothing. False then, so the caller leaves its other files alone.
    /// </summary>
    public static bool OpenDataFolder(Device device, string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"CourierRun {device.Version}: data folder {dataFolder} cannot be used ({e.Message}); progress, log and events are not saved this session.");
            Preferences.Current = new MemoryPreferenceStore();
            return false;
        }

        Log.OpenFile(Path.Combine(dataFolder, LogFileName));
        Log.Info($"CourierRun {device.Version}, data folder {dataFolder}");
        Preferences.Current = PreferenceStoreFactory.OpenOrFallback(dataFolder);
        return true;
    }

    /// <summary>
    /// Builds the game's ready-made data (synthesised sounds, level files) ahead of first use; safe on any
    /// thread, and what it builds is shared. A level file that fails is logged when the run scene reads it.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            _ = State.SoundBank.All;
            _ = GameplayScene.Levels;
        }
        catch (Exception e)
        {
            Log.Warning("warming up failed: " + e.Message);
        }
    }

    /// <summary>
    /// A world with the device's ad network and the pause menu in its frame and every scene registered, on whatever store <see cref="Preferences.Current"/> holds. A fresh
    /// start: every class-wide value of the game goes back to its start (<see cref="ClassWideState.Reset"/>), and the ad
    /// settings are read, once a run (<see cref="AdSettings.LoadCurrent"/>); callers open the log first, so a bad
    /// settings file is logged to it.
    /// </summary>
    public static World CreateWorld(Device device, IInputSource input, int? seed = null)
    {
        ClassWideState.Reset();
        AdSettings.LoadCurrent();
        var world = new World(device, input, seed);
        AdNetworkGate.AttachTo(world);
        PauseMenu.AttachTo(world);
        GameScenes.Register(world);
        return world;
    }
}
