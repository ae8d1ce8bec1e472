using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Shops;
using CourierRun.Platform;
using CourierRun.Platform.Physics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Shops;

/// <summary>
/// A bare yard for plot tests: the shops area's real rider and plots with their income piles, without
/// looks or HUD. The rider is moved by hand onto and off the plots (its body is kinematic while standing).
/// </summary>
internal sealed class PlotBench
{
    public static readonly Vector3 Away = new(0f, 0f, -20f);

    public PlotBench()
    {
        Host.World.Build(() => Rider = RiderTemplate.BuildRoaming(Host.World, Away));
        Host.Step();
    }

    public TestHost Host { get; } = new();

    public ShopsPlayerController Rider { get; private set; } = null!;

    /// <summary>Physics ticks per 60 Hz frame alternate, so seconds are stepped in frames of one tick each.</summary>
    public const float TickFrame = 0.02f;

    /// <summary>A plot at <paramref name="at"/> with a 2 x 2 slot pile of <paramref name="layers"/> layers.</summary>
    public Shop AddPlot(string id, int price, float rate, Vector3 at, int layers = 3)
    {
        Shop shop = null!;
        Host.World.Build(() =>
        {
            var world = Host.World;
            var root = world.CreateObject("Plot " + id);
            root.Transform.Position = at;
            var pad = root.AddComponent<BoxCollider>();
            pad.IsTrigger = true;
            pad.Size = new Vector3(3.6f, 2f, 3.6f);
            pad.Center = new Vector3(0f, 1f, 0f);
            shop = root.AddComponent(new Shop { shopIdentifier = id, shopPrice = price, coinDeductionRate = rate });
            shop.Locked = world.CreateObject("Locked", root.Transform);
            shop.Unlocked = world.CreateObject("Unlocked", root.Transform);
            shop.UnlockEffects = world.CreateObject("UnlockEffects", root.Transform);
            shop.UnlockEffects.SetActive(false);

            var pileRoot = world.CreateObject("Pile", root.Transform);
            var slots = new[] { new Vector3(3f, 0f, -0.5f), new Vector3(3.6f, 0f, -0.5f), new Vector3(3f, 0f, 0.5f), new Vector3(3.6f, 0f, 0.5f) }
                .Select((p, i) =>
                {
                    var slot = world.CreateObject("Slot" + i, pileRoot.Transform);
                    slot.Transform.LocalPosition = p;
                    return slot.Transform;
                }).ToArray();
            var spawn = world.CreateObject("SpawnPoint", pileRoot.Transform);
            spawn.Transform.LocalPosition = new Vector3(0f, 1f, -3f);
            shop.moneyShop = pileRoot.AddComponent(new ShopMoney
            {
                shopItem = shop,
                MoneyTemplate = new ObjectTemplate("Bundle", w => w.CreateObject("Bundle")),
                MoneyHolder = world.CreateObject("Holder", pileRoot.Transform).Transform,
                MoneySpawnPoint = spawn.Transform,
                MoneyGetPoint = slots,
                MaxMoney = layers,
            });
        });
        Host.Step();
        return shop;
    }

    public void StandOn(Shop shop)
    {
        Rider.Transform.Position = shop.Transform.Position;
        Host.Step(2, TickFrame);
    }

    public void StepAway()
    {
        Rider.Transform.Position = Away;
        Host.Step(2, TickFrame);
    }

    /// <summary>Steps frames of one physics tick each for <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / TickFrame), TickFrame);
}
