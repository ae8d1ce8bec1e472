using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Models;

/// <summary>
/// On a crash copy of the courier: once its hips' body goes dynamic (the ragdoll was released) the
/// animation is switched off, so the pose driver stops placing limbs the simulation now moves.
/// </summary>
public sealed class LimpSwitch : Behaviour, ILateTick
{
    /// <summary>Before the pose driver.</summary>
    public override int ExecutionOrder => -20;

    public PhysicsBody? Hips { get; set; }

    public Animator? Animator { get; set; }

    public void LateTick()
    {
        if (Hips is { IsKinematic: false } && Animator is { Enabled: true } a)
        {
            a.Enabled = false;
        }
    }
}
