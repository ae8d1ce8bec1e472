using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Run;
using CourierRun.Platform.Physics;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>
/// Builds one plot of the shops area from its table row: the pad's trigger, the <see cref="Shop"/> with its
/// locked and bought looks, the purchase effect, the label pinned over it and the income pile beside it.
/// </summary>
public static class ShopPlotBuilder
{
    /// <summary>Layers of bundles a pile may reach.</summary>
    public const int PileLayers = 5;

    /// <summary>The pile's slots of one layer, in the plot's space: beside the pad, two by two.</summary>
    public static readonly Vector3[] PileSlots =
    [
        new(2.75f, 0.06f, -0.45f),
        new(3.45f, 0.06f, -0.45f),
        new(2.75f, 0.06f, 0.45f),
        new(3.45f, 0.06f, 0.45f),
    ];

    /// <summary>Where bundles come from: the shop's door.</summary>
    public static readonly Vector3 PileSpawn = new(0f, 1.2f, -2.8f);

    /// <summary>Where the shopkeeper stands, in the plot's space: out of the awning's shade, beside the pad.</summary>
    public static readonly Vector3 ShopkeeperSpot = new(-2.5f, 0f, -1.9f);

    public static readonly ObjectTemplate Bundle = new("MoneyBundle", ShopModels.MoneyBundle);

    public static Shop Build(World world, Transform parent, ShopPlot plot, Canvas labels)
    {
        var root = world.CreateObject("Plot " + plot.Identifier, parent);
        root.Transform.Position = plot.Position;
        root.Transform.Rotation = MathUtil.FromEulerDegrees(0f, plot.Yaw, 0f);
        var t = root.Transform;

        var pad = root.AddComponent<BoxCollider>();
        pad.IsTrigger = true;
        pad.Size = new Vector3(ShopPlots.PadHalfSize * 2f, 2f, ShopPlots.PadHalfSize * 2f);
        pad.Center = new Vector3(0f, 1f, 0f);
        ShopModels.Pad(world, t);

        var shop = root.AddComponent(new Shop
        {
            shopIdentifier = plot.Identifier,
            shopPrice = plot.Price,
            coinDeductionRate = plot.DeductionRate,
        });
        shop.Locked = ShopModels.LockedLot(world, t);
        shop.Unlocked = ShopModels.Storefront(world, t, plot.Kind);
        // The shopkeeper stands by the door of the bought shop.
        var keeper = DeliveryModels.Resident(world, shop.Unlocked.Transform, (int)plot.Kind);
        keeper.Root.Transform.LocalPosition = ShopkeeperSpot;
        root.AddComponent(new ShopkeeperWave { Plot = shop, Keeper = DeliveryTemplates.Pose(keeper) });

        shop.UnlockEffects = ShopModels.UnlockBurst(world, t);
        shop.UnlockEffects.SetActive(false);

        // The sign floats over the lot's board; it reads paid/price with the ring under it.
        var anchor = world.CreateObject("LabelAnchor", t);
        anchor.Transform.LocalPosition = new Vector3(0f, 3.2f, -2.4f);
        ShopLabels.BuildPlotLabel(labels, anchor.Transform, Title(plot.Kind)).WireTo(shop);

        var pile = world.CreateObject("Income", t);
        var slots = new Transform[PileSlots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = world.CreateObject("Slot" + i, pile.Transform);
            slot.Transform.LocalPosition = PileSlots[i];
            slots[i] = slot.Transform;
        }

        var spawn = world.CreateObject("SpawnPoint", pile.Transform);
        spawn.Transform.LocalPosition = PileSpawn;
        shop.moneyShop = pile.AddComponent(new ShopMoney
        {
            shopItem = shop,
            MoneyTemplate = Bundle,
            MoneyHolder = world.CreateObject("Holder", pile.Transform).Transform,
            MoneySpawnPoint = spawn.Transform,
            MoneyGetPoint = slots,
            MaxMoney = PileLayers,
        });
        return shop;
    }

    /// <summary>The shop's name as its tag reads.</summary>
    public static string Title(ShopKind kind) => kind switch
    {
        ShopKind.ToyShop => "Toy Shop",
        ShopKind.IceCream => "Ice Cream",
        ShopKind.BikeShop => "Bike Shop",
        ShopKind.PetShop => "Pet Shop",
        _ => kind.ToString(),
    };
}
