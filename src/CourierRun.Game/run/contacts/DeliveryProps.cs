using CourierRun.Game.Levels;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// The level file's delivery kinds, built from their props: each returns the root that the scenery
/// then places like any other prop (beside the road facing it, or on the road).
/// </summary>
public static class DeliveryProps
{
    /// <summary>"papertarget": a newspaper target on the prop's side; its variant 0..3 is the delivery type (mailbox, person, car, building).</summary>
    public static GameObject PaperTarget(World world, Transform parent, LevelProp prop, float roadWidth)
    {
        var type = (Deliverytype)Math.Clamp(prop.Variant, 0, 3);
        var side = prop.Side == PropSide.Left ? PropSide.Left : PropSide.Right;
        return DeliveryTemplates.PaperTargetStation(world, parent, side, type, prop.Offset, roadWidth, prop.Yaw, prop.Variant).Root;
    }

    /// <summary>"giftsend": a gift station offering as many gifts as its variant (1..5).</summary>
    public static GameObject GiftSend(World world, Transform parent, LevelProp prop, float roadWidth)
    {
        var gifts = Math.Clamp(prop.Variant, 1, DeliveryTemplates.MaxGifts);
        return Root(DeliveryTemplates.GiftSendStation(world, parent, gifts, prop.Offset, roadWidth, prop.Yaw));
    }

    /// <summary>
    /// "giftrecieve": the receiving station of the nearest gift station placed before it, showing as many
    /// gifts as that station offers; its variant picks the house. Props are placed in order along the path.
    /// </summary>
    public static GameObject GiftRecieve(World world, Transform parent, LevelProp prop, float roadWidth)
    {
        var sender = OpenSender(parent);
        if (sender is null)
        {
            Log.Warning($"scenery: gift receiver at {prop.At.ToString(System.Globalization.CultureInfo.InvariantCulture)} m has no gift station before it; it will refuse every load");
        }

        var receiver = DeliveryTemplates.GiftRecieveStation(world, parent, sender?.Gifts.Count ?? 0, prop.Offset, roadWidth, prop.Yaw, prop.Variant);
        if (sender is not null)
        {
            sender.Reciever = receiver;
        }

        return Root(receiver);
    }

    /// <summary>"bonus": a bonus cash pickup on the road.</summary>
    public static GameObject Bonus(World world, Transform parent) => DeliveryTemplates.BonusPickup(world, parent).Transform.Parent!.GameObject;

    /// <summary>"key": the level's key pickup on the road.</summary>
    public static GameObject Key(World world, Transform parent) => DeliveryTemplates.KeyPickup(world, parent).GameObject;

    /// <summary>The level's key pickup among the placed props, or null.</summary>
    public static GameObject? FindKey(GameObject props) => props.GetComponentInChildren<Collectable>(includeInactive: true)?.GameObject;

    /// <summary>The last gift station placed under <paramref name="parent"/>, if it has no receiver yet.</summary>
    private static GiftSender? OpenSender(Transform parent)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            if (child.GetComponentInChildren<GiftSender>(includeInactive: true) is { } sender)
            {
                return sender.Reciever is null ? sender : null;
            }
        }

        return null;
    }

    /// <summary>The station root a station's behaviour sits under ("Road" frame, then the root).</summary>
    private static GameObject Root(Component station) => station.Transform.Parent!.Parent!.GameObject;
}
