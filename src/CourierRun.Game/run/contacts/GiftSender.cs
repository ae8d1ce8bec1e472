using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>A gift station that offers its gifts (tag "GiftSend", with a box collider).</summary>
public sealed class GiftSender : Behaviour
{
    /// <summary>The station that takes these gifts.</summary>
    public GiftRecieve? Reciever;

    /// <summary>The gifts on offer, in loading order; each carries a <see cref="GiftBox"/>.</summary>
    public List<GameObject> Gifts = new();

    /// <summary>Shown when every gift is loaded.</summary>
    public GameObject? GoodEmoji;

    /// <summary>Shown when the offer is declined.</summary>
    public GameObject? BadEmoji;
}
