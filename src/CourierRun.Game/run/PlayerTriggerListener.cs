using System.Collections;
using System.Globalization;
using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Rewards;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;

namespace CourierRun.Game.Run;

/// <summary>
/// The rider's contact handler: tells what the rider met by its tag and acts on it (newspaper
/// targets, gift stations, hazards, bonus cash, the key), and keeps the cash stack that grows in the
/// rider's pocket, spills in a crash and is cleared on respawn. The stack is only a display: nothing
/// here changes "Cash" except the gift hand-over (+500).
/// </summary>
public sealed class PlayerTriggerListener : Behaviour, ITriggerEnter, ICollisionEnter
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

    /// <summary>One cash note on the stack: the delayed call half a second after a throw.</summary>
    public void AddMoney()
    {
        deliveredNum++;
        var note = SpawnOnStack(CashObject);
        if (note is not null)
        {
            var h = note.Transform.LocalPosition.Y;
            note.Transform.LocalPosition = new Vector3(0f, (h + 0.3f) * deliveredNum, 0f);
        }

        PlayCoinSound();
    }

    /// <summary>A bonus pickup: one more slot, with a note while there are slots left.</summary>
    public void BonusAddMoney()
    {
        deliveredNum++;
        if (deliveredNum <= BonusSlots)
        {
            var note = SpawnOnStack(BonusCashObject);
            if (note is not null)
            {
                var h = note.Transform.LocalPosition.Y;
                note.Transform.LocalPosition = new Vector3(0f, (h + 0.1f) * deliveredNum, 0f);
            }
        }

        PlayCoinSound();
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

    /// <summary>The player accepted the gift offer: the receiver expects the load, and it starts loading.</summary>
    public void SendGiftAccepted()
    {
        if (DeliveryGiftSender is null)
        {
            Log.Warning("gift offer accepted with no gift station met");
            return;
        }

        if (DeliveryGiftSender.Reciever is { } receiver)
        {
            receiver.isRecievable = true;
        }

        StartRoutine(GiftLoading());
    }

    /// <summary>The player declined the gift offer.</summary>
    public void SendGiftRejected() => DeliveryGiftSender?.BadEmoji?.SetActive(true);

    /// <summary>Puts one gift on the stack, in the next slot.</summary>
    public void GiftAdd(GameObject gift)
    {
        cash = gift;
        deliveredNum++;
        if (CashPocket is not null)
        {
            gift.Transform.SetParent(CashPocket, keepWorldPlacement: true);
        }

        gift.Transform.LocalPosition = Vector3.Zero;
        gift.Transform.Rotation = Quaternion.Identity;
        collectableMoney.Add(gift);
        giftsSend.Add(gift);
        gift.Transform.LocalPosition = new Vector3(0f, GiftSlot * deliveredNum, 0f);
        Log.Info("gift loaded, stack count " + deliveredNum.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The end of a hand-over: the carried gifts stay on the stack as cash, and the player is paid.</summary>
    public void RemoveGiftsFromList()
    {
        Log.Info("gifts handed over: " + giftsSend.Count.ToString(CultureInfo.InvariantCulture));
        while (giftsSend.Count > 0)
        {
            giftsSend.RemoveAt(0);
        }

        Constants.AddPref(Constants.Cash, GiftReward);
        coinReward.instance?.CountCoins();
    }

    private void NewspaperThrow(GameObject target)
    {
        var trigger = target.GetComponent<PaperTrigger>();
        trigger?.Marker?.SetActive(false);
        if (target.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        var node = trigger?.FirstNode;
        var thrown = false;
        if (trigger is { Left: true })
        {
            thrown |= Throw(AnimStates.LeftThrow, paperPointLeft, node);
        }

        if (trigger is { Right: true })
        {
            thrown |= Throw(AnimStates.RightThrow, paperPointRight, node);
        }

        if (thrown && target.GetComponent<ParabolaFlight>() is { } flight)
        {
            flight.Target = paper;
            flight.StartFlight();
        }
        else if (!thrown)
        {
            // Without a hand nothing is thrown; the last newspaper is not sent off again.
            Log.Warning($"paper target '{target.Name}' names no throwing hand");
        }

        Schedule(nameof(AddMoney), CashDelay);
    }

    private bool Throw(string state, Transform? hand, Transform? firstNode)
    {
        playerController?.playerAnim?.Play(state);
        if (hand is null)
        {
            return false;
        }

        if (firstNode is not null)
        {
            firstNode.Position = hand.Position;
        }

        if (newspaper is null)
        {
            return false;
        }

        paper = World.Instantiate(newspaper, hand.Position, hand.Rotation);
        return true;
    }

    private void Crash(GameObject hazard, Collider hit, HazardKind kind)
    {
        hit.Enabled = false;
        CollisionObject = hazard;
        playerController?.PlayerInstantiate();

        switch (kind)
        {
            case HazardKind.Pedestrian:
                StopFollowing(hazard.GetComponent<PathFollower>());
                hazard.GetComponent<Animator>()?.SetTrigger(AnimParams.Hit);
                break;
            case HazardKind.Animal:
                StopFollowing(hazard.GetComponent<PathFollower>());
                if (hazard.GetComponentInChildren<Animator>() is { } herd)
                {
                    herd.Enabled = false;
                }

                break;
            case HazardKind.Ball:
                StopFollowing(playerController?.splineFollow ?? GetComponent<PathFollower>());
                if (hazard.GetComponent<Animator>() is { } ball)
                {
                    ball.Enabled = false;
                }

                break;
            case HazardKind.Traffic:
                if (hazard.GetComponent<PhysicsBody>() is { } car)
                {
                    car.IsKinematic = true;
                }

                StopFollowing(hazard.GetComponent<PathFollower>());
                break;
        }

        if (kind is HazardKind.Pedestrian or HazardKind.Animal or HazardKind.Train)
        {
            playerRagdoll?.SetKinematic(false);
        }

        // The pending exchange is lost with the load.
        if (DeliveryGiftSender?.Reciever is { } receiver)
        {
            receiver.isRecievable = false;
        }

        foreach (var item in collectableMoney)
        {
            if (Live(item))
            {
                item.GetComponent<CashBundle>()?.LoosenBundle();
            }
        }

        foreach (var gift in giftsSend)
        {
            if (Live(gift))
            {
                SetLoose(gift, kind);
            }
        }

        playerController?.OnFail();
        HUDListener.instance?.OnFailDelay(1.5f);
    }

    private static void SetLoose(GameObject gift, HazardKind kind)
    {
        var body = gift.GetComponent<PhysicsBody>();
        switch (kind)
        {
            case HazardKind.Ball:
                if (body is null)
                {
                    gift.AddComponent<PhysicsBody>();
                }

                break;
            case HazardKind.Traffic:
                if (body is null)
                {
                    gift.AddComponent<PhysicsBody>();
                }

                // A box added without a size fits the gift's drawn shapes.
                gift.AddComponent<BoxCollider>();
                break;
            default:
                if (body is not null)
                {
                    body.IsKinematic = false;
                }

                break;
        }
    }

    private void GiftOffer(GameObject station)
    {
        if (station.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        StopRider();
        GameplayController.isGiftSendBlock = true;
        HUDListener.instance?.GiftSendPanel.SetActive(true);
        DeliveryGiftSender = station.GetComponent<GiftSender>();
    }

    private void HandOver(GameObject station)
    {
        if (station.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        DeliveryGiftRecieve = station.GetComponent<GiftRecieve>();
        if (DeliveryGiftRecieve is null)
        {
            return;
        }

        var sounds = SoundsManager.instance;
        if (DeliveryGiftRecieve.isRecievable)
        {
            HUDListener.instance?.DummyPanel.SetActive(true);
            StopRider();
            DeliveryGiftRecieve.BoxEmoji?.SetActive(false);
            DeliveryGiftRecieve.goodEmoji?.SetActive(true);
            sounds?.PlaySound(sounds.YaySound);
            StartRoutine(GiftHandOver());
        }
        else
        {
            DeliveryGiftRecieve.BoxEmoji?.SetActive(false);
            DeliveryGiftRecieve.badEmoji?.SetActive(true);
            sounds?.PlaySound(sounds.AwwSound);
        }
    }

    private IEnumerator GiftLoading()
    {
        var sender = DeliveryGiftSender!;
        for (var i = 0; i < sender.Gifts.Count; i++)
        {
            GiftAdd(sender.Gifts[i]);
            yield return Wait.Seconds(GiftInterval);
        }

        sender.GoodEmoji?.SetActive(true);
        HUDListener.instance?.DummyPanel.SetActive(false);
    }

    private IEnumerator GiftHandOver()
    {
        var receiver = DeliveryGiftRecieve!;

        // Gifts lost in a respawn leave dead entries behind; the hand-over reads the live ones.
        var carried = giftsSend.Where(Live).ToList();
        for (var i = 0; i < receiver.Gifts.Count; i++)
        {
            if (i < carried.Count)
            {
                carried[i].GetComponent<GiftBox>()?.SetCashTrue();
            }

            receiver.Gifts[i].SetActive(true);
            yield return Wait.Seconds(GiftInterval);
        }

        HUDListener.instance?.DummyPanel.SetActive(false);
        RemoveGiftsFromList();
    }

    private void StopRider()
    {
        if (playerController is not { } rider)
        {
            return;
        }

        StopFollowing(rider.splineFollow);
        rider.playerAnim?.SetFloat(AnimParams.Speed, 0f);
        rider.playerAnim?.SetBool(AnimParams.Moving, false);
        rider.currentBike?.WheelsRotate(false);
    }

    private GameObject? SpawnOnStack(ObjectTemplate? template)
    {
        if (template is null)
        {
            return null;
        }

        var item = CashPocket is not null ? World.Instantiate(template, CashPocket) : World.Instantiate(template);
        cash = item;
        collectableMoney.Add(item);
        return item;
    }

    private static void PlayCoinSound()
    {
        if (SoundsManager.instance is { } sounds)
        {
            sounds.PlaySound(sounds.CoinscollectSound);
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
