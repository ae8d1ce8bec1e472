using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// The rider's contact handler. For now it holds the rider's ragdoll and answers the respawn and
/// gift-offer calls; the contacts along the path (papers, cash, gifts, hazards) plug in here.
/// </summary>
public sealed class PlayerTriggerListener : Behaviour
{
    /// <summary>The character's ragdoll switch; released in some crashes.</summary>
    public RagdollScript? playerRagdoll;

    /// <summary>After a respawn: the carried cash stack starts empty.</summary>
    public void OnRespawn()
    {
    }

    /// <summary>The player accepted the gift offer.</summary>
    public void SendGiftAccepted()
    {
    }

    /// <summary>The player declined the gift offer.</summary>
    public void SendGiftRejected()
    {
    }
}
