using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.Ui;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// The objects of the delivery jobs: what the rider throws and stacks (newspaper, cash notes,
/// gifts), the pickups on the road (bonus cash, the key), and the stations beside it (newspaper
/// targets with their delivery points, gift senders and receivers).
/// </summary>
/// <remarks>
/// <para>Stations are built with their root where the delivery point (or the stall, or the receiver)
/// stands, <c>offset</c> metres out from the kerb, facing the road (+Z), and local X along the road:
/// place the root like any prop beside the road (<see cref="LevelScenery.Placement"/>). Their
/// trigger volumes reach across the road over the rider's line; a <c>yaw</c> turns the point's
/// model only, the volumes stay square to the road.</para>
/// <para>Pickups are built with their root on the road, where the rider's capsule (radius 0.45,
/// along the path) rides through their trigger.</para>
/// </remarks>
public static class DeliveryTemplates
{
    /// <summary>Metres along the road from a target volume's middle to its delivery point: the rider throws a little ahead.</summary>
    public const float ThrowLead = 1.5f;

    /// <summary>Length of a target volume along the road.</summary>
    public const float VolumeLength = 2f;

    /// <summary>How far a volume or station trigger reaches past the rider's line, away from its side.</summary>
    public const float ReachPastLine = 1f;

    /// <summary>Height of the trigger volumes.</summary>
    public const float VolumeHeight = 3f;

    /// <summary>A newspaper's flight: speed along each hop and the arc's rise.</summary>
    public const float FlightSpeed = 5f;

    public const float FlightHeight = 1.2f;

    /// <summary>Hands' height on the rider, where newspapers leave from, and how far out to each side.</summary>
    public static readonly Vector3 PaperPoint = new(0.55f, 1.2f, 0.15f);

    /// <summary>The most gifts one station offers.</summary>
    public const int MaxGifts = 5;

    /// <summary>A cash note bundle for the stack: five notes, each a kinematic body until they spill.</summary>
    public static ObjectTemplate CashNote { get; } = new("CashNote", w => NoteStack(w, "CashNote", 5, 0.02f));

    /// <summary>A thin bonus bundle: two notes.</summary>
    public static ObjectTemplate BonusNote { get; } = new("BonusNote", w => NoteStack(w, "BonusNote", 2, 0.01f));

    /// <summary>A rolled newspaper (tag "Newspaper"): a kinematic body with a solid box, tumbling as it flies.</summary>
    public static ObjectTemplate Newspaper { get; } = new("Newspaper", BuildNewspaper);

    /// <summary>A gift on its own (first wrapping colour).</summary>
    public static ObjectTemplate GiftTemplate { get; } = new("Gift", w => Gift(w, null, 0).GameObject);

    /// <summary>Gives the rider what the contact handler needs: templates, throw points, the stack's pocket and the ragdoll switch.</summary>
    public static void EquipRider(World world, PlayerController rider)
    {
        var listener = rider.GetComponent<PlayerTriggerListener>() ?? rider.GameObject.AddComponent<PlayerTriggerListener>();
        listener.newspaper = Newspaper;
        listener.CashObject = CashNote;
        listener.BonusCashObject = BonusNote;

        var left = world.CreateObject("PaperPointLeft", rider.Transform);
        left.Transform.LocalPosition = PaperPoint with { X = -PaperPoint.X };
        var right = world.CreateObject("PaperPointRight", rider.Transform);
        right.Transform.LocalPosition = PaperPoint;
        listener.paperPointLeft = left.Transform;
        listener.paperPointRight = right.Transform;

        // The stack sits on a small tray in the pocket, and hides with the pocket at the finish.
        listener.CashPocket = rider.cashPocket.Transform;
        DeliveryModels.CashRack(world, rider.cashPocket.Transform);

        // The crash copies are spawned under the holder; releasing it releases the latest copy's limbs.
        listener.playerRagdoll = rider.PlayerHolder.GetComponent<RagdollScript>() ?? rider.PlayerHolder.AddComponent<RagdollScript>();
    }

