using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Run;
using CourierRun.Game.Shops;
using CourierRun.Game.Startup;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Scenes;

/// <summary>
/// Scene 2, the shops area: the town square with its plots, the roaming rider, the camera above and behind
/// it, the area's controller with the level count and pets, the business zone's arrow, and the HUD.
/// </summary>
public static class ShopsAreaScene
{
    /// <summary>The camera's place relative to the rider: high behind it, looking down at the square.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 15f, -10.5f);

    public const float CameraPitch = 50f;

    /// <summary>At a pad beside the promenade the camera looks further out, so the shop behind the pad shows.</summary>
    public const float CameraSideLead = 0.55f;

    /// <summary>Where the pet waits: beside the rider's start.</summary>
    public static readonly Vector3 PetSpot = ShopPlots.RiderStart + new Vector3(-1.6f, 0f, -0.6f);

    public static void Build(World world) => Build(world, GameplayScene.Levels);

    /// <summary>The area with the given level templates, whose number the next-level step uses (tests give a few).</summary>
    public static void Build(World world, IReadOnlyList<ObjectTemplate> levels)
    {
        var hud = ShopHud.Build(world);
        var root = world.CreateObject("ShopsArea");
        ShopsSquare.Build(world, root.Transform);

        var plots = new List<GameObject>();
        foreach (var plot in ShopPlots.All)
        {
            plots.Add(ShopPlotBuilder.Build(world, root.Transform, plot, hud.Labels).GameObject);
        }

        var zone = world.CreateObject("BusinessZone", root.Transform).AddComponent<BusinessZone>();
        zone.Shops = plots;
        zone.Arrow = ShopModels.GuideArrow(world, plots[0].Transform);

        var rider = RiderTemplate.BuildRoaming(world, ShopPlots.RiderStart);

        var camera = world.CreateObject("Main Camera", root.Transform);
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent(new Camera { FieldOfView = 60f, NearClip = 1f, FarClip = 160f });
        camera.Transform.Position = rider.Transform.Position + CameraOffset;
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(CameraPitch, 0f, 0f);
        camera.AddComponent(new CameraFollow { target = rider.Transform, offset = CameraOffset, smoothSpeed = 0.12f, sideLead = CameraSideLead });

        var controller = world.CreateObject("ShopAreaController").AddComponent<ShopAreaController>();
        controller.Levels = levels.ToList();
        controller.Pets = PetTemplates.StandingAt(PetSpot, 30f).ToList();
        world.CreateObject("RewardHandler").AddComponent<RewardHandler>();
    }
}
