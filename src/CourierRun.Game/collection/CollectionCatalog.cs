using CourierRun.Game.Models;
using CourierRun.Game.Ui;
using CourierRun.Platform;

namespace CourierRun.Game.Collection;

/// <summary>What the collection sells: each kind's items in order (item 0 free), their names, prices and button tints.</summary>
public static class CollectionCatalog
{
    public sealed record Item(string Name, int Price, Color Tint);

    public static IReadOnlyList<Item> Characters { get; } = Items(
        CollectionModels.CharacterCount,
        i => "Rider " + (i + 1),
        [0, 1200, 2500, 4500, 8000],
        [Palette.Accent, Color.Hex("#2EC4B6"), Palette.Coin, Color.Hex("#E84855"), Color.Hex("#8E6CEF")]);

    public static IReadOnlyList<Item> Bikes { get; } = Items(
        CollectionModels.BikeCount,
        i => "Bike " + (i + 1),
        [0, 1000, 2200, 4000, 7000],
        [Color.Hex("#E84855"), Palette.Link, Color.Hex("#2EC4B6"), Palette.Coin, Palette.Navy]);

    public static IReadOnlyList<Item> Pets { get; } = Items(
        CollectionModels.PetCount,
        i => "Pet " + (i + 1),
        [0, 1500, 3500, 6000],
        [Color.Hex("#E0A567"), Color.Hex("#F39A4B"), Color.Hex("#F2F2F2"), Palette.Navy]);

    private static Item[] Items(int count, Func<int, string> name, int[] prices, Color[] tints) =>
        Enumerable.Range(0, count).Select(i => new Item(name(i), prices[Math.Min(i, prices.Length - 1)], tints[i % tints.Length])).ToArray();
}
