using System.Numerics;
using CourierRun.Game.Models;

namespace CourierRun.Game.Shops;

/// <summary>
/// The shops area's plots, cheapest first, in pairs along the promenade (x = 0, running along +Z).
/// Prices rise in steps; each rate pays a whole number of cash per 0.02 s tick, so every plot fills
/// in three to five seconds once its ring is full. The first plot is affordable with a first visit's cash.
/// </summary>
public static class ShopPlots
{
    /// <summary>Half the side of a plot's pad, where standing pays.</summary>
    public const float PadHalfSize = 1.8f;

    /// <summary>How far the pads sit left and right of the promenade's middle.</summary>
    public const float PadOffset = 5.5f;

    /// <summary>Where the rider starts, facing +Z up the promenade.</summary>
    public static readonly Vector3 RiderStart = new(0f, 0f, -14f);

    /// <summary>The square's walkable ground: x from -<see cref="HalfWidth"/> to +, z from <see cref="NearEdge"/> to <see cref="FarEdge"/>.</summary>
    public const float HalfWidth = 16f;

    public const float NearEdge = -20f;

    public const float FarEdge = 36f;

    public static IReadOnlyList<ShopPlot> All { get; } =
    [
        Left("Bakery", ShopKind.Bakery, 300, 100f, -4f),
        Right("Florist", ShopKind.Florist, 800, 200f, -4f),
        Left("ToyShop", ShopKind.ToyShop, 1500, 350f, 7f),
        Right("Cafe", ShopKind.Cafe, 2500, 500f, 7f),
        Left("Bookshop", ShopKind.Bookshop, 4000, 800f, 18f),
        Right("IceCream", ShopKind.IceCream, 6000, 1200f, 18f),
        Left("BikeShop", ShopKind.BikeShop, 9000, 1800f, 29f),
        Right("PetShop", ShopKind.PetShop, 12000, 2400f, 29f),
    ];

    // Left of the promenade the front faces +X; right of it, -X.
    private static ShopPlot Left(string id, ShopKind kind, int price, float rate, float z) => new(id, kind, price, rate, new Vector3(-PadOffset, 0f, z), 90f);

    private static ShopPlot Right(string id, ShopKind kind, int price, float rate, float z) => new(id, kind, price, rate, new Vector3(PadOffset, 0f, z), -90f);
}
