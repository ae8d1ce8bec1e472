using CourierRun.Game.Models;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

/// <summary>
/// The receiving end of a newspaper throw (a mailbox, a person, a car or a building). Every
/// newspaper that enters its trigger is taken in (destroyed) and the point reacts by its type.
/// </summary>
public sealed class DeliveryPoint : Behaviour, ITriggerEnter
{
    public Deliverytype deliveryType;

    /// <summary>The pointer above the point; hidden on delivery.</summary>
    public GameObject? Arrow;

    public Animator? anim;

    /// <summary>The delivery effect.</summary>
    public GameObject? Confetti;

    /// <summary>The target volume that serves this point, if any; its emoji shows on delivery.</summary>
    public PaperTrigger? volume;

    public void TriggerEnter(Collider other)
    {
        var paper = other.GameObject;
        if (!paper.HasTag(Tags.Newspaper))
        {
            return;
        }

        World.Destroy(paper);
        switch (deliveryType)
        {
            case Deliverytype.MailBox:
                Arrow?.SetActive(false);
                if (anim is not null)
                {
                    anim.Enabled = true;
                }

                Confetti?.SetActive(true);
                break;
            case Deliverytype.NPC:
                Arrow?.SetActive(false);
                anim?.Play(AnimStates.GetPaper);
                Confetti?.SetActive(true);
                break;
            case Deliverytype.Car:
                break;
            case Deliverytype.Building:
                Arrow?.SetActive(false);
                if (anim is not null)
                {
                    if (anim.Transform.ChildCount > 0)
                    {
                        anim.Transform.GetChild(0).GameObject.SetActive(false);
                    }

                    anim.Enabled = false;
                }

                Confetti?.SetActive(true);
                break;
        }

        volume?.Emoji?.SetActive(true);
    }
}
