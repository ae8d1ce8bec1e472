using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>A gift station that takes a load of gifts (tag "GiftRecieve", with a box collider).</summary>
public sealed class GiftRecieve : Behaviour
{
    /// <summary>What the station shows one by one at the hand-over; no more than its sender loads.</summary>
    public List<GameObject> Gifts = new();

    /// <summary>An accepted, undamaged load is on its way.</summary>
    public bool isRecievable;

    /// <summary>The station's mood: waiting, then pleased or let down.</summary>
    public GameObject? goodEmoji;

    public GameObject? badEmoji;

    public GameObject? BoxEmoji;

    protected override void FirstFrame() => isRecievable = false;
}
