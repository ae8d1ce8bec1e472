/*
 * Forwards preference store calls unchanged to the wrapped store and keeps no values of its own.
 * Reads and frame calls are fixed; setters and the delete are virtual, so an override sees a write
 * first and passes it on through the base method.
 */
using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>A store that passes every call on to <paramref name="inner"/>; a watching store overrides the writes it watches.</summary>
internal abstract class StoreWrapper(IPreferenceStore inner) : IPreferenceStore
{
    public int GetInt(string key, int absent = 0) => inner.GetInt(key, absent);

    public bool TryGetInt(string key, out int value) => inner.TryGetInt(key, out value);

    public float GetFloat(string key, float absent = 0f) => inner.GetFloat(key, absent);

    public string GetString(string key, string absent = "") => inner.GetString(key, absent);

    public bool HasKey(string key) => inner.HasKey(key);

    public IReadOnlyList<StoredPreference> ReadAll() => inner.ReadAll();

    public void BeginFrame() => inner.BeginFrame();

    public bool CommitFrame() => inner.CommitFrame();

    public virtual void SetInt(string key, int value) => inner.SetInt(key, value);

    /// <summary>
    /// The batch goes straight to the inner store and not through SetInt here, so a subclass
    /// watching ints must override both.
    /// </summary>
    public virtual void SetInts(ReadOnlySpan<(string Key, int Value)> values) => inner.SetInts(values);

    public virtual void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public virtual void SetString(string key, string value) => inner.SetString(key, value);

    public virtual void DeleteKey(string key) => inner.DeleteKey(key);
}
