using CourierRun.Game.Models;
using CourierRun.Game.Ui;
using CourierRun.Game.WorldActors;
using CourierRun.Platform;

namespace CourierRun.Game.Collection;

/// <summary>What the collection sells: each kind's items in order (item 0 free), their names, prices and button tints.</summary>
public static class CollectionCatalog
{
    public sealed record Item(string Name, int Price, Color Tint);

    /// <summary>Riders, in their shirts' colours.</summary>
    public static IReadOnlyList<Item> Characters { get; } = Items(
        CharacterStyle.All.Select(s => s.Name).ToArray(),
        [0, 1200, 2500, 4500, 8000],
        CharacterStyle.All.Select(s => s.Shirt).ToArray());

    public static IReadOnlyList<Item> Bikes { get; } = Items(
        BikeStyle.All.Select(s => s.Name).ToArray(),
        [0, 1000, 2200, 4000, 7000],
        [ModelPalette.FrameRed, ModelPalette.FrameMint, Palette.Coin, ModelPalette.Pink, Palette.Accent]);

    public static IReadOnlyList<Item> Pets { get; } = Items(
        PetTemplates.Names,
        [0, 1500, 3500, 6000],
        [Color.Hex("#E0A567"), Color.Hex("#F39A4B"), Color.Hex("#F2F2F2"), ModelPalette.Pink]);

    /// <summary>One item per name; prices and tints run out to their last entry.</summary>
    private static Item[] Items(IReadOnlyList<string> names, int[] prices, Color[] tints) =>
        names.Select((n, i) => new Item(n, prices[Math.Min(i, prices.Length - 1)], tints[Math.Min(i, tints.Length - 1)])).ToArray();
}
