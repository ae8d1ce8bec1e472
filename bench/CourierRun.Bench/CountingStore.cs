using CourierRun.Platform.Storage;

namespace CourierRun.Bench;

/// <summary>A store that passes every call on to <paramref name="inner"/> and counts the writes (one per call, however many keys).</summary>
internal sealed class CountingStore(IPreferenceStore inner) : StoreWrapper(inner)
{
    public long Writes { get; private set; }

    public override void SetInt(string key, int value)
    {
        Writes++;
        base.SetInt(key, value);
    }

    public override void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        Writes++;
        base.SetInts(values);
    }

    public override void SetFloat(string key, float value)
    {
        Writes++;
        base.SetFloat(key, value);
    }

    public override void SetString(string key, string value)
    {
        Writes++;
        base.SetString(key, value);
    }

    public override void DeleteKey(string key)
    {
        Writes++;
        base.DeleteKey(key);
    }
}
