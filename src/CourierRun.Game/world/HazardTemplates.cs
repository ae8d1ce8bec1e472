using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.Ui;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// The hazards of a run that end the ride when the rider meets them, each built around an anchor
/// beside the road (its +Z across the road, see <see cref="RoadSpan"/>) and returned as that anchor:
/// <list type="bullet">
/// <item><see cref="Pedestrian"/>: a zebra crossing and a passer-by pacing to and fro across it, tagged "Predestrian";</item>
/// <item><see cref="Animals"/>: ducks, sheep or goats wandering to and fro across the road, tagged "AnimalGroup";</item>
/// <item><see cref="RailCrossing"/>: a level crossing with lamps and barriers and a train that comes through
/// again and again, tagged "Train";</item>
/// <item><see cref="BallGame"/>: two children kicking a big ball to and fro across the road, the ball tagged "BallObstacle".</item>
/// </list>
/// Moving hazards carry a kinematic body so that their trigger contacts follow them.
/// </summary>
public static class HazardTemplates
{
    /// <summary>How far back from the kerb a walker waits (at least), metres.</summary>
    public const float KerbSetBack = 0.9f;

    /// <summary>The train's speed along the track, metres per second.</summary>
    public const float TrainSpeed = 14f;

    /// <summary>Seconds from the lights turning red to the train's nose reaching the near kerb.</summary>
    public const float TrainLeadTime = 4f;

    /// <summary>Seconds between one train leaving and the next setting off.</summary>
    public const float TrainHeadway = 8f;

    /// <summary>Carriages behind the locomotive.</summary>
    public const int TrainCars = 2;

    /// <summary>How far the track runs out beyond each kerb.</summary>
    public const float TrackReach = 110f;

    /// <summary>Metres past the far kerb where the clearing volume starts: the back entering it means the road is clear.</summary>
    public const float ClearGap = 1f;

    // The train's markers ride at different heights so that each meets only its own volume:
    // the front low (the approach volume along the track before the road), the back high (the
    // clearing volume past the road). One volume for both would turn the lights back while
    // the train still blocks the road: its back enters a volume reaching far up the track
    // long before it has passed.
    private const float FrontMarkerY = 0.45f;
    private const float BackMarkerY = 3.9f;
    private const float MarkerSize = 0.5f;
    private const float MarkerInset = 0.3f;
    private const float ApproachTop = 1.2f;
    private const float ClearBottom = 3.4f;
    private const float ClearTop = 4.6f;
    private const float ClearLength = 6f;
    private const float VolumeWidth = 3.2f;

    /// <summary>A template building the hazard of level kind <paramref name="kind"/> ("pedestrian", "animals", "train", "ball").</summary>
    public static ObjectTemplate Template(string kind, int variant, RoadSpan road) => kind switch
    {
        "pedestrian" => new ObjectTemplate("Pedestrian", w => Pedestrian(w, null, variant, road)),
        "animals" => new ObjectTemplate("Animals", w => Animals(w, null, variant, road)),
        "train" => new ObjectTemplate("RailCrossing", w => RailCrossing(w, null, variant, road)),
        "ball" => new ObjectTemplate("BallGame", w => BallGame(w, null, variant, road)),
        _ => throw new ArgumentException($"no hazard of kind '{kind}'", nameof(kind)),
    };