    /// <summary>
    /// Makes a courier's crash copy a ragdoll: every limb of its rig gets a kinematic body and a collider
    /// (switched off), and every limb but the hips a ball joint to its parent limb at its own pivot.
    /// The rider's ragdoll switch releases them.
    /// </summary>
    public static void RigCrashRagdoll(GameObject character)
    {
        var t = character.Transform;
        Limb(t, "Hips", 10f, new BoxCollider { Size = new Vector3(0.34f, 0.2f, 0.22f), Center = new Vector3(0f, -0.01f, 0f) });
        Limb(t, "Torso", 12f, new CapsuleCollider { Radius = 0.17f, Height = 0.56f, Center = new Vector3(0f, 0.24f, 0f) });
        Limb(t, "Head", 4f, new SphereCollider { Radius = 0.17f, Center = new Vector3(0f, 0.18f, 0f) });
        foreach (var side in new[] { "L", "R" })
        {
            Limb(t, "ArmUpper" + side, 2f, new CapsuleCollider { Radius = 0.065f, Height = 0.34f, Center = new Vector3(0f, -0.13f, 0f) });
            Limb(t, "ArmLower" + side, 1.5f, new CapsuleCollider { Radius = 0.055f, Height = 0.36f, Center = new Vector3(0f, -0.15f, 0f) });
            Limb(t, "LegUpper" + side, 5f, new CapsuleCollider { Radius = 0.08f, Height = 0.48f, Center = new Vector3(0f, -0.2f, 0f) });
            Limb(t, "LegLower" + side, 3.5f, new CapsuleCollider { Radius = 0.07f, Height = 0.5f, Center = new Vector3(0f, -0.21f, 0f) });
        }

        character.AddComponent(new LimpSwitch
        {
            Hips = Parts.FindDeep(t, "Hips")?.GameObject.GetComponent<PhysicsBody>(),
            Animator = character.GetComponent<Animator>(),
        });
    }

    /// <summary>A gift: the wrapped box hanging below the root (its top at the root) and the cash it turns into, hidden.</summary>
    public static GiftBox Gift(World world, Transform? parent, int variant)
    {
        var root = world.CreateObject("Gift", parent);
        var box = DeliveryModels.GiftWrap(world, root.Transform, variant);
        var cash = Parts.Node(world, root.Transform, "Cash", new Vector3(0f, -0.02f, 0f));
        DeliveryModels.NoteBundle(world, cash.Transform, 4, variant);
        cash.SetActive(false);
        root.AddComponent<PhysicsBody>().IsKinematic = true;
        root.AddComponent(new BoxCollider { Size = new Vector3(DeliveryModels.GiftSize), Center = new Vector3(0f, -DeliveryModels.GiftSize / 2f, 0f) });
        return root.AddComponent(new GiftBox { Box = box, Cash = cash });
    }

