namespace CourierRun.Game.Models;

/// <summary>What a bought plot of the shops area turns into.</summary>
public enum ShopKind
{
    Bakery,
    Florist,
    ToyShop,
    Cafe,
    Bookshop,
    IceCream,
    BikeShop,
    PetShop,
}
