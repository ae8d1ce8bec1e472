using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

// Newspaper targets: the throw volume over the road and the delivery point of each type beside it.
public static partial class DeliveryTemplates
{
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

    private static GameObject Pointer(World world, Transform parent, Vector3 at)
    {
        var holder = Parts.Node(world, parent, "Arrow", at);
        DeliveryModels.Arrow(world, holder.Transform);
        holder.AddComponent(new Hover { SpinRate = 60f, BobHeight = 0.15f, BobRate = 1.1f });
        return holder;
    }
}