    /// <summary>The key pickup on the road (tag "Key"): a spinning golden key over a trigger, and its burst.</summary>
    public static Collectable KeyPickup(World world, Transform parent)
    {
        var root = world.CreateObject("KeyPickup", parent);
        root.Tag = Tags.Key;
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 2f, 1f), Center = new Vector3(0f, 1f, 0f) });
        var key = Parts.Node(world, root.Transform, "Key", new Vector3(0f, 1.1f, 0f));
        var model = DeliveryModels.GoldenKey(world, key.Transform);
        model.Transform.LocalEulerAngles = new Vector3(0f, 0f, 35f);
        model.Transform.LocalScale = new Vector3(1.3f);
        key.AddComponent(new Hover { SpinRate = 120f, BobHeight = 0.12f });
        var burst = DeliveryModels.BurstPieces(world, root.Transform, "Explosion", [DeliveryModels.Gold, ModelPalette.Paper, Palette.Accent], 12);
        burst.Transform.LocalPosition = key.Transform.LocalPosition;
        burst.AddComponent(new Burst { Radius = 1.4f });
        burst.SetActive(false);
        return root.AddComponent(new Collectable { Key = key, Explosion = burst });
    }

    /// <summary>A bonus pickup on the road: a floating cash bundle with sparkles (tag "BonusObject" on the trigger), and its burst beside it.</summary>
    public static BonusObject BonusPickup(World world, Transform parent)
    {
        var root = world.CreateObject("BonusPickup", parent);
        var bonus = world.CreateObject("Bonus", root.Transform);
        bonus.Tag = Tags.BonusObject;
        bonus.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 1.8f, 1f), Center = new Vector3(0f, 0.9f, 0f) });
        var model = Parts.Node(world, bonus.Transform, "Model", new Vector3(0f, 1f, 0f));
        var bundle = Parts.Node(world, model.Transform, "Bundle", new Vector3(0f, 0.08f, 0f), new Vector3(0f, 0f, -18f));
        bundle.Transform.LocalScale = new Vector3(2.2f);
        DeliveryModels.NoteBundle(world, bundle.Transform, 3, 1);
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3f;
            Parts.Box(world, model.Transform, "Sparkle", new Vector3(0.45f * MathF.Cos(a), 0.15f * i, 0.45f * MathF.Sin(a)), new Vector3(0.07f, 0.07f, 0.07f), DeliveryModels.Gold, new Vector3(45f, 0f, 45f)).Unlit = true;
        }

        model.AddComponent(new Hover { SpinRate = 100f, BobHeight = 0.1f });

        // Beside the pickup, not in it: the pickup hides itself when collected.
        var particle = DeliveryModels.BurstPieces(world, root.Transform, "BonusParticle", [DeliveryModels.NoteGreen, DeliveryModels.Gold, ModelPalette.Paper], 12);
        particle.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        particle.AddComponent(new Burst { Radius = 1.2f });
        particle.SetActive(false);
        return bonus.AddComponent(new BonusObject { BonusParticle = particle });
    }

    /// <summary>
    /// A newspaper target: the delivery point of <paramref name="type"/> at the root, and over the road a
    /// little before it the target volume (tag "PaperTarget") that throws with the hand on
    /// <paramref name="side"/>, its marker on the road, the flight to the point and the happy face
    /// that shows on delivery. <paramref name="offset"/> is how far the point stands out from the kerb.
    /// </summary>
    public static PaperStation PaperTargetStation(World world, Transform parent, PropSide side, Deliverytype type, float offset, float roadWidth, float yaw = 0f, int variant = 0)
    {
        var (root, road, point) = Station(world, parent, "PaperTarget" + type, yaw);
        var s = side == PropSide.Left ? -1f : 1f;
        var lineZ = offset + (roadWidth / 2f);
        var width = (roadWidth / 2f) + ReachPastLine;

        // The volume over the road, from the kerb to past the rider's line, a little before the point.
        var volume = world.CreateObject("TargetVolume", road.Transform);
        volume.Tag = Tags.PaperTarget;
        volume.Transform.LocalPosition = new Vector3(-s * ThrowLead, VolumeHeight / 2f, offset + (width / 2f));
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(VolumeLength, VolumeHeight, width) });
        var firstNode = world.CreateObject("FirstNode", volume.Transform);
        firstNode.Transform.Position = road.Transform.ToWorldPoint(new Vector3(-s * ThrowLead, PaperPoint.Y, lineZ));

        var marker = DeliveryModels.GroundMarker(world, road.Transform);
        marker.Transform.LocalPosition = new Vector3(-s * ThrowLead, 0f, lineZ - 0.9f);
        marker.AddComponent<Pulse>();

        var (delivery, catchAt, emojiAt) = DeliveryPointFor(world, point.Transform, type, variant);
        var endNode = world.CreateObject("EndNode", delivery.Transform);
        endNode.Transform.LocalPosition = catchAt;

        var emoji = Billboard(world, delivery.Transform, EmojiMood.Happy, emojiAt);
        var trigger = volume.AddComponent(new PaperTrigger
        {
            Left = side == PropSide.Left,
            Right = side != PropSide.Left,
            FirstNode = firstNode.Transform,
            Marker = marker,
            Emoji = emoji,
        });
        volume.AddComponent(new ParabolaFlight
        {
            Nodes = [firstNode.Transform, endNode.Transform],
            Speed = FlightSpeed,
            Height = FlightHeight,
        });
        volume.AddComponent(new PaperTarget { target = endNode.Transform });
        delivery.volume = trigger;
        return new PaperStation(root, trigger, delivery);
    }

    /// <summary>
    /// A gift stall beside the road with <paramref name="gifts"/> gifts (1 to 5) stacked on its counter,
    /// a person behind it and its two faces, and the station's trigger (tag "GiftSend") across the road.
    /// </summary>
    public static GiftSender GiftSendStation(World world, Transform parent, int gifts, float offset, float roadWidth, float yaw = 0f)
    {
        var (root, road, point) = Station(world, parent, "GiftSendStation", yaw);
        var stall = DeliveryModels.Stall(world, point.Transform, gifts);
        stall.Transform.LocalPosition = new Vector3(0f, 0f, -0.9f);
        var keeper = DeliveryModels.Resident(world, point.Transform, gifts + 2);
        keeper.Root.Transform.LocalPosition = new Vector3(0.2f, 0f, -1.7f);
        Pose(keeper);

        var station = StationTrigger(world, road.Transform, Tags.GiftSend, offset, roadWidth);
        var sender = station.AddComponent<GiftSender>();
        var count = Math.Clamp(gifts, 1, MaxGifts);
        for (var i = 0; i < count; i++)
        {
            // Three along the counter, then two on top.
            var top = i >= 3;
            var x = top ? (i == 3 ? -0.16f : 0.16f) : (i - 1) * 0.33f;
            var gift = Gift(world, stall.Transform, i);
            gift.Transform.LocalPosition = new Vector3(x, DeliveryModels.StallTop + DeliveryModels.GiftSize + (top ? DeliveryModels.GiftSize + 0.01f : 0f), 0.05f);
            gift.Transform.LocalEulerAngles = new Vector3(0f, (i * 23f) % 20f - 10f, 0f);
            sender.Gifts.Add(gift.GameObject);
        }

        sender.GoodEmoji = Billboard(world, point.Transform, EmojiMood.Happy, new Vector3(0f, 3.3f, -0.9f));
        sender.BadEmoji = Billboard(world, point.Transform, EmojiMood.Sad, new Vector3(0f, 3.3f, -0.9f));
        return sender;
    }

    /// <summary>
    /// A house with a person waiting at the kerb for <paramref name="gifts"/> gifts, which appear beside
    /// them one by one; its faces; and the station's trigger (tag "GiftRecieve") across the road.
    /// <paramref name="variant"/> picks the house.
    /// </summary>
    public static GiftRecieve GiftRecieveStation(World world, Transform parent, int gifts, float offset, float roadWidth, float yaw = 0f, int variant = 0)
    {
        var (root, road, point) = Station(world, parent, "GiftRecieveStation", yaw);
        var house = SceneryModels.House(world, point.Transform, variant);
        house.Transform.LocalPosition = new Vector3(0f, 0f, -LevelScenery.PavementWidth - 1.2f);
        var resident = DeliveryModels.Resident(world, point.Transform, variant + 1);
        resident.Root.Transform.LocalPosition = new Vector3(-0.3f, 0f, -0.7f);
        Pose(resident);

        var station = StationTrigger(world, road.Transform, Tags.GiftRecieve, offset, roadWidth);
        var receiver = station.AddComponent<GiftRecieve>();
        var pile = Parts.Node(world, point.Transform, "ReceivedGifts", new Vector3(0.55f, 0f, -0.7f));
        for (var i = 0; i < Math.Max(0, gifts); i++)
        {
            var top = i >= 3;
            var x = top ? (i == 3 ? 0.16f : -0.16f) + 0.33f : i * 0.33f;
            var gift = DeliveryModels.GiftWrap(world, pile.Transform, i);
            gift.Transform.LocalPosition = new Vector3(x, DeliveryModels.GiftSize + (top ? DeliveryModels.GiftSize + 0.01f : 0f), 0f);
            gift.Transform.LocalEulerAngles = new Vector3(0f, (i * 31f) % 24f - 12f, 0f);
            gift.SetActive(false);
            receiver.Gifts.Add(gift);
        }

        var faceAt = new Vector3(-0.3f, 2.5f, -0.7f);
        receiver.BoxEmoji = Billboard(world, point.Transform, EmojiMood.Gift, faceAt);
        receiver.BoxEmoji.SetActive(true);
        receiver.goodEmoji = Billboard(world, point.Transform, EmojiMood.Happy, faceAt);
        receiver.badEmoji = Billboard(world, point.Transform, EmojiMood.Sad, faceAt);
        return receiver;
    }

    /// <summary>
    /// The delivery point of a type, with its model, trigger and reaction parts; where the paper lands
    /// and where the face shows, in the point's own space.
    /// </summary>
    private static (DeliveryPoint Point, Vector3 CatchAt, Vector3 EmojiAt) DeliveryPointFor(World world, Transform parent, Deliverytype type, int variant)
    {
        var go = world.CreateObject("DeliveryPoint", parent);
        var point = go.AddComponent(new DeliveryPoint { deliveryType = type });
        Vector3 catchAt;
        Vector3 emojiAt;
        BoxCollider box;
        switch (type)
        {
            case Deliverytype.MailBox:
            {
                go.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
                var rig = DeliveryModels.Mailbox(world, go.Transform);
                var anim = rig.Root.AddComponent<Animator>();
                anim.Enabled = false;
                rig.Root.AddComponent(new MailboxPose { Animator = anim, Flag = rig.Flag, Door = rig.Door });
                point.anim = anim;
                catchAt = new Vector3(0f, 1.15f, 0.3f);
                emojiAt = new Vector3(0f, 2.2f, 0f);
                box = new BoxCollider { Size = new Vector3(0.9f, 0.9f, 1f), Center = new Vector3(0f, 1.1f, 0.1f) };
                point.Arrow = Pointer(world, go.Transform, new Vector3(0f, 1.75f, 0f));
                break;
            }

            case Deliverytype.NPC:
            {
                go.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
                var rig = DeliveryModels.Resident(world, go.Transform, variant);
                var anim = Pose(rig);
                point.anim = anim;
                catchAt = new Vector3(0f, 1.9f, 0.15f);
                emojiAt = new Vector3(0f, 2.75f, 0f);
                box = new BoxCollider { Size = new Vector3(1f, 2.1f, 1f), Center = new Vector3(0f, 1.1f, 0.1f) };
                point.Arrow = Pointer(world, go.Transform, new Vector3(0f, 2.3f, 0f));
                break;
            }

            case Deliverytype.Car:
            {
                // Parked on the pavement, nose along the road; the paper lands through the open window.
                var car = DeliveryModels.ParkedCar(world, go.Transform, variant);
                car.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
                catchAt = new Vector3(-0.2f, 1.15f, -0.3f);
                emojiAt = new Vector3(0f, 2.3f, -1f);
                box = new BoxCollider { Size = new Vector3(3.6f, 1.6f, 1.9f), Center = new Vector3(0f, 0.8f, -1f) };
                break;
            }

            default:
            {
                var shop = DeliveryModels.Shop(world, go.Transform, variant, out var door);
                shop.Transform.LocalPosition = new Vector3(0f, 0f, -LevelScenery.PavementWidth - 0.4f);
                var front = shop.Transform.LocalPosition;
                catchAt = front + door;

                // The "waiting" sign over the door is the first child of the animated holder.
                var holder = Parts.Node(world, go.Transform, "WaitingSign", front + new Vector3(door.X, 3.75f, 0.3f));
                var sign = DeliveryModels.Emoji(world, holder.Transform, EmojiMood.Gift);
                sign.Name = "Waiting";
                sign.Transform.LocalScale = new Vector3(0.8f);
                var anim = holder.AddComponent<Animator>();
                holder.AddComponent(new WaitingSignBob { Animator = anim });
                point.anim = anim;
                emojiAt = front + new Vector3(door.X, 3.75f, 0.4f);
                box = new BoxCollider { Size = new Vector3(2f, 3f, 1.6f), Center = catchAt with { Y = 1.5f } };
                point.Arrow = Pointer(world, go.Transform, front + new Vector3(-0.8f, 4.1f, 0.4f));
                break;
            }
        }

        box.IsTrigger = true;
        go.AddComponent(box);
        if (type != Deliverytype.Car)
        {
            var confetti = SceneryModels.Confetti(world, go.Transform, 2.4f, 24);
            confetti.Transform.LocalPosition = catchAt with { Y = 0f };
            confetti.GetComponent<ConfettiFlutter>()!.Top = catchAt.Y + 1.6f;
            confetti.GetComponent<ConfettiFlutter>()!.Depth = 1.6f;
            confetti.AddComponent(new AutoHide { Seconds = 3f });
            point.Confetti = confetti;
        }

        return (point, catchAt, emojiAt);
    }

    /// <summary>
    /// A station's root with two frames: "Road", square to the road whatever the yaw (volumes and
    /// markers go there), and "Point", turned by the yaw with the root (the models).
    /// </summary>
    private static (GameObject Root, GameObject Road, GameObject Point) Station(World world, Transform parent, string name, float yaw)
    {
        var root = world.CreateObject(name, parent);
        var road = world.CreateObject("Road", root.Transform);
        road.Transform.LocalRotation = Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.RadiansPerDegree));
        var point = world.CreateObject("Point", root.Transform);
        return (root, road, point);
    }

    /// <summary>A station's trigger: a thin box across the whole road, one rider's length deep, level with the root.</summary>
    private static GameObject StationTrigger(World world, Transform road, string tag, float offset, float roadWidth)
    {
        var go = world.CreateObject(tag, road);
        go.Tag = tag;
        go.Transform.LocalPosition = new Vector3(0f, VolumeHeight / 2f, offset + (roadWidth / 2f));
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, VolumeHeight, roadWidth + (2f * ReachPastLine)) });
        return go;
    }

    private static GameObject Billboard(World world, Transform parent, EmojiMood mood, Vector3 at)
    {
        var holder = Parts.Node(world, parent, mood + "Face", at);
        DeliveryModels.Emoji(world, holder.Transform, mood);
        holder.AddComponent<FaceCamera>();
        holder.AddComponent<PopIn>();
        holder.SetActive(false);
        return holder;
    }

    private static GameObject Pointer(World world, Transform parent, Vector3 at)
    {
        var holder = Parts.Node(world, parent, "Arrow", at);
        DeliveryModels.Arrow(world, holder.Transform);
        holder.AddComponent(new Hover { SpinRate = 60f, BobHeight = 0.15f, BobRate = 1.1f });
        return holder;
    }

    /// <summary>Gives a person an Animator with the catch state and the pose that plays it.</summary>
    private static Animator Pose(ResidentRig rig)
    {
        var anim = rig.Root.AddComponent<Animator>();
        anim.DefineState(AnimStates.GetPaper, ResidentPose.GetPaperLength);
        rig.Root.AddComponent(new ResidentPose { Animator = anim, Rig = rig });
        return anim;
    }

    private static GameObject NoteStack(World world, string name, int notes, float lift)
    {
        var root = world.CreateObject(name);
        root.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        var bundle = root.AddComponent<CashBundle>();
        foreach (var note in DeliveryModels.NoteBundle(world, root.Transform, notes, notes))
        {
            var body = note.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.Mass = 0.05f;
            note.AddComponent(new BoxCollider { Size = new Vector3(DeliveryModels.NoteWidth, DeliveryModels.NoteThickness, DeliveryModels.NoteDepth) });
            bundle.cashBundle.Add(body);
        }

        return root;
    }

    private static GameObject BuildNewspaper(World world)
    {
        var root = world.CreateObject("Newspaper");
        root.Tag = Tags.Newspaper;
        root.AddComponent<PhysicsBody>().IsKinematic = true;
        root.AddComponent(new BoxCollider { Size = new Vector3(0.36f, 0.13f, 0.13f) });
        var roll = DeliveryModels.RolledPaper(world, root.Transform);
        roll.AddComponent(new FanRotate { speed = 18f, RotateAxis = FanRotate.Axis.Z });
        root.AddComponent<Lifetime>();
        return root;
    }

    private static void Limb(Transform rig, string name, float mass, Collider collider)
    {
        if (Parts.FindDeep(rig, name) is not { } limb)
        {
            return;
        }

        var go = limb.GameObject;
        go.AddComponent(new PhysicsBody { IsKinematic = true, Mass = mass, CollisionGroup = Bike.CrashGroup });
        collider.Enabled = false;
        go.AddComponent(collider);
        if (limb.Parent?.GameObject.GetComponentInParent<PhysicsBody>() is { } parentBody)
        {
            go.AddComponent(new BallJoint { ConnectedBody = parentBody, Anchor = Vector3.Zero });
        }
    }
}
