using CourierRun.Game.Ui;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// How a courier looks: skin, hair, clothes, what they wear on the head (<paramref name="Cap"/> is its main
/// colour, <paramref name="CapBrim"/> its trim), the bag, and the extras that change their outline.
/// </summary>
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
    bool Ponytail,
    Headwear Headwear = Headwear.Cap,
    BagKind Carry = BagKind.Messenger,
    bool Glasses = false,
    bool Scarf = false,
    bool Bun = false)
{
    /// <summary>Orange uniform, navy trousers, the company cap.</summary>
    public static readonly CharacterStyle Classic = new(
        "Classic", ModelPalette.SkinLight, ModelPalette.HairBrown, Palette.Accent, ModelPalette.NavyCloth,
        ModelPalette.Shoe, Palette.Link, Palette.Link.Shade(0.8f), Palette.Coin, Ponytail: false);

    /// <summary>Teal top, denim, white sneakers, a coral helmet with a visor, a ponytail and a backpack.</summary>
    public static readonly CharacterStyle Sporty = new(
        "Sporty", ModelPalette.SkinTan, ModelPalette.HairDark, ModelPalette.Teal, ModelPalette.Denim,
        ModelPalette.Sneaker, ModelPalette.Coral, ModelPalette.Sneaker, Palette.Accent, Ponytail: true,
        Headwear: Headwear.Helmet, Carry: BagKind.Backpack);

    /// <summary>Yellow shirt, khaki trousers, a green bandana and sunglasses.</summary>
    public static readonly CharacterStyle Sunny = new(
        "Sunny", ModelPalette.SkinDeep, ModelPalette.HairDark, Palette.Coin, ModelPalette.Khaki,
        ModelPalette.Shoe, Palette.Go, Palette.Go.Shade(0.8f), ModelPalette.Coral, Ponytail: false,
        Headwear: Headwear.Bandana, Glasses: true);

    /// <summary>Lilac jumper, navy trousers, a pink beanie with a pompom and a striped scarf.</summary>
    public static readonly CharacterStyle Cosy = new(
        "Cosy", ModelPalette.SkinLight, ModelPalette.HairGinger, ModelPalette.Lilac, ModelPalette.NavyCloth,
        ModelPalette.Shoe, ModelPalette.Pink, ModelPalette.Sneaker, ModelPalette.Teal, Ponytail: false,
        Headwear: Headwear.Beanie, Scarf: true);

    /// <summary>Sky-blue tee, denim, headphones over a hair bun, round glasses and a backpack.</summary>
    public static readonly CharacterStyle Tunes = new(
        "Tunes", ModelPalette.SkinTan, ModelPalette.HairBlond, Palette.SkyLight, ModelPalette.Denim,
        ModelPalette.Sneaker, ModelPalette.Plum, Palette.Coin, ModelPalette.Coral, Ponytail: false,
        Headwear: Headwear.Headphones, Carry: BagKind.Backpack, Glasses: true, Bun: true);

    /// <summary>Every character, indexed by "SelectedCharacter".</summary>
    public static IReadOnlyList<CharacterStyle> All { get; } = [Classic, Sporty, Sunny, Cosy, Tunes];
}
