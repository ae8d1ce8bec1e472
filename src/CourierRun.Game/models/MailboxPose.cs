using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Animation;

namespace CourierRun.Game.Models;

/// <summary>
/// Works a mailbox (<see cref="DeliveryModels.Mailbox"/>) from its Animator: while the Animator is
/// switched off the flag lies down and the door is shut; once it is on, the door drops open and
/// shuts again and the flag swings up and stays up.
/// </summary>
public sealed class MailboxPose : Behaviour, ILateTick
{
    public static readonly Quaternion FlagDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    public Animator? Animator { get; set; }

    public Transform? Flag { get; set; }

    public Transform? Door { get; set; }

    public void LateTick()
    {
        var t = Animator is { Enabled: true } a ? a.StateTime : 0f;
        if (Flag is not null)
        {
            Flag.LocalRotation = Quaternion.Slerp(FlagDown, Quaternion.Identity, PoseMath.Smooth(0.3f, 0.7f, t));
        }

        if (Door is not null)
        {
            var open = PoseMath.Smooth(0f, 0.2f, t) * (1f - PoseMath.Smooth(0.8f, 1.1f, t));
            Door.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, open * 75f * MathUtil.RadiansPerDegree);
        }
    }
}
