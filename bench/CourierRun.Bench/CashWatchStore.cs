using CourierRun.Game.State;
using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>A store that passes every call on to <paramref name="inner"/> and sums the rises and falls of "Cash" it writes.</summary>
internal sealed class CashWatchStore(IPreferenceStore inner) : StoreWrapper(inner)
{
    private int _cash = inner.GetInt(Constants.Cash);

    /// <summary>Cash that came in (payouts, rewards, a first visit's grant).</summary>
    public long Earned { get; private set; }

    /// <summary>Cash that went out (plots, collection items).</summary>
    public long Spent { get; private set; }

    public override void SetInt(string key, int value)
    {
        base.SetInt(key, value);
        Watch(key, value);
    }

    public override void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        base.SetInts(values);
        foreach (var (key, value) in values)
        {
            Watch(key, value);
        }
    }

    public override void DeleteKey(string key)
    {
        base.DeleteKey(key);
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
