using CourierRun.Platform;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

/// <summary>
/// The rider's contact handler: tells what the rider met by its tag and acts on it (newspaper
/// targets, gift stations, hazards, bonus cash, the key), and keeps the cash stack that grows in the
/// rider's pocket, spills in a crash and is cleared on respawn. The stack is only a display: nothing
/// here changes "Cash" except the gift hand-over (+500).
/// </summary>
public sealed partial class PlayerTriggerListener : Behaviour, ITriggerEnter, ICollisionEnter
{
    /// <summary>Slots a bonus pickup can fill; later pickups count without adding a note.</summary>
    public const int BonusSlots = 50;

    /// <summary>Seconds from a throw to its cash note.</summary>
    public const float CashDelay = 0.5f;

    /// <summary>Seconds between two gifts loading or changing hands.</summary>
    public const float GiftInterval = 0.3f;

    /// <summary>Height of one gift slot on the stack.</summary>
    public const float GiftSlot = 0.3f;

    /// <summary>What a completed hand-over pays, however many gifts it was.</summary>
    public const int GiftReward = 500;

    public ObjectTemplate? newspaper;
    public ObjectTemplate? CashObject;
    public ObjectTemplate? BonusCashObject;
    public Transform? paperPointLeft;
    public Transform? paperPointRight;

    /// <summary>Parent of every stack object.</summary>
    public Transform? CashPocket;

    /// <summary>The character's ragdoll switch; released in some crashes.</summary>
    public RagdollScript? playerRagdoll;

    /// <summary>The stack, in the order it grew: cash notes, bonus notes and carried gifts.</summary>
    public List<GameObject> collectableMoney = new();

    /// <summary>The gifts being carried, in loading order (each is also on the stack).</summary>
    public List<GameObject> giftsSend = new();

    /// <summary>How many objects the stack has taken since the start or the last respawn.</summary>
    public int deliveredNum;

    public PlayerController? playerController;
    public GiftSender? DeliveryGiftSender;
    public GiftRecieve? DeliveryGiftRecieve;

    /// <summary>The last newspaper thrown.</summary>
    public GameObject? paper;

    /// <summary>The last object added to the stack.</summary>
    public GameObject? cash;

    /// <summary>The hazard of the last crash.</summary>
    public GameObject? CollisionObject;

    private enum HazardKind
    {
        Pedestrian,
        Animal,
        Train,
        Ball,
        Traffic,
    }

    protected override void FirstFrame()
    {
        deliveredNum = 0;
        playerController = GetComponent<PlayerController>();
    }

    /// <summary>What the rider does on entering a trigger with each tag, in the order they are checked.</summary>
    internal static readonly IReadOnlyList<(string Tag, Action<PlayerTriggerListener, GameObject, Collider> React)> TriggerReactions =
    [
        (Tags.PaperTarget, static (l, go, _) => l.NewspaperThrow(go)),
        (Tags.Pedestrian, static (l, go, other) => l.Crash(go, other, HazardKind.Pedestrian)),
        (Tags.AnimalGroup, static (l, go, other) => l.Crash(go, other, HazardKind.Animal)),
        (Tags.Train, static (l, go, other) => l.Crash(go, other, HazardKind.Train)),
        (Tags.BallObstacle, static (l, go, other) => l.Crash(go, other, HazardKind.Ball)),
        (Tags.BonusObject, static (l, go, _) =>
        {
            go.GetComponent<BonusObject>()?.Moneycollect();
            l.BonusAddMoney();
        }),
        (Tags.GiftSend, static (l, go, _) => l.GiftOffer(go)),
        (Tags.GiftRecieve, static (l, go, _) => l.HandOver(go)),
        (Tags.Key, static (_, go, _) =>
        {
            // On top of whatever panel is open; the panel counts the key.
            HUDListener.instance?.KeyPanel.SetActive(true);
            go.GetComponent<Collectable>()?.ExplosionOn();
        }),
    ];

    /// <summary>The tag of what the rider crashes into when it collides with it (the cross traffic).</summary>
    internal const string CollisionTag = Tags.TrafficCar;

    public void TriggerEnter(Collider other)
    {
        var go = other.GameObject;
        foreach (var (tag, react) in TriggerReactions)
        {
            if (go.HasTag(tag))
            {
                react(this, go, other);
            }
        }
    }

    public void CollisionEnter(Collision collision)
    {
        if (GameplayController.IsFail)
        {
            return;
        }

        if (collision.GameObject.HasTag(CollisionTag))
        {
            Crash(collision.GameObject, collision.Collider, HazardKind.Traffic);
        }
    }

    /// <summary>After a respawn: the hazard goes and the stack starts again from empty.</summary>
    public void OnRespawn()
    {
        deliveredNum = 0;
        CollisionObject?.SetActive(false);
        while (collectableMoney.Count > 0)
        {
            var item = collectableMoney[0];
            collectableMoney.RemoveAt(0);
            World.Destroy(item);
        }
    }

    private static void StopFollowing(PathFollower? follower)
    {
        if (follower is not null)
        {
            follower.Follow = false;
        }
    }

    private static bool Live(GameObject go) => go is { Exists: true, IsDestroyPending: false };
}
