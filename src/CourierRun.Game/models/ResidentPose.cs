/*
 * Turns an Animator's state and state time into joint rotations on a ResidentRig, afresh on each
 * LateTick. Sway comes from the global clock, while the raise and wave weights come from the time
 * spent in the catching state; one loop then blends each arm from rest through these weights.
 * Nothing is kept between frames, so both properties must be set before anything moves.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Animation;

namespace CourierRun.Game.Models;

/// <summary>
/// Poses a waiting person (<see cref="DeliveryModels.Resident"/>) from its Animator: a little sway
/// while idle; in the state "getpaper" both hands go up to catch, then the right hand waves.
/// </summary>
public sealed class ResidentPose : Behaviour, ILateTick
{
    /// <summary>Seconds the catch and wave take.</summary>
    public const float GetPaperLength = 2.4f;

    private const float Deg = MathUtil.RadiansPerDegree;

    public Animator? Animator { get; set; }

    public ResidentRig? Rig { get; set; }

    public void LateTick()
    {
        // Without a rig or an enabled Animator the joints stay as last posed.
        if (Rig is not { } rig || Animator is not { Enabled: true } a)
        {
            return;
        }

        var time = (float)Time.Time;
        var sway = MathF.Sin(time * 1.7f) * 4f * Deg;
        // The value -1 means not catching and zeroes both weights below.
        var catching = a.CurrentState == AnimStates.GetPaper ? a.StateTime : -1f;
        var up = catching < 0f ? 0f : PoseMath.Smooth(0f, 0.3f, catching) * (1f - PoseMath.Smooth(0.7f, 1f, catching));
        // Fades in from 0.7 s, just as the raise fades out, and ends at 2.4 s, which is
        // GetPaperLength.
        var wave = catching < 0f ? 0f : PoseMath.Smooth(0.7f, 0.9f, catching) * (1f - PoseMath.Smooth(2.1f, 2.4f, catching));

        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? -1f : 1f;
            var arm = s == 0 ? rig.ArmL : rig.ArmR;
            var forearm = s == 0 ? rig.ForearmL : rig.ForearmR;
            var rest = PoseMath.SwingRoll(sway * side, side * 6f * Deg);
            var raised = PoseMath.SwingRoll(155f * Deg, side * 15f * Deg);
            var pose = Quaternion.Slerp(rest, raised, up);
            var bend = Quaternion.Slerp(PoseMath.Swing(8f * Deg), PoseMath.Swing(25f * Deg), up);
            if (side > 0f && wave > 0f)
            {
                // Blends from the pose computed above, so it must come after the raise.
                pose = Quaternion.Slerp(pose, PoseMath.SwingRoll(20f * Deg, 150f * Deg), wave);
                bend = Quaternion.Slerp(bend, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(catching * 14f) * 0.5f), wave);
            }

            arm.LocalRotation = pose;
            forearm.LocalRotation = bend;
        }

        rig.Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway * 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * Deg * up);
    }
}
