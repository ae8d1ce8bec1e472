namespace CourierRun.Game.Models;

/// <summary>How a courier carries their things.</summary>
public enum BagKind
{
    /// <summary>A flat messenger bag on the back with its strap across the chest.</summary>
    Messenger,

    /// <summary>A rounded backpack on two shoulder straps.</summary>
    Backpack,
}
