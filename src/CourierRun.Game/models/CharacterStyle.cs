using CourierRun.Game.Ui;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>How a courier looks: skin, hair, clothes and cap.</summary>
public sealed record CharacterStyle(
    string Name,
    Color Skin,
    Color Hair,
    Color Shirt,
    Color Trousers,
    Color Shoes,
    Color Cap,
    Color CapBrim,
    Color Bag,
    bool Ponytail)
{
    /// <summary>Orange uniform, navy trousers, the company cap.</summary>
    public static readonly CharacterStyle Classic = new(
        "Classic", ModelPalette.SkinLight, ModelPalette.HairBrown, Palette.Accent, ModelPalette.NavyCloth,
        ModelPalette.Shoe, Palette.Link, Palette.Link.Shade(0.8f), Palette.Coin, Ponytail: false);

    /// <summary>Teal top, denim, white sneakers, a coral cap and a ponytail.</summary>
    public static readonly CharacterStyle Sporty = new(
        "Sporty", ModelPalette.SkinTan, ModelPalette.HairDark, ModelPalette.Teal, ModelPalette.Denim,
        ModelPalette.Sneaker, ModelPalette.Coral, ModelPalette.Coral.Shade(0.8f), Palette.Accent, Ponytail: true);

    /// <summary>Yellow shirt, khaki trousers, a green cap.</summary>
    public static readonly CharacterStyle Sunny = new(
        "Sunny", ModelPalette.SkinDeep, ModelPalette.HairDark, Palette.Coin, ModelPalette.Khaki,
        ModelPalette.Shoe, Palette.Go, Palette.Go.Shade(0.8f), ModelPalette.Coral, Ponytail: false);

    public static IReadOnlyList<CharacterStyle> All { get; } = [Classic, Sporty, Sunny];
}
