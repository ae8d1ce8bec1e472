/*
 * Fills a world with a sample scene chosen by name, for looking at models outside a run. Build
 * maps the name to a scene method and reports whether it knew it. Street, Lineup and Finish make
 * scenery from a LevelData, add models from the shared Rider and Pet helpers, and then set up a
 * camera with MainCamera. The results live in the world as objects and components, so a caller can
 * adjust a scene after it is built, as the ride view does with the camera that Street made.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.Ui;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// A developer's look at the models without the game: a sample street with a courier riding it
/// ("street"), every model side by side ("lineup"), the finish with its confetti ("finish"), or the
/// shops area from the game's camera ("shops", "shops-far"), from above ("shops-top"), every kind
/// of shop side by side ("storefronts") and the collection's characters, bikes and pets ("collection",
/// "collection-riders").
/// The street ride plays a throw to each side, a reach for a paper and a crash on a timeline.
/// </summary>
internal static partial class ModelPreview
{
    /// <summary>
    /// Build doesn't read this list; it switches on its own literals. A new view therefore needs
    /// both an entry here and a case there, spelt the same, or Build returns false for a listed
    /// name.
    /// </summary>
    public static readonly string[] Views = ["street", "ride", "lineup", "finish", "hazards", "crossing", "shops", "shops-far", "shops-top", "storefronts", "collection", "collection-riders", "modelview", "modelview-hidden"];

    /// <summary>Builds <paramref name="view"/> into <paramref name="world"/>; false for an unknown view.</summary>
    public static bool Build(World world, string view)
    {
        switch (view)
        {
            case "street":
                Street(world, withHud: true);
                return true;
            case "ride":
                Street(world, withHud: false);
                // Street must run first, because it puts the PreviewFollow on the camera it
                // creates. The null-forgiving lookup depends on that, and the offsets set next
                // apply to this view only, leaving the street view's own.
                var follow = world.FindFirst<PreviewFollow>()!;
                (follow.Back, follow.Height, follow.Ahead, follow.Side) = (2.6f, 1.6f, 0f, 1.8f);
                return true;
            case "lineup":
                Lineup(world);
                return true;
            case "finish":
                Finish(world);
                return true;
            case "hazards":
            case "crossing":
                // Views that share a builder pass their name on, so that the builder can tell them
                // apart.
                HazardPreview.Build(world, view);
                return true;
            case "shops":
            case "shops-far":
            case "shops-top":
                Shops(world, view);
                return true;
            case "storefronts":
                Storefronts(world);
                return true;
            case "collection":
                Collection(world);
                return true;
            case "collection-riders":
                CollectionRiders(world);
                return true;
            case "modelview" or "modelview-hidden":
                ModelViewPreview.Build(world, view);
                return true;
            default:
                // An unknown name returns before anything is created, so the world is left as it
                // was.
                return false;
        }
    }

    /// <summary>A sample level: a gently winding road with houses, trees and street furniture both sides.</summary>
    public static LevelData SampleLevel(float length = 320f, string theme = "suburb")
    {
        var path = new List<Vector3>();
        // The end is included, so the default length of 320 gives 161 points, 2 apart in z. Length
        // is measured along z; because x swings by up to 9 each way, the path itself is slightly
        // longer.
        for (var z = 0f; z <= length; z += 2f)
        {
            path.Add(new Vector3(9f * MathF.Sin(z / 45f), 0f, z));
        }

        var props = new List<LevelProp>();
        var lot = 0;
        // Lots start at 6, 21, 36 and so on. With a length of 320 the last of the 21 lots starts
        // at 306, and a length of 16 or less gives no lots and so no props.
        for (var at = 6f; at < length - 10f; at += 15f, lot++)
        {
            foreach (var side in new[] { PropSide.Left, PropSide.Right })
            {
                // Numbers the plots across both sides: left is even and right is odd, so lot 3
                // gives 6 and 7. The remainders below vary setback, planting and fences from this
                // number, which keeps the street identical on every build.
                var v = (lot * 2) + (side == PropSide.Left ? 0 : 1);
                // The remainder adds 0, 1 or 2 to the setback, so neighbouring houses don't line
                // up. The tree and the bush or flowerbed are placed relative to this value and
                // move with the house.
                var house = LevelScenery.PavementWidth + LevelScenery.KerbWidth + 5.5f + (v % 3);
                // The right side is shifted 7 along, about half of the 15 between lots, so that
                // houses don't stand directly opposite each other.
                props.Add(new LevelProp("house", at + (side == PropSide.Left ? 0f : 7f), side, house, 0f, v));
                props.Add(new LevelProp("tree", at + 8f + (side == PropSide.Left ? 0f : 6f), side, house + 1.5f + (v % 2), 0f, v));
                // Multiples of 4 are even, so flowerbeds fall only on the left, in every second
                // lot; the right side gets bushes.
                props.Add(new LevelProp(v % 4 == 0 ? "flowerbed" : "bush", at + 3f + (side == PropSide.Left ? 0f : 7f), side, house - 2.5f, 0f, v));
                props.Add(new LevelProp("mailbox", at - 1.6f + (side == PropSide.Left ? 0f : 7f), side, LevelScenery.PavementWidth + 0.4f, 0f, 0));
                if (v % 3 == 1)
                {
                    props.Add(new LevelProp("fence", at + 5f + (side == PropSide.Left ? 0f : 7f), side, LevelScenery.PavementWidth + 0.9f, 0f, 0));
                }
            }

            // One lamp per lot on alternating sides, which puts lamps on the same side 30 apart.
            props.Add(new LevelProp("lamp", at + 2f, lot % 2 == 0 ? PropSide.Left : PropSide.Right, 0.5f, 0f, 0));
            if (lot % 3 == 1)
            {
                props.Add(new LevelProp("hydrant", at + 10f, PropSide.Right, 0.7f, 0f, 0));
            }

            if (lot % 4 == 2)
            {
                props.Add(new LevelProp("bench", at + 11f, PropSide.Left, 1.3f, 0f, 0));
            }
        }

        return new LevelData("preview", "Preview Street", path, 6f, 100, false, 6.5f, theme, props);
    }

    /// <summary>The interface a run shows over the world: a progress bar, a coin counter and a pause button.</summary>
    public static Canvas Hud(World world)
    {
        var canvas = UiFactory.Canvas(world, "PreviewHud");
        var bar = UiFactory.Image(canvas.Transform, "Progress", Color.White.WithAlpha(0.85f), ImageShape.Rounded);
        bar.CornerRadius = 30f;
        bar.Shadow = true;
        // Place takes an anchor on the parent, an offset to the element's centre with y up, and a
        // size. This bar is centred 120 below the top edge.
        bar.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(620f, 60f));
        var fill = UiFactory.Image(bar.Transform, "Fill", Palette.Go, ImageShape.Rounded);
        fill.CornerRadius = 22f;
        // A fixed sample amount: 380 wide and centred 200 from the bar's left edge, it covers 10
        // to 390 of 620, with a margin of 8 above and below.
        fill.Rect.Place(new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(380f, 44f));
        var coins = UiFactory.Image(canvas.Transform, "Coins", Palette.Navy.WithAlpha(0.8f), ImageShape.Rounded);
        coins.CornerRadius = 40f;
        coins.Rect.Place(new Vector2(0f, 1f), new Vector2(190f, -230f), new Vector2(300f, 90f));
        var coin = UiFactory.Image(coins.Transform, "Coin", Palette.Coin, ImageShape.Circle);
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(64f, 64f));
        var count = UiFactory.Text(coins.Transform, "Count", "1250", 56f, Color.White);
        count.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(200f, 80f));
        UiFactory.Button(canvas.Transform, "Pause", "II", Palette.Accent, Color.White, new Vector2(1f, 1f), new Vector2(-110f, -230f), new Vector2(120f, 120f), null, 56f);
        return canvas;
    }

    /// <summary>The sample street, a rider on a pedal cycle, a dog trotting ahead, a parked scooter; returns the scenery.</summary>
    public static SceneryParts Street(World world, bool withHud, int extraRiders = 0, float length = 320f)
    {
        var level = SampleLevel(length);
        var line = new PolylineRoad(level.Path);
        var scenery = LevelScenery.Build(world, world.CreateObject("Level").Transform, level, line);

        var rider = Rider(world, CharacterStyle.Classic, scooter: false);
        var ride = rider.AddComponent<PreviewRide>();
        ride.Line = line;
        ride.Distance = 8f;
        ride.Speed = 5f;
        ride.Timeline = true;

        // Styles wrap round, so the count may exceed the number of styles. Even riders are on
        // cycles at -1.5 and odd ones on scooters at 1.5; for example, i = 3 is a scooter at
        // distance 38.
        for (var i = 0; i < extraRiders; i++)
        {
            var other = Rider(world, CharacterStyle.All[i % CharacterStyle.All.Count], scooter: i % 2 == 1);
            var r = other.AddComponent<PreviewRide>();
            r.Line = line;
            r.Distance = 20f + (i * 6f);
            r.Lateral = i % 2 == 0 ? -1.5f : 1.5f;
            r.Speed = 4.5f;
        }

        var dog = Pet(world, PetModels.Dog, "run");
        var trot = dog.AddComponent<PreviewRide>();
        trot.Line = line;
        trot.Distance = 19f;
        trot.Lateral = 1.6f;
        trot.Speed = 4.2f;

        var scooter = Rider(world, CharacterStyle.Sporty, scooter: true);
        Place(scooter, line, 30f, -2.2f);
        // Rider turns Moving on for whatever it builds, so a parked scooter has to turn it off
        // afterwards. It also gets no PreviewRide, so it stays where Place put it.
        scooter.GetComponent<Animator>()!.SetBool(AnimParams.Moving, false);
        Place(Pet(world, PetModels.Cat, "Idle"), line, 24f, -(level.RoadWidth / 2f) - 1.2f);
        Place(Pet(world, PetModels.Bunny, "run"), line, 36f, (level.RoadWidth / 2f) + 1.4f);

        var camera = MainCamera(world);
        camera.GameObject.AddComponent<PreviewFollow>().Target = rider.Transform;
        if (withHud)
        {
            Hud(world);
        }

        return scenery;
    }

    /// <summary>
    /// The road is a straight line from z = -10, behind the camera at -2.6, to 60, beyond the last
    /// row, so that it runs under the whole arrangement.
    /// </summary>
    private static void Lineup(World world)
    {
        var level = new LevelData("lineup", "Lineup", [new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 60f)], 0f, 0, false, 6.5f, "suburb", []);
        LevelScenery.Build(world, world.CreateObject("Level").Transform, level, new PolylineRoad(level.Path));

        // Rows facing the camera at a slant: pets in front, riders, people and furniture, then houses and trees.
        void Put(GameObject go, float x, float z, float yaw = 220f)
        {
            // Only x and z are replaced. The height set by the model's builder is kept, which the
            // standing courier relies on.
            go.Transform.Position = new Vector3(x, go.Transform.Position.Y, z);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.RadiansPerDegree);
        }

        var x = -0.9f;
        foreach (var make in new Func<World, Transform, PetModel>[] { PetModels.Dog, PetModels.Cat, PetModels.Bunny })
        {
            Put(Pet(world, make, "Idle"), x, 1.6f);
            x += 0.9f;
        }

        Put(Rider(world, CharacterStyle.Classic, scooter: false), -0.9f, 3.6f);
        Put(Rider(world, CharacterStyle.Sporty, scooter: true), 1.0f, 4.2f);
        var standing = world.CreateObject("Standing");
        // Raised to hip height before Put is called, because Put carries this height over
        // unchanged.
        standing.Transform.Position = new Vector3(0f, CharacterModels.HipHeight, 0f);
        CharacterModels.Courier(world, standing.Transform, CharacterStyle.Sunny);
        Put(standing, 0.1f, 6.4f, 200f);

        var props = world.CreateObject("Props").Transform;
        Put(SceneryModels.Hydrant(world, props), -1.5f, 6.2f);
        Put(SceneryModels.Mailbox(world, props), 1.6f, 6.6f);
        Put(SceneryModels.Bench(world, props), -1.6f, 9f, 200f);
        Put(SceneryModels.FlowerBed(world, props, 0), 1.4f, 9.2f, 200f);
        Put(SceneryModels.Lamp(world, props), 2.6f, 11.5f, 250f);
        Put(SceneryModels.Bush(world, props, 1), -2.4f, 11.5f);
        Put(SceneryModels.Fence(world, props), 0f, 12.5f, 180f);
        Put(SceneryModels.Tree(world, props, 0), -4.5f, 16f);
        Put(SceneryModels.Tree(world, props, 1), 4.5f, 16f);
        for (var v = 0; v < 3; v++)
        {
            // The houses stand at x = -9, 0 and 9, with the middle one set back to z = 24 while
            // the others are at 22.
            Put(SceneryModels.House(world, props, v), (v - 1) * 9f, 22f + ((v % 2) * 2f), 180f);
        }

        var camera = MainCamera(world);
        camera.Transform.Position = new Vector3(0f, 2.3f, -2.6f);
        camera.Transform.LookAt(new Vector3(0f, 0.9f, 6f));
    }

    /// <summary>
    /// The road runs straight along z and ends at 40. The rider stands 3 short of that end and the
    /// camera 13 short, looking towards it.
    /// </summary>
    private static void Finish(World world)
    {
        var level = new LevelData("finish", "Finish", [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 40f)], 0f, 0, false, 6.5f, "park", [
            new LevelProp("tree", 30f, PropSide.Left, 3f, 0f, 0),
            new LevelProp("tree", 34f, PropSide.Right, 3.5f, 0f, 1),
            new LevelProp("lamp", 36f, PropSide.Left, 0.5f, 0f, 0),
            new LevelProp("bush", 38f, PropSide.Right, 1.5f, 0f, 1),
        ]);
        var scenery = LevelScenery.Build(world, world.CreateObject("Level").Transform, level, new PolylineRoad(level.Path));
        // No run reaches the finish in this still scene, so the confetti is switched on directly.
        scenery.FinishConfetti.SetActive(true);
        var rider = Rider(world, CharacterStyle.Sunny, scooter: false);
        rider.Transform.Position = new Vector3(0.4f, 0f, 37f);
        rider.GetComponent<Animator>()!.SetBool(AnimParams.Moving, false);

        var camera = MainCamera(world);
        camera.Transform.Position = new Vector3(0f, 4f, 27f);
        camera.Transform.LookAt(new Vector3(0f, 2.4f, 40f));
    }

    /// <summary>A courier on a bike, posed by its Animator (moving, pedalling) through <see cref="RiderPose"/>; wheels spin with the ride.</summary>
    private static GameObject Rider(World world, CharacterStyle style, bool scooter)
    {
        var root = world.CreateObject(scooter ? "ScooterRider" : "CycleRider");
        var animator = root.AddComponent<Animator>();
        animator.SetBool(AnimParams.Moving, true);
        // Scooter riders get a Speed of 0 and cyclists 1.5, while Moving is on for both.
        animator.SetFloat(AnimParams.Speed, scooter ? 0f : 1.5f);
        var bike = scooter ? BikeModels.Scooter(world, root.Transform) : BikeModels.PedalCycle(world, root.Transform);
        // The bike has to exist first: the courier is parented to its seat, and the pose takes its
        // fit and crank from the same bike.
        var rig = CharacterModels.Courier(world, bike.Seat, style);
        rig.Root.AddComponent(new RiderPose { Fit = bike.Fit, Crank = bike.Crank });
        root.AddComponent(new WheelSpin { Wheels = bike.Wheels, Radius = scooter ? BikeModels.ScooterWheelRadius : BikeModels.CycleWheelRadius });
        return root;
    }

    /// <summary>
    /// The Animator sits on the holder and the pose on the model beneath it. Callers receive the
    /// holder, so moving it carries the model along.
    /// </summary>
    private static GameObject Pet(World world, Func<World, Transform, PetModel> make, string state)
    {
        var holder = world.CreateObject("Pet");
        var animator = holder.AddComponent<Animator>();
        animator.Play(state);
        var pet = make(world, holder.Transform);
        pet.Root.AddComponent<PetPose>();
        return holder;
    }

    /// <summary>
    /// Overwrites position and rotation, height included, so it suits models whose root stands on
    /// the road surface.
    /// </summary>
    private static void Place(GameObject go, IRoadLine line, float at, float lateral)
    {
        var p = line.PositionAt(at);
        var tangent = line.TangentAt(at);
        // A horizontal unit vector across the road, so lateral is a true distance even on a slope.
        // For a tangent of (0, 0, 1) it is (1, 0, 0), and a lateral of -2.2 moves 2.2 towards -X.
        // A vertical tangent has no such direction and would give NaN.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, tangent));
        go.Transform.Position = p + (right * lateral);
        go.Transform.Rotation = MathUtil.FacingRotation(tangent, Vector3.UnitY);
    }

    /// <summary>
    /// Sets the lens and tag but no position: the caller either places the camera or adds a
    /// component that follows a target.
    /// </summary>
    private static Camera MainCamera(World world)
    {
        var go = world.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        // Shorter than the default 320 street, so the far end is not drawn until the camera has
        // moved closer.
        camera.FarClip = 220f;
        camera.Background = Palette.Sky;
        return camera;
    }
}
