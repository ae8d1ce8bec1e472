namespace CourierRun.Game.Models;

/// <summary>What a passer-by carries or wears besides clothes.</summary>
public enum Accessory
{
    None,
    ShoppingBag,
    Briefcase,
    Headband,
    FlatCap,
    Dog,
}
