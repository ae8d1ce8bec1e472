namespace CourierRun.Platform.Storage;

/// <summary>One stored key and its value: a boxed <see cref="int"/>, <see cref="float"/> or <see cref="string"/>.</summary>
public readonly record struct StoredPreference(string Key, object Value)
{
    public override string ToString() => Key + "=" + Value switch
    {
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "f",
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        string s => "\"" + s + "\"",
        _ => "?",
    };
}
