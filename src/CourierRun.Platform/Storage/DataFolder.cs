namespace CourierRun.Platform.Storage;

/// <summary>
/// Where the game keeps its save store, log and event files:
/// <c>$COURIERRUN_DATA_DIR</c> when set (portable installs, tests), else
/// <c>$XDG_DATA_HOME/CourierRun</c>, else <c>~/.local/share/CourierRun</c>.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "COURIERRUN_DATA_DIR";

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable);

    /// <summary>Resolves with an explicit environment lookup, so the rules can be tested.</summary>
    public static string Resolve(Func<string, string?> env)
    {
        var over = env(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(over))
        {
            return Path.GetFullPath(over);
        }

        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "CourierRun");
        }

        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "CourierRun");
    }

    /// <summary>Resolves the folder and creates it if needed.</summary>
    public static string Ensure()
    {
        var path = Resolve();
        Directory.CreateDirectory(path);
        return path;
    }
}
