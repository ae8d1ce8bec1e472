using System.Collections;
using System.Globalization;
using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Rewards;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

// Gifts: the offer at a gift station, loading the gifts onto the stack, and the hand-over at a receiver that pays.
public sealed partial class PlayerTriggerListener
{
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
        // Drawn at the stack's own scale, one slot high like the notes.
        gift.Transform.LocalScale = Vector3.One;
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

        RunTally.instance?.GiftsHandedOver();
        Constants.AddPref(Constants.Cash, GiftReward);
        coinReward.instance?.CountCoins();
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
}
