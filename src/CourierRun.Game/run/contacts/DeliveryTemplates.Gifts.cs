using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Platform.Physics;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

// Gifts: a gift for the stack, the stall that offers them and the house that receives them.
public static partial class DeliveryTemplates
{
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
}
