namespace CourierRun.Platform.Storage;

/// <summary>
/// The persistent key-value store of the player's progress. Values are 32-bit integers, 32-bit
/// floats or strings; an absent key reads as 0, 0.0 or "", and so does a key holding a value of
/// another type. A read that fails gives the absent value too; only <see cref="TryGetInt"/> tells
/// it apart. Reads see every write at once. A write made outside a frame is stored for good when the call
/// returns, and one that fails raises <see cref="PreferenceStoreException"/>; the writes made between
/// <see cref="BeginFrame"/> and <see cref="CommitFrame"/> are stored together, whole or not at all, when the
/// frame commits.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int absent = 0);

    /// <summary>
    /// True with the stored integer (0 when absent); false, with 0, when the store could not be read,
    /// so a caller about to write back a changed value knows not to.
    /// </summary>
    bool TryGetInt(string key, out int value);

    float GetFloat(string key, float absent = 0f);

    string GetString(string key, string absent = "");

    bool HasKey(string key);

    void SetInt(string key, int value);

    /// <summary>Writes several integers together: after a crash the store holds all of them or none.</summary>
    void SetInts(ReadOnlySpan<(string Key, int Value)> values);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Opens a frame: its writes are stored together when it commits. Frames nest; the outermost commits.</summary>
    void BeginFrame();

    /// <summary>Closes a frame, storing its writes together; false when that failed (logged, and tried again with the next commit).</summary>
    bool CommitFrame();

    /// <summary>Every key with its value (an int, float or string), in key order; keys holding no readable value are left out.</summary>
    IReadOnlyList<StoredPreference> ReadAll();
}
