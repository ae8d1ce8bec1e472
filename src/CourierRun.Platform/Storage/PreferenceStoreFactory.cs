using CourierRun.Platform.Diagnostics;

namespace CourierRun.Platform.Storage;

public static class PreferenceStoreFactory
{
    /// <summary>
    /// The SQLite store in <paramref name="folder"/>, or, when it cannot be opened at all (folder
    /// not writable, native library missing...), an in-memory store with one error line, so the
    /// game still starts. Dispose the result if it is <see cref="IDisposable"/>.
    /// </summary>
    public static IPreferenceStore OpenOrFallback(string folder)
    {
        try
        {
            return SqlitePreferenceStore.Open(folder);
        }
        catch (Exception e)
        {
            Log.Error($"Preference store unavailable in {folder} ({e.Message}); progress will not be saved this session.");
            return new MemoryPreferenceStore();
        }
    }
}
