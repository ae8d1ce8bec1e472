using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Ui;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>
/// The plots' labels over the 3D view, each pinned to its plot (<see cref="WorldPin"/>): a locked plot
/// shows its paid and asked cash above the ring that fills while the rider waits on it; a bought one a
/// name tag. No label catches the pointer, so none ever blocks the joystick.
/// </summary>
public static class ShopLabels
{
    /// <summary>Under the HUD's panels: every panel, card and hint draws over the labels.</summary>
    public const int SortOrder = RunHud.PanelsSortOrder - 10;

    /// <summary>Up to this camera distance a label keeps its full size; farther ones shrink a little.</summary>
    public const float FullSizeDistance = 16f;

    public const float MinScale = 0.7f;

    /// <summary>Diameter of the ring, in reference units.</summary>
    public const float RingSize = 190f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// One plot's label: <see cref="LockedUI"/> (price sign and ring) and <see cref="UnlockedUI"/> (name tag),
    /// both shown until the plot switches them; <see cref="Price"/>, <see cref="Collected"/> and <see cref="Fill"/>
    /// are the plot's texts and ring.
    /// </summary>
    public sealed record PlotLabel(GameObject LockedUI, GameObject UnlockedUI, Text Price, Text Collected, Image Fill)
    {
        /// <summary>Hands the label's parts to the plot that drives them.</summary>
        public void WireTo(Shop shop)
        {
            shop.LockedUI = LockedUI;
            shop.UnlockedUI = UnlockedUI;
            shop.ShopPriceText = Price;
            shop.CollectedAmountText = Collected;
            shop.fillImage = Fill;
        }
    }

    /// <summary>The canvas the labels go on.</summary>
    public static Canvas BuildCanvas(World world) => UiFactory.Canvas(world, "PlotLabels", SortOrder);

    /// <summary>A label on <paramref name="labels"/> kept over <paramref name="anchor"/>'s position (the middle of the plot's pad).</summary>
    public static PlotLabel BuildPlotLabel(Canvas labels, Transform anchor, string title)
    {
        var pin = UiFactory.Group(labels.Transform, title + "Label");
        pin.Place(Vector2.Zero, Vector2.Zero, new Vector2(RingSize, RingSize));
        var content = UiFactory.Group(pin.Transform, "Content");
        pin.GameObject.AddComponent(new WorldPin
        {
            Target = anchor,
            Content = content.GameObject,
            FullSizeDistance = FullSizeDistance,
            MinScale = MinScale,
        });

        var (locked, price, collected, fill) = BuildLocked(content.Transform);
        var unlocked = BuildNameTag(content.Transform, title);
        return new PlotLabel(locked, unlocked, price, collected, fill);
    }

    /// <summary>The ring on the pad, from empty, round a bright disc with a lock, and the "paid/price" sign above it.</summary>
    private static (GameObject Locked, Text Price, Text Collected, Image Fill) BuildLocked(Transform parent)
    {
        var locked = UiFactory.Group(parent, "LockedUI");
        var track = RunHud.Plain(locked.Transform, "RingTrack", Palette.Navy.WithAlpha(0.45f), ImageShape.Circle);
        track.Rect.Place(Centre, Vector2.Zero, new Vector2(RingSize, RingSize));
        var fill = RunHud.Plain(locked.Transform, "RingFill", Palette.Go, ImageShape.Circle);
        fill.Rect.Place(Centre, Vector2.Zero, new Vector2(RingSize, RingSize));
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        var disc = RunHud.Plain(locked.Transform, "RingCentre", Color.White.WithAlpha(0.92f), ImageShape.Circle);
        disc.Rect.Place(Centre, Vector2.Zero, new Vector2(RingSize - 50f, RingSize - 50f));
        var lockIcon = RunHud.Plain(disc.Transform, "Lock", Palette.Ink, ImageShape.Icon);
        lockIcon.Icon = Icon.Lock;
        lockIcon.Rect.Place(Centre, Vector2.Zero, new Vector2(70f, 70f));

        var sign = RunHud.Plain(locked.Transform, "PriceSign", Palette.Navy.WithAlpha(0.8f), ImageShape.Rounded);
        sign.CornerRadius = 50f;
        sign.Outline = Color.White;
        sign.OutlineWidth = 5f;
        sign.Rect.Place(Centre, new Vector2(0f, (RingSize / 2f) + 85f), new Vector2(420f, 110f));
        var coin = RunHud.Plain(sign.Transform, "Coin", Palette.Coin, ImageShape.Icon);
        coin.Icon = Icon.Coin;
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(15f, 0f), new Vector2(84f, 84f), new Vector2(0f, 0.5f));

        // Paid so far, big, right against the asked price ("/500") in a smaller size.
        var collected = RunHud.Caption(sign.Transform, "CollectedAmountText", "0", 62f);
        collected.Alignment = TextAlign.Right;
        collected.ShrinkToFit = true;
        collected.Rect.Stretch(108f, 0f, 162f, 0f);
        var price = RunHud.Caption(sign.Transform, "ShopPriceText", "/0", 42f);
        price.Alignment = TextAlign.Left;
        price.ShrinkToFit = true;
        price.Color = Color.White.WithAlpha(0.85f);
        price.Rect.Stretch(262f, 0f, 16f, 0f);
        return (locked.GameObject, price, collected, fill);
    }

    /// <summary>A bought plot's tag: a coin and the shop's name.</summary>
    private static GameObject BuildNameTag(Transform parent, string title)
    {
        var unlocked = UiFactory.Group(parent, "UnlockedUI");
        var tag = RunHud.Plain(unlocked.Transform, "NameTag", Palette.Go, ImageShape.Rounded);
        tag.CornerRadius = 45f;
        tag.Outline = Color.White;
        tag.OutlineWidth = 5f;
        tag.Rect.Place(Centre, new Vector2(0f, 110f), new Vector2(340f, 90f));
        var coin = RunHud.Plain(tag.Transform, "Coin", Palette.Coin, ImageShape.Icon);
        coin.Icon = Icon.Coin;
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(70f, 70f), new Vector2(0f, 0.5f));
        var name = RunHud.Caption(tag.Transform, "Title", title, 46f);
        name.ShrinkToFit = true;
        name.Rect.Stretch(88f, 0f, 20f, 0f);
        return unlocked.GameObject;
    }
}
