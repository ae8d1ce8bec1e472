using CourierRun.Game.Ui;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>How a passer-by looks and walks: colours, hair, what they carry, and their pace.</summary>
public sealed record PedestrianStyle(
    string Name,
    Color Skin,
    Color Hair,
    HairCut Cut,
    Color Top,
    Color Bottoms,
    Color Shoes,
    bool ShortSleeves,
    bool Shorts,
    Accessory Extra,
    Color ExtraColor,
    float WalkSpeed,
    bool Jogs = false)
{
    private static readonly Color Lilac = Color.Hex("#9B7BE0");
    private static readonly Color Grey = Color.Hex("#C9CCD3");
    private static readonly Color Moss = Color.Hex("#7DA452");
    private static readonly Color Leather = Color.Hex("#8A5632");

    /// <summary>Lilac jumper, hair in a bun, a coral shopping bag.</summary>
    public static readonly PedestrianStyle Shopper = new(
        "Shopper", ModelPalette.SkinLight, ModelPalette.HairBrown, HairCut.Bun, Lilac, ModelPalette.Khaki,
        ModelPalette.Shoe, false, false, Accessory.ShoppingBag, ModelPalette.Coral, 1.2f);

    /// <summary>Coral vest and navy shorts, a white headband; jogs across.</summary>
    public static readonly PedestrianStyle Jogger = new(
        "Jogger", ModelPalette.SkinDeep, ModelPalette.HairDark, HairCut.Short, ModelPalette.Coral, ModelPalette.NavyCloth,
        ModelPalette.Sneaker, true, true, Accessory.Headband, Color.White, 2.3f, Jogs: true);

    /// <summary>Yellow jumper and denim, long fair hair, a dog on a lead.</summary>
    public static readonly PedestrianStyle DogWalker = new(
        "DogWalker", ModelPalette.SkinTan, ModelPalette.HairBlond, HairCut.Long, Palette.Coin, ModelPalette.Denim,
        ModelPalette.Shoe, false, false, Accessory.Dog, ModelPalette.Coral, 1.1f);

    /// <summary>Navy suit, ginger hair, a leather briefcase.</summary>
    public static readonly PedestrianStyle Commuter = new(
        "Commuter", ModelPalette.SkinLight, ModelPalette.HairGinger, HairCut.Short, ModelPalette.NavyCloth, ModelPalette.NavyCloth,
        ModelPalette.Shoe, false, false, Accessory.Briefcase, Leather, 1.4f);

    /// <summary>Green cardigan, grey hair under a flat cap; takes it slowly.</summary>
    public static readonly PedestrianStyle Grandpa = new(
        "Grandpa", ModelPalette.SkinTan, Grey, HairCut.Bald, Moss, ModelPalette.Khaki,
        ModelPalette.Shoe, false, false, Accessory.FlatCap, Color.Hex("#6B5B4B"), 0.9f);

    public static IReadOnlyList<PedestrianStyle> All { get; } = [Shopper, Jogger, DogWalker, Commuter, Grandpa];

    /// <summary>Children at play: bright tees and shorts.</summary>
    public static IReadOnlyList<PedestrianStyle> Kids { get; } =
    [
        new("KidRed", ModelPalette.SkinTan, ModelPalette.HairDark, HairCut.Short, ModelPalette.HydrantRed, ModelPalette.Denim,
            ModelPalette.Sneaker, true, true, Accessory.None, Color.White, 0f),
        new("KidTeal", ModelPalette.SkinLight, ModelPalette.HairGinger, HairCut.Long, ModelPalette.Teal, ModelPalette.Khaki,
            ModelPalette.Sneaker, true, true, Accessory.None, Color.White, 0f),
        new("KidYellow", ModelPalette.SkinDeep, ModelPalette.HairDark, HairCut.Bun, Palette.Coin, ModelPalette.Coral,
            ModelPalette.Sneaker, true, true, Accessory.None, Color.White, 0f),
    ];

    /// <summary>The look for a level's variant number, wrapping around.</summary>
    public static PedestrianStyle ForVariant(int variant) => All[((variant % All.Count) + All.Count) % All.Count];
}
