using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Animation;

namespace CourierRun.Game.Models;

/// <summary>
/// Poses a passer-by rig (<see cref="PedestrianModels.Person"/>) from its Animator every frame:
/// legs and arms swing and the hips bob in step with the float "speed" (metres per second; a
/// jog swings harder), easing to a standstill at 0; the trigger "hit" starts the
/// <see cref="Reaction"/>. With the Animator switched off the pose freezes. Put it on the rig's
/// body; the Animator is found on it or above it.
/// </summary>
public sealed class WalkerPose : Behaviour, ILateTick
{
    /// <summary>Seconds from the hit to lying still.</summary>
    public const float FallTime = 0.6f;

    /// <summary>Seconds of a kick; the foot meets the ball at <see cref="KickStrike"/>.</summary>
    public const float KickTime = 0.7f;

    public const float KickStrike = 0.4f;

    private const float Deg = MathF.PI / 180f;

    private Transform? _hips;
    private Transform? _torso;
    private Transform? _head;
    private Transform?[] _arms = new Transform?[4];
    private Transform?[] _legs = new Transform?[4];
    private readonly (Quaternion Upper, Quaternion Lower)[] _legTurns = new (Quaternion, Quaternion)[2];
    private readonly (Quaternion Upper, Quaternion Lower)[] _armTurns = new (Quaternion, Quaternion)[2];
    private Vector3 _hipsRest;
    private float _phase;
    private float _stride;
    private float _clock;
    private float _fallTime = -1f;
    private float _kickTime = -1f;

    public Animator? Animator { get; set; }

    public HitReaction Reaction { get; set; } = HitReaction.Fall;

    /// <summary>Swings harder and bends the elbows, as when running.</summary>
    public bool Jog { get; set; }

    /// <summary>A companion's Animator (a dog on a lead): it plays "run" while the walker walks, "Idle" otherwise.</summary>
    public Animator? Companion { get; set; }

    /// <summary>A lead from <see cref="LeadFrom"/> to <see cref="LeadTo"/>, a bar along its local Y, redrawn each frame.</summary>
    public Transform? Lead { get; set; }

    public Transform? LeadFrom { get; set; }

    public Transform? LeadTo { get; set; }

    /// <summary>True from the hit on: lying on the ground.</summary>
    public bool HasFallen => _fallTime >= 0f;

    public bool IsKicking => _kickTime >= 0f && _kickTime < KickTime;

    /// <summary>How far into the walk cycle the legs are, 0..2π (right leg forward at π/2).</summary>
    public float Phase => _phase;

    protected override void Created()
    {
        Animator ??= GetComponentInParent<Animator>();
        var root = Transform;
        _hips = Parts.FindDeep(root, "Hips");
        _torso = Parts.FindDeep(root, "Torso");
        _head = Parts.FindDeep(root, "Head");
        _arms = [Parts.FindDeep(root, "ArmUpperL"), Parts.FindDeep(root, "ArmLowerL"), Parts.FindDeep(root, "ArmUpperR"), Parts.FindDeep(root, "ArmLowerR")];
        _legs = [Parts.FindDeep(root, "LegUpperL"), Parts.FindDeep(root, "LegLowerL"), Parts.FindDeep(root, "LegUpperR"), Parts.FindDeep(root, "LegLowerR")];
        _hipsRest = _hips?.LocalPosition ?? Vector3.Zero;
        Apply();
    }

    public void LateTick()
    {
        var a = Animator;
        if (a is null || !a.Enabled)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _clock += dt;
        if (a.ConsumeTrigger(AnimParams.Hit))
        {
            if (Reaction == HitReaction.Fall)
            {
                _fallTime = HasFallen ? _fallTime : 0f;
            }
            else
            {
                _kickTime = 0f;
            }
        }

        if (HasFallen)
        {
            _fallTime += dt;
        }

        if (_kickTime >= 0f)
        {
            _kickTime += dt;
        }

        var speed = HasFallen ? 0f : Math.Max(0f, a.GetFloat(AnimParams.Speed));

        // One cycle is two steps: about 1.4 m walking, 2 m jogging.
        var cycle = Jog ? 2f : 1.4f;
        _phase = (_phase + (speed / cycle * MathF.Tau * dt)) % MathF.Tau;
        var target = speed > 0.05f ? 1f : 0f;
        _stride += (target - _stride) * (1f - MathF.Exp(-8f * dt));
        if (target == 0f && _stride < 0.02f)
        {
            _stride = 0f;
        }

        if (Companion is { } dog)
        {
            var state = speed > 0.05f ? AnimStates.Run : Animator.DefaultState;
            if (dog.CurrentState != state)
            {
                dog.Play(state);
            }
        }

        Apply();
    }

