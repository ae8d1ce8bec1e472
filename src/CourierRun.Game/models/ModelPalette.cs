/*
 * Holds the fixed colours that the model builders give to their primitive shapes, so that people,
 * buildings, plants and street pieces draw on one set. Single colours are read by name, while the
 * arrays are lists of alternatives to be indexed by a variant number, as ParkModels.Grove does
 * with Leaves through Parts.Pick. A few entries come from the UI's Palette instead of a hex
 * string, so they follow a change made there. The fields are filled once, in the order they are
 * written; readonly fixes the array references but not their elements, so code that picks from an
 * array must not write to it.
 */
using CourierRun.Game.Ui;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>The world's model colours, in the key of <see cref="Palette"/>: clean, warm and bright.</summary>
public static class ModelPalette
{
    // People.
    public static readonly Color SkinLight = Color.Hex("#F8D5B8");
    public static readonly Color SkinTan = Color.Hex("#DDA57C");
    public static readonly Color SkinDeep = Color.Hex("#9E6B4A");
    public static readonly Color HairBrown = Color.Hex("#5C3B24");
    public static readonly Color HairDark = Color.Hex("#2E2B36");
    public static readonly Color HairBlond = Color.Hex("#EBC45E");
    public static readonly Color HairGinger = Color.Hex("#C8582E");
    public static readonly Color Denim = Color.Hex("#3F5C9E");
    public static readonly Color NavyCloth = Color.Hex("#2F3E66");
    public static readonly Color Khaki = Color.Hex("#C9A66B");
    public static readonly Color Shoe = Color.Hex("#3A3A46");
    public static readonly Color Sneaker = Color.Hex("#F5F5F2");
    /// <summary>
    /// Party reads Coral and Teal in its own initialiser. Static fields are set from top to bottom,
    /// so both have to stay declared above Party, or it would pick them up before they have a
    /// value.
    /// </summary>
    public static readonly Color Coral = Color.Hex("#FF6B5E");
    public static readonly Color Teal = Color.Hex("#25B8A8");
    public static readonly Color Eye = Color.Hex("#2A2633");
    public static readonly Color Cheek = Color.Hex("#FF9E9E");
    public static readonly Color Lilac = Color.Hex("#B79CF2");
    /// <summary>
    /// Flowers and Party repeat this value as a hex string of their own, so a change here does not
    /// reach them.
    /// </summary>
    public static readonly Color Pink = Color.Hex("#FF7EB6");
    public static readonly Color Plum = Color.Hex("#7A4FC9");
    public static readonly Color Lens = Color.Hex("#2A2F45");

    // Bikes.
    public static readonly Color FrameRed = Color.Hex("#F2545B");
    public static readonly Color FrameMint = Color.Hex("#3CCFB4");
    public static readonly Color Tyre = Color.Hex("#2C2E38");
    public static readonly Color Rim = Color.Hex("#D5DBE4");
    public static readonly Color Metal = Color.Hex("#9AA4B2");
    public static readonly Color SeatBlack = Color.Hex("#33333D");
    public static readonly Color Wicker = Color.Hex("#CE9A5E");
    public static readonly Color WickerDark = Color.Hex("#A87843");
    public static readonly Color CrateBlue = Color.Hex("#2D7FD3");
    public static readonly Color Paper = Color.Hex("#F4F1E8");
    public static readonly Color PaperBand = Color.Hex("#E0533D");
    public static readonly Color Headlight = Color.Hex("#FFF6C8");
    public static readonly Color TailLight = Color.Hex("#FF4747");

    // Houses.
    public static readonly Color[] Walls =
    [
        Color.Hex("#FFF1D6"), Color.Hex("#BDEBD2"), Color.Hex("#C3E4FA"), Color.Hex("#FFD6BA"),
        Color.Hex("#E0D0F5"), Color.Hex("#FFE9A6"),
    ];

    /// <summary>
    /// As long as Walls, so one variant number wrapped over both lists ties each wall to a single
    /// roof: number 7 gives entry 1 in both.
    /// </summary>
    public static readonly Color[] Roofs =
    [
        Color.Hex("#E2553F"), Color.Hex("#3D4C78"), Color.Hex("#D9774B"), Color.Hex("#2A9D8F"),
        Color.Hex("#5E6678"), Color.Hex("#9A5C93"),
    ];

    /// <summary>
    /// Four entries against six in Walls and Roofs, so a number wrapped over doors and walls
    /// repeats a pairing only after 12 variants.
    /// </summary>
    public static readonly Color[] Doors =
    [
        Color.Hex("#2D7FD3"), Color.Hex("#E2553F"), Color.Hex("#2A9D8F"), Color.Hex("#A96C3F"),
    ];

    public static readonly Color Glass = Color.Hex("#9AD8F6");
    /// <summary>
    /// Not only for houses: HarbourModels paints the crane's cab, the boat's rail and the
    /// warehouse's band with it, so a new value shows there too.
    /// </summary>
    public static readonly Color Trim = Color.Hex("#FBFBF7");
    public static readonly Color Brick = Color.Hex("#C8634A");
    public static readonly Color Step = Color.Hex("#D6D0C4");

    // Nature.
    public static readonly Color Trunk = Color.Hex("#8C5B32");
    /// <summary>
    /// Grove picks entry (i + v) % 3 for tree i. Variant 1 plants four trees with entries 1, 2, 0
    /// and 1, so the fourth repeats the first. Reordering the list recolours existing groves.
    /// </summary>
    public static readonly Color[] Leaves = [Color.Hex("#62C94C"), Color.Hex("#4DB544"), Color.Hex("#86D95B")];
    public static readonly Color Pine = Color.Hex("#2F9A57");
    public static readonly Color PineLight = Color.Hex("#45B06A");
    public static readonly Color Bush = Color.Hex("#4FB84A");
    public static readonly Color Soil = Color.Hex("#8F5E3E");
    public static readonly Color[] Flowers =
    [
        Color.Hex("#FF7EB6"), Color.Hex("#FFD23F"), Color.Hex("#FFFFFF"), Color.Hex("#A873FF"), Color.Hex("#FF5A5A"),
    ];

    // Street.
    public static readonly Color Asphalt = Palette.Road;
    public static readonly Color Pavement = Color.Hex("#DAD4C8");
    public static readonly Color Kerb = Color.Hex("#F1EEE7");
    public static readonly Color LampPole = Color.Hex("#3A4660");
    public static readonly Color Bulb = Color.Hex("#FFF3B8");
    public static readonly Color BenchWood = Color.Hex("#C9844A");
    /// <summary>
    /// Equal to LampPole but a separate entry, so either can change alone; HarbourModels.Boat uses
    /// this one for the mast of even variants.
    /// </summary>
    public static readonly Color Iron = Color.Hex("#3A4660");
    public static readonly Color HydrantRed = Color.Hex("#E8403A");
    public static readonly Color Mailbox = Color.Hex("#2D7FD3");
    public static readonly Color Fence = Color.Hex("#FBFAF6");
    public static readonly Color CheckerDark = Color.Hex("#262A35");
    public static readonly Color CheckerLight = Color.Hex("#FFFFFF");

    /// <summary>Confetti and balloon colours.</summary>
    public static readonly Color[] Party =
    [
        Palette.Coin, Palette.Accent, Coral, Palette.Link, Palette.Go, Color.Hex("#FF7EB6"), Color.Hex("#A873FF"), Teal,
    ];
}
