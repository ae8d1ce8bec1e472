using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>A store that passes every call on to <paramref name="inner"/> and counts the writes (one per call, however many keys).</summary>
internal sealed class CountingStore(IPreferenceStore inner) : IPreferenceStore
{
    public long Writes { get; private set; }

    public int GetInt(string key, int absent = 0) => inner.GetInt(key, absent);

    public bool TryGetInt(string key, out int value) => inner.TryGetInt(key, out value);

    public float GetFloat(string key, float absent = 0f) => inner.GetFloat(key, absent);

    public string GetString(string key, string absent = "") => inner.GetString(key, absent);

    public bool HasKey(string key) => inner.HasKey(key);

    public IReadOnlyList<StoredPreference> ReadAll() => inner.ReadAll();

    public void BeginFrame() => inner.BeginFrame();

    public bool CommitFrame() => inner.CommitFrame();

    public void SetInt(string key, int value)
    {
        Writes++;
        inner.SetInt(key, value);
    }

    public void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        Writes++;
        inner.SetInts(values);
    }

    public void SetFloat(string key, float value)
    {
        Writes++;
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes++;
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Writes++;
        inner.DeleteKey(key);
    }
}
