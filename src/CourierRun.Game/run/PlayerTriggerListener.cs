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

    public void TriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.HasTag(Tags.PaperTarget))
        {
            NewspaperThrow(go);
        }

        if (go.HasTag(Tags.Pedestrian))
        {
            Crash(go, other, HazardKind.Pedestrian);
        }

        if (go.HasTag(Tags.AnimalGroup))
        {
            Crash(go, other, HazardKind.Animal);
        }

        if (go.HasTag(Tags.Train))
        {
            Crash(go, other, HazardKind.Train);
        }

        if (go.HasTag(Tags.BallObstacle))
        {
            Crash(go, other, HazardKind.Ball);
        }

        if (go.HasTag(Tags.BonusObject))
        {
            go.GetComponent<BonusObject>()?.Moneycollect();
            BonusAddMoney();
        }

        if (go.HasTag(Tags.GiftSend))
        {
            GiftOffer(go);
        }

        if (go.HasTag(Tags.GiftRecieve))
        {
            HandOver(go);
        }

        if (go.HasTag(Tags.Key))
        {
            // On top of whatever panel is open; the panel counts the key.
            HUDListener.instance?.KeyPanel.SetActive(true);
            go.GetComponent<Collectable>()?.ExplosionOn();
        }
    }

    public void CollisionEnter(Collision collision)
    {
        if (GameplayController.IsFail)
        {
            return;
        }

        if (collision.GameObject.HasTag(Tags.TrafficCar))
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
