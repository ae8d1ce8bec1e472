using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;

namespace CourierRun.Game.State;

/// <summary>
/// The player's own settings beyond the game's saved keys: three volumes in whole percent (master, music,
/// effects; 100 when never set) and two assists, 0 off or 1 on (off when never set). Every one is read
/// through <see cref="ReadInt"/>: a value of another kind or out of its range reads as the default, with
/// one warning a key; an absent key reads as the default silently.
/// </summary>
public static class PlayerSettings
{
    public const string MasterVolumeKey = "MasterVolumePercent";
    public const string MusicVolumeKey = "MusicVolumePercent";
    public const string EffectsVolumeKey = "EffectsVolumePercent";
    public const string TapToRideKey = "TapToRide";
    public const string ReducedMotionKey = "ReducedMotion";

    /// <summary>A volume's top and default: the game's own volume unscaled.</summary>
    public const int FullVolume = 100;

    /// <summary>The keys whose damage has been logged since the process started (or the last reset).</summary>
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static int MasterVolume => ReadInt(MasterVolumeKey, 0, FullVolume, FullVolume);

    public static int MusicVolume => ReadInt(MusicVolumeKey, 0, FullVolume, FullVolume);

    public static int EffectsVolume => ReadInt(EffectsVolumeKey, 0, FullVolume, FullVolume);

    /// <summary>One press starts riding and the next stops it, in place of holding.</summary>
    public static bool TapToRide => ReadSwitch(TapToRideKey);

    /// <summary>No screen shake and no camera swing beyond following the rider.</summary>
    public static bool ReducedMotion => ReadSwitch(ReducedMotionKey);

    /// <summary>What the effects' volume is multiplied by: master × effects, 0..1.</summary>
    public static float EffectsScale => MasterVolume * EffectsVolume / (float)(FullVolume * FullVolume);

    /// <summary>What the music's volume is multiplied by: master × music, 0..1.</summary>
    public static float MusicScale => MasterVolume * MusicVolume / (float)(FullVolume * FullVolume);

    /// <summary>
    /// The int stored under <paramref name="key"/> when it lies in <paramref name="min"/>..<paramref name="max"/>;
    /// otherwise <paramref name="fallback"/>: silently when the key is absent (or the store cannot be read, which the
    /// store logs), with one warning a key when it holds something else or a number out of range.
    /// </summary>
    public static int ReadInt(string key, int min, int max, int fallback)
    {
        var store = Preferences.Current;
        if (!store.HasKey(key))
        {
            return fallback;
        }

        // A key of another kind reads as the absent value given: two different ones tell it from a stored number.
        var value = store.GetInt(key, int.MinValue);
        if (value == int.MinValue && store.GetInt(key, int.MaxValue) == int.MaxValue)
        {
            Report(key, $"holds something that is not a whole number; it reads as {fallback}");
            return fallback;
        }

        if (value < min || value > max)
        {
            Report(key, $"holds {value}, outside {min}..{max}; it reads as {fallback}");
            return fallback;
        }

        return value;
    }

    /// <summary>A switch: 1 on, 0 or absent off; anything else reads as off (with a warning).</summary>
    public static bool ReadSwitch(string key) => ReadInt(key, 0, 1, 0) == 1;

    /// <summary>Stores a setting; a failing store is ignored (it has logged it).</summary>
    public static void Write(string key, int value) => Constants.SetPref(key, value);

    public static void WriteSwitch(string key, bool on) => Write(key, on ? 1 : 0);

    /// <summary>Forgets which damaged keys were logged (the class-wide reset).</summary>
    internal static void ForgetReported() => Reported.Clear();

    private static void Report(string key, string what)
    {
        if (Reported.Add(key))
        {
            Log.Warning($"setting \"{key}\" {what}");
        }
    }
}
