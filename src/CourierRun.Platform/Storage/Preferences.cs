namespace CourierRun.Platform.Storage;

/// <summary>
/// The store the game uses, set once by the program (or a test) before any scene runs. Until then
/// an in-memory store stands in, so nothing crashes, but nothing is kept either.
/// </summary>
public static class Preferences
{
    private static IPreferenceStore _current = new MemoryPreferenceStore();

    public static IPreferenceStore Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
