/*
 * Plays out a crash for the trigger and collision handlers: Crash retires the collider that was
 * hit, has the player controller swap in loose copies, halts movers according to the hazard kind,
 * then lets the stack come apart, with SetLoose freeing each carried gift. The fail panels come
 * last, on a delay that a respawn cancels.
 */
using CourierRun.Game.Models;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

// Crashes: what each kind of hazard does to itself and the rider, and the stack coming loose.
public sealed partial class PlayerTriggerListener
{
    private void Crash(GameObject hazard, Collider hit, HazardKind kind)
    {
        // Once off, this collider cannot report the rider again, so the same contact is not
        // tallied as a second crash.
        hit.Enabled = false;
        CollisionObject = hazard;
        RunTally.instance?.Crashed();
        playerController?.PlayerInstantiate();

        // Train has no case, so a train that hits the rider keeps moving.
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
                // The follower stopped here is the rider's, not the ball's; without a player
                // controller it is looked up on this object.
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
            // HandOver reads this flag, so a receiver reached after the respawn takes the unpaid
            // branch.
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
            // OnRespawn destroys the stack's objects but leaves giftsSend filled, so entries from
            // an earlier crash can be dead.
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
            // Pedestrian, animal and train crashes only release a body the gift already has; a
            // gift without one stays put on the stack.
            default:
                if (body is not null)
                {
                    body.IsKinematic = false;
                }

                break;
        }
    }
}
