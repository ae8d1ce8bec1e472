namespace CourierRun.Platform.Storage;

/// <summary>A store that keeps values in memory only: the fallback and a test double.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>When set, every write throws, to exercise error paths.</summary>
    public bool FailWrites { get; set; }

    /// <summary>When set, every read fails: the getters give their absent values and <see cref="TryGetInt"/> false.</summary>
    public bool FailReads { get; set; }

    public int GetInt(string key, int absent = 0) => !FailReads && _values.TryGetValue(key, out var v) && v is int i ? i : absent;

    public bool TryGetInt(string key, out int value)
    {
        value = GetInt(key);
        return !FailReads;
    }

    public float GetFloat(string key, float absent = 0f) => !FailReads && _values.TryGetValue(key, out var v) && v is float f ? f : absent;

    public string GetString(string key, string absent = "") => !FailReads && _values.TryGetValue(key, out var v) && v is string s ? s : absent;

    public bool HasKey(string key) => !FailReads && _values.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, value);

    public void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        ThrowIfFailing();
        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }
    }

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetString(string key, string value) => Put(key, value ?? string.Empty);

    public void DeleteKey(string key)
    {
        ThrowIfFailing();
        _values.Remove(key);
    }

    /// <summary>Nothing to commit: memory holds every write at once.</summary>
    public void BeginFrame()
    {
    }

    public bool CommitFrame() => true;

    public IReadOnlyList<StoredPreference> ReadAll() =>
        FailReads ? [] : _values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new StoredPreference(p.Key, p.Value)).ToList();

    private void Put(string key, object value)
    {
        ThrowIfFailing();
        _values[key] = value;
    }

    private void ThrowIfFailing()
    {
        if (FailWrites)
        {
            throw new PreferenceStoreException("writes are switched off");
        }
    }
}