    /// <summary>
    /// A zebra crossing and a passer-by in look <paramref name="look"/> (<see cref="PedestrianStyle.ForVariant"/>)
    /// who waits on the kerb, walks (or jogs) across, waits and turns, and walks back. They start
    /// at the anchor, or <see cref="KerbSetBack"/> from the kerb if the anchor is closer.
    /// </summary>
    public static GameObject Pedestrian(World world, Transform? parent, int look, RoadSpan road)
    {
        var style = PedestrianStyle.ForVariant(look);
        var root = world.CreateObject("Pedestrian", parent);
        Zebra(world, root.Transform, road);

        var walker = world.CreateObject("Walker", root.Transform);
        walker.Tag = Tags.Pedestrian;
        var animator = walker.AddComponent<Animator>();
        var rig = PedestrianModels.Person(world, walker.Transform, style);
        var pose = rig.Body.AddComponent(new WalkerPose { Animator = animator, Jog = style.Jogs });
        walker.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
        if (style.Extra == Accessory.Dog)
        {
            // The dog trots on the right, a little ahead, on a lead from the right hand.
            var dogHolder = Parts.Node(world, walker.Transform, "Dog", new Vector3(0.6f, 0f, 0.3f));
            var dogAnimator = dogHolder.AddComponent<Animator>();
            var dog = PetModels.Dog(world, dogHolder.Transform);
            dog.Root.AddComponent(new PetPose { Animator = dogAnimator, StepRate = 2.6f });
            var lead = Parts.Shape(world, walker.Transform, "Lead", PrimitiveKind.Box, Vector3.Zero, new Vector3(0.025f, 1f, 0.025f), style.ExtraColor);
            pose.Companion = dogAnimator;
            pose.Lead = lead.Transform;
            pose.LeadFrom = rig.Hand;
            pose.LeadTo = Parts.FindDeep(dog.Root.Transform, "Collar") ?? dog.Head;
            walker.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0.3f, 0.85f, 0.05f), Size = new Vector3(1.2f, 1.7f, 0.9f) });
        }
        else
        {
            walker.AddComponent(new CapsuleCollider { IsTrigger = true, Center = new Vector3(0f, 0.88f, 0f), Radius = 0.3f, Height = 1.76f });
        }

        var start = Math.Min(0f, road.Near - KerbSetBack);
        Walk(world, walker, root.Transform, start, road.Far + (road.Near - start), style.WalkSpeed, world.Random.Range(0.5f, 2.5f));
        return root;
    }

    /// <summary>
    /// A group of animals of kind <paramref name="kind"/> (<see cref="AnimalModels.KindFor"/>: ducks, sheep,
    /// goats) that waits beside the road, wanders across, waits and turns, and wanders back. The whole
    /// group waits clear of the road at either end.
    /// </summary>
    public static GameObject Animals(World world, Transform? parent, int kind, RoadSpan road)
    {
        var which = AnimalModels.KindFor(kind);
        var root = world.CreateObject("Animals", parent);
        Sign(world, root.Transform, new Vector3(1.7f, 0f, Math.Min(0f, road.Near - 0.6f)));

        var group = world.CreateObject(which.ToString(), root.Transform);
        group.Tag = Tags.AnimalGroup;
        var animator = group.AddComponent<Animator>();
        var model = AnimalModels.Group(world, group.Transform, which);

        // The group's origin is the middle of its footprint, so an about-turn keeps it in place.
        model.Root.Transform.LocalPosition = new Vector3(-model.Center.X, 0f, -model.Center.Z);
        model.Root.AddComponent(new FlockPose { Animator = animator, Animals = model.Animals, StepsPerMetre = which == AnimalKind.Ducks ? 5f : 2.2f });
        group.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
        group.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, model.Size.Y / 2f, 0f), Size = model.Size });

        var halfLength = model.Size.Z / 2f;
        var start = Math.Min(0f, road.Near - 0.6f) - halfLength;
        var speed = which switch
        {
            AnimalKind.Ducks => 0.8f,
            AnimalKind.Sheep => 0.9f,
            _ => 1.1f,
        };
        var walk = Walk(world, group, root.Transform, start, road.Far + (road.Near - start), speed, world.Random.Range(0.5f, 3f));
        walk.PauseMin = 2f;
        walk.PauseMax = 4f;
        return root;
    }

    /// <summary>
    /// A level crossing: the track runs along the anchor's +Z (across the road) from
    /// <see cref="TrackReach"/> before the near kerb to as far beyond the far kerb, with lamps and
    /// barriers at both kerbs. A train in livery <paramref name="livery"/> comes from the anchor's
    /// side at <see cref="TrainSpeed"/>, every <see cref="TrainHeadway"/> seconds after the last has
    /// gone. The lights turn red <see cref="TrainLeadTime"/> seconds before its nose reaches the
    /// near kerb and go out 2 s after its tail has cleared the far one.
    /// </summary>
    public static GameObject RailCrossing(World world, Transform? parent, int livery, RoadSpan road)
    {
        var root = world.CreateObject("RailCrossing", parent);
        var t = root.Transform;
        var lights = root.AddComponent<Animator>();
        var crossing = RailwayModels.Crossing(world, t, road.Near, road.Far, TrackReach);
        root.AddComponent(new CrossingLightsPose { Animator = lights, Posts = crossing.Posts });

        var approachStart = road.Near - (TrainLeadTime * TrainSpeed);
        Volume(world, t, "TrainApproach", lights, new Vector3(0f, ApproachTop / 2f, (approachStart + road.Near) / 2f), new Vector3(VolumeWidth, ApproachTop, road.Near - approachStart));
        var clear = Volume(world, t, "TrainClear", lights, new Vector3(0f, (ClearBottom + ClearTop) / 2f, road.Far + ClearGap + (ClearLength / 2f)), new Vector3(VolumeWidth, ClearTop - ClearBottom, ClearLength));

        var train = world.CreateObject("Train", t);
        train.Tag = Tags.Train;
        var model = RailwayModels.Train(world, train.Transform, livery, TrainCars);
        train.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
        train.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, (model.Height + 0.4f) / 2f, -model.Length / 2f), Size = new Vector3(model.Width + 0.1f, model.Height - 0.4f, model.Length) });
        Marker(world, train.Transform, Tags.TrainFront, new Vector3(0f, FrontMarkerY, -MarkerInset));
        Marker(world, train.Transform, Tags.TrainBack, new Vector3(0f, BackMarkerY, -model.Length + MarkerInset));

        // The nose sets off well before the approach volume and the tail runs well past the road.
        var from = approachStart - 20f;
        var to = road.Far + model.Length + 45f;
        var follower = train.AddComponent(new PathFollower
        {
            Path = new SplinePath([new Vector3(0f, 0f, from), new Vector3(0f, 0f, to)]),
            Space = t,
            ConfiguredSpeed = TrainSpeed,
        });
        train.Transform.LocalPosition = new Vector3(0f, 0f, from);
        train.SetActive(false);
        root.AddComponent(new TrainTimetable
        {
            Train = train,
            Follower = follower,
            Lights = clear,
            Speed = TrainSpeed,
            Headway = TrainHeadway,
            FirstDelay = world.Random.Range(1f, TrainHeadway),
        });
        return root;
    }

    /// <summary>
    /// Two children, one on each pavement, kicking a big beach ball to and fro across the road
    /// (looks <paramref name="look"/> and the next of <see cref="PedestrianStyle.Kids"/>). The first
    /// stands on the anchor's side and has the ball at the start. The ball's Animator drives its
    /// roll; switched off, the ball stops where it is.
    /// </summary>
    public static GameObject BallGame(World world, Transform? parent, int look, RoadSpan road)
    {
        const float radius = 0.36f;
        const float footReach = 0.6f;
        var root = world.CreateObject("BallGame", parent);
        var firstZ = Math.Min(0f, road.Near - 1.1f);
        var secondZ = road.Far + (road.Near - firstZ);
        var first = Kid(world, root.Transform, "FirstKid", look, new Vector3(-0.06f, 0f, firstZ), 0f);
        var second = Kid(world, root.Transform, "SecondKid", look + 1, new Vector3(0.06f, 0f, secondZ), 180f);

        var ball = world.CreateObject("Ball", root.Transform);
        ball.Tag = Tags.BallObstacle;
        var spinner = Parts.Node(world, ball.Transform, "BallLook", Vector3.Zero).Transform;
        Parts.Shape(world, spinner, "Ball", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(radius * 2f), Color.White, shadow: true);
        Parts.Shape(world, spinner, "Band", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(radius * 2.06f, radius * 0.5f, radius * 2.06f), ModelPalette.HydrantRed);
        Parts.Shape(world, spinner, "Band", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(radius * 2.08f, radius * 0.5f, radius * 2.08f), Palette.Link, new Vector3(90f, 0f, 0f));

        var animator = ball.AddComponent<Animator>();
        var rollTime = Math.Max(1.2f, (secondZ - firstZ - (2f * footReach)) / 3f);
        BallRoll.DefineStates(animator, rollTime, WalkerPose.KickStrike + 0.02f);
        ball.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
        ball.AddComponent(new SphereCollider { IsTrigger = true, Radius = radius + 0.04f });
        var obstacle = ball.AddComponent(new BallObstacle { Ball = ball.Transform, firstGuy = first, secondGuy = second });
        ball.AddComponent(new BallRoll
        {
            Animator = animator,
            Obstacle = obstacle,
            Spinner = spinner,
            FirstZ = firstZ + footReach,
            SecondZ = secondZ - footReach,
            Kerbs = [road.Near - (LevelScenery.KerbWidth / 2f), road.Far + (LevelScenery.KerbWidth / 2f)],
            Radius = radius,
            RollTime = rollTime,
            HoldTime = WalkerPose.KickStrike + 0.02f,
        });
        ball.Transform.LocalPosition = new Vector3(0f, radius, firstZ + footReach);
        return root;
    }

    private static Animator Kid(World world, Transform parent, string name, int look, Vector3 at, float yaw)
    {
        var kid = Parts.Node(world, parent, name, at, new Vector3(0f, yaw, 0f));
        var animator = kid.AddComponent<Animator>();
        var kids = PedestrianStyle.Kids;
        var rig = PedestrianModels.Person(world, kid.Transform, kids[((look % kids.Count) + kids.Count) % kids.Count], PedestrianModels.ChildScale);
        rig.Body.AddComponent(new WalkerPose { Animator = animator, Reaction = HitReaction.Kick });
        return animator;
    }

    /// <summary>Puts <paramref name="walker"/> on a straight path across the road from <paramref name="from"/> to <paramref name="to"/> along the anchor's Z.</summary>
    private static CrossingWalk Walk(World world, GameObject walker, Transform anchor, float from, float to, float speed, float delay)
    {
        walker.Transform.LocalPosition = new Vector3(0f, 0f, from);
        walker.AddComponent(new PathFollower
        {
            Path = new SplinePath([new Vector3(0f, 0f, from), new Vector3(0f, 0f, to)]),
            Space = anchor,
            OrientToPath = false,
            Follow = true,
            ConfiguredSpeed = speed,
        });
        return walker.AddComponent(new CrossingWalk { WalkSpeed = speed, StartDelay = delay });
    }

    /// <summary>White stripes across the road, each running along it, where the walker crosses.</summary>
    private static void Zebra(World world, Transform parent, RoadSpan road)
    {
        var stripes = Math.Max(2, (int)MathF.Floor(road.Width / 0.9f));
        var pitch = road.Width / stripes;
        for (var i = 0; i < stripes; i++)
        {
            Parts.Shape(world, parent, "Zebra", PrimitiveKind.Plane, new Vector3(0f, LevelScenery.DashY + 0.002f, road.Near + (pitch * (i + 0.5f))), new Vector3(2.6f, 1f, pitch * 0.5f), ModelPalette.Kerb);
        }

        // An amber beacon on a striped pole at each end.
        foreach (var (x, z) in new[] { (1.7f, road.Near - 0.6f), (-1.7f, road.Far + 0.6f) })
        {
            Parts.Shape(world, parent, "BeaconPole", PrimitiveKind.Cylinder, new Vector3(x, 1.1f, z), new Vector3(0.1f, 2.2f, 0.1f), ModelPalette.CheckerDark);
            Parts.Shape(world, parent, "Beacon", PrimitiveKind.Sphere, new Vector3(x, 2.35f, z), new Vector3(0.34f, 0.34f, 0.34f), Palette.Accent, unlit: true);
        }
    }

    /// <summary>A yellow warning diamond on a post, facing the road's traffic both ways.</summary>
    private static void Sign(World world, Transform parent, Vector3 at)
    {
        Parts.Shape(world, parent, "SignPost", PrimitiveKind.Cylinder, at + new Vector3(0f, 1f, 0f), new Vector3(0.08f, 2f, 0.08f), ModelPalette.Iron);
        Parts.Box(world, parent, "Sign", at + new Vector3(0f, 2f, 0f), new Vector3(0.05f, 0.6f, 0.6f), Palette.Coin, new Vector3(45f, 0f, 0f));
        Parts.Box(world, parent, "SignEdge", at + new Vector3(0f, 2f, 0f), new Vector3(0.04f, 0.68f, 0.68f), ModelPalette.CheckerDark, new Vector3(45f, 0f, 0f));
    }

    private static TrainHurdle Volume(World world, Transform parent, string name, Animator lights, Vector3 center, Vector3 size)
    {
        var volume = world.CreateObject(name, parent);
        volume.Transform.LocalPosition = center;
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return volume.AddComponent(new TrainHurdle { TrainLightsAnim = lights });
    }

    private static void Marker(World world, Transform train, string tag, Vector3 at)
    {
        var marker = world.CreateObject(tag, train);
        marker.Tag = tag;
        marker.Transform.LocalPosition = at;
        marker.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(MarkerSize) });
    }
}
