using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Ui;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Levels;

/// <summary>
/// Turns a level file into a level template: the scenery along the path, the rider on the path with
/// the path's end bound to the finish, the level manager, the camera trailing the rider, the
/// business zone at the finish and the downtown hint.
/// </summary>
public static class LevelTemplate
{
    /// <summary>
    /// The camera's place relative to the rider: behind and above, looking down the road. With
    /// <see cref="CameraPitch"/> the rider rides in the lower third of a portrait screen and the horizon sits just
    /// under the HUD's top bar, so the road ahead (about three seconds of it) is in clear view.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 6f, -7.4f);

    public const float CameraPitch = 17.5f;

    public static ObjectTemplate For(LevelData data) => new(data.Name, world => Build(world, data));

    private static GameObject Build(World world, LevelData data)
    {
        var root = world.CreateObject("Level " + data.Name);
        var path = new SplinePath(data.Path);
        var scenery = LevelScenery.Build(world, root.Transform, data, path);

        var rider = RiderTemplate.Build(world, root.Transform);
        var follower = rider.GetComponent<PathFollower>()!;
        follower.Path = path;
        follower.ConfiguredSpeed = data.FollowSpeed;
        follower.SnapToDistance(0f);

        var manager = root.AddComponent<LevelManager>();
        manager.player = rider.GameObject;
        manager.deliveredPoints = data.DeliveredPoints;
        manager.BonusLevel = data.BonusLevel;
        manager.FinishConfetti = scenery.FinishConfetti;
        manager.BusinessZoneColliders = BusinessZone(world, root.Transform, path);
        manager.DowntownText = DowntownHint(world, root.Transform);
        manager.Key = DeliveryProps.FindKey(scenery.Props);
        follower.EndReached += manager.GameFinished;
        HazardCues.Build(world, root.Transform, data, path, follower);

        var camera = world.CreateObject("Main Camera", root.Transform);
        camera.Tag = Camera.MainCameraTag;
        // A far near plane clips lamp arms and trees that swing past the lens, short of the ground at the screen's foot.
        camera.AddComponent(new Camera { FieldOfView = 62f, NearClip = 6f, FarClip = 220f });
        camera.Transform.Position = rider.Transform.Position + CameraOffset;
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(CameraPitch, 0f, 0f);
        camera.AddComponent(new CameraFollow { target = rider.Transform, offset = CameraOffset });
        return root;
    }

    /// <summary>Trigger volumes just past the finish, switched on when the rider arrives.</summary>
    private static GameObject BusinessZone(World world, Transform parent, SplinePath path)
    {
        var zone = world.CreateObject("BusinessZoneColliders", parent);
        var end = path.PositionAt(path.Length);
        var forward = path.TangentAt(path.Length);
        zone.Transform.Position = end + (forward * 6f);
        zone.Transform.Rotation = MathUtil.FacingRotation(forward, Vector3.UnitY);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(8f, 3f, 8f);
        zone.SetActive(false);
        return zone;
    }

    /// <summary>A hint for the first levels; the level manager shows it.</summary>
    private static GameObject DowntownHint(World world, Transform parent)
    {
        var canvas = UiFactory.Canvas(world, "DowntownText", 2);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        var pill = UiFactory.Image(canvas.Transform, "Pill", Palette.Accent, ImageShape.Rounded);
        pill.CornerRadius = 44f;
        pill.Outline = Color.White;
        pill.OutlineWidth = 8f;
        pill.CatchesPointer = false;
        // Under "+50" on the right, clear of the progress bar and of STYLE and DAILY on the left.
        pill.Rect.Place(new Vector2(1f, 1f), new Vector2(-40f, -420f), new Vector2(600f, 92f), new Vector2(1f, 1f));
        var text = UiFactory.Text(pill.Transform, "Text", "Ride on to downtown!", 50f, Color.White);
        text.Outline = Palette.Navy;

        // The level manager switches the canvas; the pill inside hides while riding or under a card.
        canvas.GameObject.AddComponent(new IdleHint { Content = pill.GameObject });
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
