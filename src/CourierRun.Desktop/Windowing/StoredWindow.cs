using CourierRun.Platform.Storage;

namespace CourierRun.Desktop.Windowing;

/// <summary>
/// The window as the save store holds it from its last close: the windowed rectangle and whether it
/// was full screen. A value never stored is null; <see cref="Damaged"/> names values of the wrong kind.
/// </summary>
internal sealed record StoredWindow(int? X, int? Y, int? Width, int? Height, int? FullScreen, string? Damaged)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullScreenKey = "WindowFullScreen";

    /// <summary>What <paramref name="store"/> holds of the window; null when it holds nothing of it (a first start).</summary>
    public static StoredWindow? Read(IPreferenceStore store)
    {
        List<string>? wrongKind = null;
        int? Value(string key)
        {
            if (!store.HasKey(key))
            {
                return null;
            }

            // Another kind of value (or a failed read) gives the absent value, which a window never holds.
            var value = store.GetInt(key, int.MinValue);
            if (value != int.MinValue)
            {
                return value;
            }

            (wrongKind ??= []).Add(key);
            return null;
        }

        var stored = new StoredWindow(Value(XKey), Value(YKey), Value(WidthKey), Value(HeightKey), Value(FullScreenKey), null);
        if (wrongKind is not null)
        {
            return stored with { Damaged = string.Join(", ", wrongKind) + " not a whole number" };
        }

        return stored is { X: null, Y: null, Width: null, Height: null, FullScreen: null } ? null : stored;
    }

    /// <summary>
    /// Stores the windowed rectangle and the full-screen switch in one write; the size is left as stored
    /// unless <paramref name="withSize"/> (a size given for one start is not remembered).
    /// </summary>
    public static void Write(IPreferenceStore store, ScreenRect windowed, bool fullScreen, bool withSize)
    {
        if (withSize)
        {
            store.SetInts([(XKey, windowed.X), (YKey, windowed.Y), (WidthKey, windowed.Width), (HeightKey, windowed.Height), (FullScreenKey, fullScreen ? 1 : 0)]);
        }
        else
        {
            store.SetInts([(XKey, windowed.X), (YKey, windowed.Y), (FullScreenKey, fullScreen ? 1 : 0)]);
        }
    }
}
