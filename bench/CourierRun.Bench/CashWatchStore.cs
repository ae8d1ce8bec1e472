using CourierRun.Game.State;
using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>A store that passes every call on to <paramref name="inner"/> and sums the rises and falls of "Cash" it writes.</summary>
internal sealed class CashWatchStore(IPreferenceStore inner) : IPreferenceStore
{
    private int _cash = inner.GetInt(Constants.Cash);

    /// <summary>Cash that came in (payouts, rewards, a first visit's grant).</summary>
    public long Earned { get; private set; }

    /// <summary>Cash that went out (plots, collection items).</summary>
    public long Spent { get; private set; }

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
        inner.SetInt(key, value);
        Watch(key, value);
    }

    public void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        inner.SetInts(values);
        foreach (var (key, value) in values)
        {
            Watch(key, value);
        }
    }

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public void DeleteKey(string key)
    {
        inner.DeleteKey(key);
        Watch(key, 0);
    }

    private void Watch(string key, int value)
    {
        if (!string.Equals(key, Constants.Cash, StringComparison.Ordinal))
        {
            return;
        }

        if (value > _cash)
        {
            Earned += value - _cash;
        }
        else
        {
            Spent += _cash - value;
        }

        _cash = value;
    }
}