    private void Apply()
    {
        if (_hips is null || _torso is null)
        {
            return;
        }

        var s = MathF.Sin(_phase);
        var c = MathF.Cos(_phase);
        var w = _stride;
        var legSwing = (Jog ? 38f : 26f) * Deg * w;
        var knee = (Jog ? 75f : 40f) * Deg * w;
        var armSwing = (Jog ? 38f : 22f) * Deg * w;
        var elbow = (Jog ? 85f : 12f) * Deg;
        var bob = (Jog ? 0.06f : 0.03f) * w;

        // Idle: a slow breath; at play (kickers) a little bounce on the toes.
        var idle = 1f - w;
        var breathe = MathF.Sin(_clock * MathF.Tau * (Reaction == HitReaction.Kick ? 1.6f : 0.4f)) * idle;

        _hips.LocalPosition = _hipsRest + new Vector3(0f, -bob * MathF.Abs(s) + (Reaction == HitReaction.Kick ? 0.012f * breathe : 0f), 0f);
        var lean = (Jog ? 10f : 3f) * Deg * w;
        _torso.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.12f * s * w) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
        if (_head is not null)
        {
            _head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lean * 0.6f);
        }

        // Right leg swings forward at phase π/2; the left half a cycle behind; knees bend on the way forward.
        var legs = _legTurns;
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var ls = side > 0f ? s : -s;
            var lc = side > 0f ? c : -c;
            legs[i] = (PoseMath.SwingRoll(legSwing * ls, side * 2f * Deg), PoseMath.Swing(-(knee * Math.Max(0f, lc)) - (4f * Deg)));
        }

        // Arms swing against the legs.
        var arms = _armTurns;
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var ls = side > 0f ? -s : s;
            arms[i] = (PoseMath.SwingRoll(armSwing * ls, side * (6f + (3f * breathe)) * Deg), PoseMath.Swing(MathUtil.LerpUnclamped(10f * Deg, elbow, w)));
        }

        if (_kickTime >= 0f && _kickTime < KickTime)
        {
            Kick(legs, arms, _kickTime);
        }

        var fall = HasFallen ? PoseMath.Smooth(0f, FallTime, _fallTime) : 0f;
        if (fall > 0f)
        {
            // Arms flung up, one knee up, over onto the back.
            var flail = MathF.Sin(_fallTime * 14f) * (1f - fall) * 20f * Deg;
            for (var i = 0; i < 2; i++)
            {
                var side = i == 0 ? -1f : 1f;
                arms[i] = (Quaternion.Slerp(arms[i].Upper, PoseMath.SwingRoll((160f * Deg) + (flail * side), side * 30f * Deg), fall), Quaternion.Slerp(arms[i].Lower, PoseMath.Swing(25f * Deg), fall));
                legs[i] = (Quaternion.Slerp(legs[i].Upper, PoseMath.SwingRoll((side > 0f ? 50f : 12f) * Deg, side * 8f * Deg), fall), Quaternion.Slerp(legs[i].Lower, PoseMath.Swing((side > 0f ? -70f : -10f) * Deg), fall));
            }

            if (_head is not null)
            {
                _head.LocalRotation = Quaternion.Slerp(_head.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 25f * Deg), fall);
            }
        }

        // The whole body tips over backwards about the heels, coming to rest on its back.
        var body = Transform;
        var tip = fall * 84f * Deg;
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tip);
        body.LocalPosition = new Vector3(0f, 0.1f * fall, -0.15f * fall);

        for (var i = 0; i < 2; i++)
        {
            if (_arms[i * 2] is { } ua && _arms[(i * 2) + 1] is { } la)
            {
                ua.LocalRotation = arms[i].Upper;
                la.LocalRotation = arms[i].Lower;
            }

            if (_legs[i * 2] is { } ul && _legs[(i * 2) + 1] is { } ll)
            {
                ul.LocalRotation = legs[i].Upper;
                ll.LocalRotation = legs[i].Lower;
            }
        }

        if (Lead is not null && LeadFrom is not null && LeadTo is not null)
        {
            var from = LeadFrom.Position;
            var to = LeadTo.Position;
            var parent = Lead.Parent;
            var a = parent is null ? from : parent.ToLocalPoint(from);
            var b = parent is null ? to : parent.ToLocalPoint(to);
            Lead.LocalPosition = (a + b) * 0.5f;
            Lead.LocalRotation = Parts.FromUp(b - a);
            Lead.LocalScale = Lead.LocalScale with { Y = Math.Max(0.01f, Vector3.Distance(a, b)) };
        }
    }

    /// <summary>The right leg winds back with the knee bent, snaps through the ball and swings back down; the arms balance.</summary>
    private static void Kick((Quaternion Upper, Quaternion Lower)[] legs, (Quaternion Upper, Quaternion Lower)[] arms, float t)
    {
        float thigh;
        float shin;
        if (t < KickStrike - 0.1f)
        {
            var k = PoseMath.Smooth(0f, KickStrike - 0.1f, t);
            thigh = -35f * k;
            shin = -70f * k;
        }
        else if (t < KickStrike + 0.05f)
        {
            var k = PoseMath.Smooth(KickStrike - 0.1f, KickStrike + 0.05f, t);
            thigh = MathUtil.LerpUnclamped(-35f, 60f, k);
            shin = MathUtil.LerpUnclamped(-70f, -5f, k);
        }
        else
        {
            var k = PoseMath.Smooth(KickStrike + 0.05f, KickTime, t);
            thigh = MathUtil.LerpUnclamped(60f, 0f, k);
            shin = MathUtil.LerpUnclamped(-5f, -4f, k);
        }

        legs[1] = (PoseMath.SwingRoll(thigh * Deg, 2f * Deg), PoseMath.Swing(shin * Deg));
        legs[0] = (PoseMath.SwingRoll(-8f * Deg, -4f * Deg), PoseMath.Swing(-15f * Deg));
        var reach = Math.Clamp(thigh / 60f, -1f, 1f);
        arms[0] = (PoseMath.SwingRoll(35f * reach * Deg, -25f * Deg), PoseMath.Swing(20f * Deg));
        arms[1] = (PoseMath.SwingRoll(-35f * reach * Deg, 25f * Deg), PoseMath.Swing(20f * Deg));
    }
}
