using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.Shops;
using CourierRun.Game.Ui;
using CourierRun.Platform.Animation;
using CourierRun.Platform;

namespace CourierRun.Desktop.Rendering;

// The shops area: the square with its plots, half of them bought, from the game's camera or from above,
// and every kind of shop side by side.
internal static partial class ModelPreview
{
    /// <summary>The game's camera over the shops area: up and behind the rider, looking down about 50 degrees.</summary>
    private static readonly Vector3 ShopsCameraOffset = new(0f, 12f, -9f);

    private const float ShopsCameraPitch = 50f;

    private static void Shops(World world, string view)
    {
        ShopsSquare.Build(world, world.CreateObject("Square").Transform);
        for (var i = 0; i < ShopPlots.All.Count; i++)
        {
            var plot = ShopPlots.All[i];
            var node = world.CreateObject("Plot " + plot.Identifier);
            node.Transform.Position = plot.Position;
            node.Transform.Rotation = ShopsSquare.PlotRotation(plot);
            ShopModels.Pad(world, node.Transform);

            // Bought: the second and third of each four, so both sides show both looks.
            if (i % 4 is 1 or 2)
            {
                ShopModels.Storefront(world, node.Transform, plot.Kind);
                Pile(world, node.Transform, 5 + (3 * i));
            }
            else
            {
                ShopModels.LockedLot(world, node.Transform);
            }

            if (i == 0)
            {
                ShopModels.GuideArrow(world, node.Transform);
            }

            // The first bought one has just been bought: its burst plays once at the start.
            if (i == 1)
            {
                ShopModels.UnlockBurst(world, node.Transform).SetActive(true);
            }
        }

        var riderAt = view == "shops-far" ? ShopPlots.All[2].Position : ShopPlots.RiderStart;
        var rider = Rider(world, CharacterStyle.Classic, scooter: false);
        rider.Transform.Position = riderAt;
        rider.GetComponent<Animator>()!.SetBool(AnimParams.Moving, false);

        var camera = MainCamera(world);
        camera.FieldOfView = 55f;
        if (view == "shops-top")
        {
            camera.Transform.Position = new Vector3(0f, 58f, -30f);
            camera.Transform.LookAt(new Vector3(0f, 0f, 9f));
        }
        else
        {
            camera.Transform.Position = riderAt + ShopsCameraOffset;
            camera.Transform.Rotation = MathUtil.FromEulerDegrees(ShopsCameraPitch, 0f, 0f);
        }
    }

    /// <summary>An income pile of <paramref name="bundles"/> on the strip beside a pad, in layers.</summary>
    private static void Pile(World world, Transform plot, int bundles)
    {
        var slots = new[] { new Vector3(2.75f, 0f, -0.65f), new Vector3(3.5f, 0f, -0.65f), new Vector3(2.75f, 0f, 0f), new Vector3(3.5f, 0f, 0f), new Vector3(2.75f, 0f, 0.65f), new Vector3(3.5f, 0f, 0.65f) };
        for (var n = 0; n < bundles; n++)
        {
            var local = slots[n % slots.Length] + new Vector3(0f, 0.02f + (ShopModels.BundleSize.Y * (n / slots.Length)), 0f);
            var bundle = ShopModels.MoneyBundle(world);
            bundle.Transform.Position = plot.ToWorldPoint(local);
            bundle.Transform.Rotation = plot.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (90f + (4f * ((n % 3) - 1))) * MathUtil.RadiansPerDegree);
        }
    }

    /// <summary>Every kind of shop, two by two in four rows going back, fronts toward the camera, each on its pad's plot.</summary>
    private static void Storefronts(World world)
    {
        var level = new LevelData("storefronts", "Storefronts", [new Vector3(-40f, 0f, -8f), new Vector3(40f, 0f, -8f)], 0f, 0, false, 6.5f, "park", []);
        LevelScenery.Build(world, world.CreateObject("Level").Transform, level, new PolylineRoad(level.Path));
        var kinds = Enum.GetValues<ShopKind>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var node = world.CreateObject("Plot " + kinds[i]);
            node.Transform.Position = new Vector3(i % 2 == 0 ? -3.5f : 3.5f, 0f, 4f + (15f * (i / 2)));
            node.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            ShopModels.Pad(world, node.Transform);
            ShopModels.Storefront(world, node.Transform, kinds[i]);
        }

        var camera = MainCamera(world);
        camera.Background = Palette.Sky;
        camera.Transform.Position = new Vector3(0f, 24f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 30f));
    }
}
