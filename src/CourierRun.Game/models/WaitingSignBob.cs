using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Animation;

namespace CourierRun.Game.Models;

/// <summary>Bobs and rocks the first child of its object (a "waiting" sign) while the Animator there is on.</summary>
public sealed class WaitingSignBob : Behaviour, ILateTick
{
    public Animator? Animator { get; set; }

    public void LateTick()
    {
        if (Animator is not { Enabled: true } a || Transform.ChildCount == 0)
        {
            return;
        }

        var sign = Transform.GetChild(0);
        var t = a.StateTime;
        sign.LocalPosition = new Vector3(0f, 0.08f * MathF.Sin(t * 3f), 0f);
        sign.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f * MathF.Sin(t * 2.2f));
    }
}
