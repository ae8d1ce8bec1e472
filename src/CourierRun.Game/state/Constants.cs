using CourierRun.Platform.Storage;

namespace CourierRun.Game.State;

/// <summary>
/// The names of the saved keys and the helpers most behaviours use to reach
/// <see cref="Preferences.Current"/>. A flag is an int key holding 1 (set) or 0 / absent (clear);
/// composed keys append an index or identifier to a prefix, e.g. <c>UnlockedBike + 0</c>.
/// </summary>
public static class Constants
{
    public const string UserConsent = "UserConsent";
    public const string Cash = "Cash";
    public const string SelectedLevel = "SelectedLevel";
    public const string TotalLevelsPlayed = "TotalLevelsPlayed";
    public const string CharacterSliderValue = "CharacterSliderValue";
    public const string Key = "Key";
    public const string SelectedBike = "SelectedBike";
    public const string SelectedCharacter = "SelectedCharacter";
    public const string SelectedPet = "SelectedPet";

    // Prefixes: followed directly by the item's index.
    public const string UnlockedBike = "UnlockedBike";
    public const string UnlockedCharacter = "UnlockedCharacter";
    public const string UnlockedPet = "UnlockedPet";

    public const string Day = "Day";
    public const string FirstDay = "FirstDay";
    public const string LastRewarded = "LastRewarded";
    public const string FirstTime = "FirstTime";
    public const string FirstShopBuy = "FirstShopBuy";
    public const string Haptic = "Haptic";

    // Suffixes: preceded directly by a shop plot's identifier.
    public const string _IsShopPurchased = "_IsShopPurchased";
    public const string _CollectedAmount = "_CollectedAmount";

    /// <summary>The stored integer, 0 when absent.</summary>
    public static int Getprefs(string KeyName) => Preferences.Current.GetInt(KeyName);

    /// <summary>
    /// The stored index under <paramref name="KeyName"/> when it indexes a list of <paramref name="count"/>
    /// items; otherwise 0, with a warning (a save from a build with more levels or items).
    /// </summary>
    public static int GetIndexpref(string KeyName, int count)
    {
        var index = Getprefs(KeyName);
        if (index >= 0 && index < count)
        {
            return index;
        }

        CourierRun.Platform.Diagnostics.Log.Warning($"saved {KeyName} {index} is not one of the {count} there are; using 0");
        return 0;
    }

    /// <summary>Stores the integer; a failing store is ignored.</summary>
    public static void SetPref(string KeyName, int Value)
    {
        try
        {
            Preferences.Current.SetInt(KeyName, Value);
        }
        catch (PreferenceStoreException)
        {
            // The store has logged it; the game carries on with the value unsaved.
        }
    }

    /// <summary>Stores several integers together (all or none reach the disk); a failing store is ignored.</summary>
    public static void SetPrefs(params ReadOnlySpan<(string KeyName, int Value)> values)
    {
        try
        {
            Preferences.Current.SetInts(values);
        }
        catch (PreferenceStoreException)
        {
            // As in SetPref.
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to a stored counter ("Cash", "Key", "TotalLevelsPlayed"...): reads,
    /// adds without wrapping (the sum stops at the int range) and writes back. With
    /// <paramref name="max"/> the sum stops there too, and a value already at or above it is left as it
    /// is. A read that fails skips the change with a warning, so a store that cannot be read never turns
    /// into a payout on 0; false then, and when the write fails.
    /// </summary>
    public static bool AddPref(string KeyName, int amount, int max = int.MaxValue)
    {
        if (!Preferences.Current.TryGetInt(KeyName, out var current))
        {
            CourierRun.Platform.Diagnostics.Log.Warning($"\"{KeyName}\" could not be read; {amount} was not added and the stored value is kept");
            return false;
        }

        if (current >= max && amount >= 0)
        {
            return true;
        }

        var sum = (int)Math.Clamp((long)current + amount, int.MinValue, int.MaxValue);
        try
        {
            Preferences.Current.SetInt(KeyName, Math.Min(sum, max));
            return true;
        }
        catch (PreferenceStoreException)
        {
            // As in SetPref.
            return false;
        }
    }

    /// <summary>The stored string, "" when absent.</summary>
    public static string Getprefstring(string KeyName) => Preferences.Current.GetString(KeyName);

    /// <summary>Stores the string; a failing store is ignored.</summary>
    public static void SetPrefstring(string KeyName, string _val)
    {
        try
        {
            Preferences.Current.SetString(KeyName, _val);
        }
        catch (PreferenceStoreException)
        {
            // As in SetPref.
        }
    }

    /// <summary>True exactly when the key holds 1.</summary>
    public static bool GetBoolpref(string name) => Preferences.Current.GetInt(name) == 1;

    /// <summary>Stores 1 or 0; false when the store failed, whatever the error.</summary>
    public static bool SetBoolpref(string name, bool value)
    {
        try
        {
            Preferences.Current.SetInt(name, value ? 1 : 0);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Removes the key, so it reads as absent again; a failing store is ignored.</summary>
    public static void DeletePref(string pref)
    {
        try
        {
            Preferences.Current.DeleteKey(pref);
        }
        catch (PreferenceStoreException)
        {
            // As in SetPref.
        }
    }

    // Level log helpers: they write the debug log only (no event is sent) and swallow any error.

    public static void Analytic_EventLevel_Started(string Mode, int level) =>
        LogLine(() => "Level_started_Mode_" + Underscored(Mode) + "_Lvl_" + Decimal(level), "Error in Analytics:");

    public static void Analytic_EventLevel_pause(string Mode, int level) =>
        LogLine(() => "Level_pause_Mode_" + Underscored(Mode) + "_Lvl_" + Decimal(level), "Error in Analytics:");

    public static void Analytic_EventLevel_Complete(string Mode, int level) =>
        LogLine(() => "Lvl_complete_Mode_" + Underscored(Mode) + "_Level_" + Decimal(level), "Error in Analytics: ");

    public static void Analytic_EventLevel_Fail(string Mode, int level) =>
        LogLine(() => "Lvl_Fail_Mode_" + Underscored(Mode) + "_Level_" + Decimal(level), "Error in Analytics: ");

    public static void Analytic_EventDesign(string eventName) =>
        LogLine(() => Underscored(eventName), "Error in Analytics: ");

    public static void NotificationsOpen(string eventname) =>
        LogLine(() => "AnalyticsNotification: " + eventname, "Analytics_Design: Error in Analytics: ");

    public static void Logs(string str) => LevelLog(str);

    public static void Permanent_Logs(string str) => LevelLog(str);

    /// <summary>Where the level log helpers write; tests point it elsewhere.</summary>
    internal static Action<string> LevelLog = CourierRun.Platform.Diagnostics.Log.Info;

    private static void LogLine(Func<string> line, string errorPrefix)
    {
        try
        {
            LevelLog(line());
        }
        catch (Exception e)
        {
            CourierRun.Platform.Diagnostics.Log.Info(errorPrefix + e.Message);
        }
    }

    private static string Underscored(string text) => text.Replace(' ', '_');

    private static string Decimal(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
