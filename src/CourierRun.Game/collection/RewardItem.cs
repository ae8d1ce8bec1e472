using CourierRun.Platform;

namespace CourierRun.Game.Collection;

/// <summary>An item the character reward can offer: the key that marks it owned, its kind's choice key and its index there.</summary>
public sealed class RewardItem : Behaviour
{
    public string Identifier = string.Empty;
    public string SelectedIdentifier = string.Empty;
    public int index;
}
