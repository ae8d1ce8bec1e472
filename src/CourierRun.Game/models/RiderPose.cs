using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Animation;

namespace CourierRun.Game.Models;

/// <summary>
/// Poses a courier rig (<see cref="CharacterModels.Courier"/>) from its Animator every frame:
/// hands on the grips and feet on the pedals (turning at a cadence set by the float "speed" while
/// the bool "moving" holds) or on the floorboard of a scooter; the throws "leftThrow1" and
/// "rightThrow1", the reach back to the crate "getpaper", and a tumbling crash with arms up when
/// the trigger "hit" arrives or the state "crash" plays. With the Animator switched off the pose
/// freezes. Put it on the character's root; the Animator is found on it or above it.
/// </summary>
public sealed class RiderPose : Behaviour, ILateTick
{
    /// <summary>Seconds a throw takes from wind-up back to the grip.</summary>
    public const float ThrowLength = 0.5f;

    /// <summary>Crank turns per second per unit of "speed".</summary>
    public const float CadencePerSpeed = 0.8f;

    private const float Deg = MathF.PI / 180f;

    private Transform? _hips;
    private Transform? _torso;
    private Transform? _head;
    private Transform?[] _arms = new Transform?[4];
    private Transform?[] _legs = new Transform?[4];
    private float _phase;
    private float _lean = 10f * Deg;
    private bool _crashing;
    private bool _crashFromState;
    private int _crashPlayCount;
    private float _crashTime;

    public Animator? Animator { get; set; }

    /// <summary>Where the grips, pedals or foot rest are, relative to the rider's hips; a pedal cycle unless told.</summary>
    public RiderFit Fit { get; set; } = BikeModels.CycleFit;

    /// <summary>The bike's crank, turned with the feet when set.</summary>
    public Transform? Crank { get; set; }

    /// <summary>Crank angle in radians (0: right pedal straight down).</summary>
    public float PedalPhase => _phase;

    public bool IsCrashing => _crashing;

    protected override void Created()
    {
        Animator ??= GetComponentInParent<Animator>();
        var root = Transform;
        _hips = Parts.FindDeep(root, "Hips");
        _torso = Parts.FindDeep(root, "Torso");
        _head = Parts.FindDeep(root, "Head");
        _arms = [Parts.FindDeep(root, "ArmUpperL"), Parts.FindDeep(root, "ArmLowerL"), Parts.FindDeep(root, "ArmUpperR"), Parts.FindDeep(root, "ArmLowerR")];
        _legs = [Parts.FindDeep(root, "LegUpperL"), Parts.FindDeep(root, "LegLowerL"), Parts.FindDeep(root, "LegUpperR"), Parts.FindDeep(root, "LegLowerR")];
        Apply(Animator.DefaultState, 0f);
    }

    public void LateTick()
    {
        var a = Animator;
        if (a is null || !a.Enabled)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var moving = a.GetBool(AnimParams.Moving);
        if (a.ConsumeTrigger(AnimParams.Hit))
        {
            StartCrash(fromState: false, a.PlayCount);
        }
        else if (a.CurrentState == AnimStates.Crash && (!_crashing || (!_crashFromState && a.PlayCount != _crashPlayCount)))
        {
            StartCrash(fromState: true, a.PlayCount);
        }
        else if (_crashing && (_crashFromState ? a.CurrentState != AnimStates.Crash : a.PlayCount != _crashPlayCount))
        {
            _crashing = false;
        }

        if (moving && Fit.Pedals && !_crashing)
        {
            _phase = (_phase + (dt * a.GetFloat(AnimParams.Speed) * CadencePerSpeed * MathF.Tau)) % MathF.Tau;
        }

        if (_crashing)
        {
            _crashTime += dt;
        }

        var lean = ((moving ? (Fit.Pedals ? 18f : 14f) : (Fit.Pedals ? 10f : 6f)) + Fit.Lean) * Deg;
        _lean += (lean - _lean) * (1f - MathF.Exp(-6f * dt));
        Apply(a.CurrentState, a.StateTime);
    }

    private void StartCrash(bool fromState, int playCount)
    {
        _crashing = true;
        _crashFromState = fromState;
        _crashPlayCount = playCount;
        _crashTime = 0f;
    }

    private void Apply(string state, float stateTime)
    {
        if (_hips is null || _torso is null)
        {
            return;
        }

        // What the arms do besides holding the grips: side (-1 left, +1 right) and how much.
        var throwSide = state == AnimStates.LeftThrow ? -1f : state == AnimStates.RightThrow ? 1f : 0f;
        var t = stateTime / ThrowLength;
        var throwWeight = throwSide == 0f ? 0f : PoseMath.Smooth(0f, 0.15f, t) * (1f - PoseMath.Smooth(0.6f, 1f, t));
        var reachWeight = state == AnimStates.GetPaper ? PoseMath.Smooth(0f, 0.2f, stateTime) : 0f;
        var crash = _crashing ? PoseMath.Smooth(0f, 0.15f, _crashTime) : 0f;

        var twist = (throwSide * 25f * Deg * throwWeight) + (30f * Deg * reachWeight);
        var lean = _lean * (1f - (0.6f * reachWeight));
        var torsoRest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, twist) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
        var torsoCrash = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * Deg);
        _torso.LocalRotation = Quaternion.Slerp(torsoRest, torsoCrash, crash);

        // Tumble forward about the hips, slowing to a stop one turn later.
        var tumble = _crashing ? MathF.Tau * (1f - MathF.Exp(-2.5f * _crashTime)) : 0f;
        _hips.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tumble);

        if (_head is not null)
        {
            var look = Quaternion.CreateFromAxisAngle(Vector3.UnitY, throwSide * 15f * Deg * throwWeight) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lean * 0.8f);
            _head.LocalRotation = Quaternion.Slerp(look, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -25f * Deg), crash);
        }

        var torsoInverse = Quaternion.Inverse(_torso.LocalRotation);
        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? -1f : 1f;
            var upper = _arms[s * 2];
            var lower = _arms[(s * 2) + 1];
            if (upper is null || lower is null)
            {
                continue;
            }

            // Hands on the grips.
            var grip = new Vector3(Fit.Grip.X * side, Fit.Grip.Y, Fit.Grip.Z);
            var local = Vector3.Transform(grip - CharacterModels.TorsoPivot, torsoInverse) - upper.LocalPosition;
            var (u, l) = PoseMath.Reach(local, CharacterModels.UpperArm, CharacterModels.LowerArm + 0.03f, bendForward: false);
            var upperRot = PoseMath.SwingRoll(u, side * 4f * Deg);
            var lowerRot = PoseMath.Swing(l);

            if (throwSide == side && throwWeight > 0f)
            {
                // Wind up behind, then sling out to the side.
                var release = PoseMath.Smooth(0.2f, 0.5f, t);
                var swing = MathUtil.LerpUnclamped(-40f, 30f, release) * Deg;
                var roll = MathUtil.LerpUnclamped(55f, 95f, release) * Deg * side;
                upperRot = Quaternion.Slerp(upperRot, PoseMath.SwingRoll(swing, roll), throwWeight);
                lowerRot = Quaternion.Slerp(lowerRot, PoseMath.Swing(MathUtil.LerpUnclamped(70f, 10f, release) * Deg), throwWeight);
            }

            if (side > 0f && reachWeight > 0f)
            {
                upperRot = Quaternion.Slerp(upperRot, PoseMath.SwingRoll(-55f * Deg, 25f * Deg), reachWeight);
                lowerRot = Quaternion.Slerp(lowerRot, PoseMath.Swing(30f * Deg), reachWeight);
            }

            upper.LocalRotation = Quaternion.Slerp(upperRot, PoseMath.SwingRoll(165f * Deg, side * 35f * Deg), crash);
            lower.LocalRotation = Quaternion.Slerp(lowerRot, PoseMath.Swing(20f * Deg), crash);
        }

        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? -1f : 1f;
            var upper = _legs[s * 2];
            var lower = _legs[(s * 2) + 1];
            if (upper is null || lower is null)
            {
                continue;
            }

            Vector3 foot;
            if (Fit.Pedals)
            {
                // The right pedal leads; the left is half a turn behind.
                var a = _phase + (side < 0f ? MathF.PI : 0f);
                foot = Fit.PedalCentre + (new Vector3(0f, -MathF.Cos(a), -MathF.Sin(a)) * Fit.CrankLength) + new Vector3(0f, 0.05f, -0.03f);
            }
            else
            {
                foot = new Vector3(Fit.FootRest.X * side, Fit.FootRest.Y + 0.05f, Fit.FootRest.Z);
            }

            var (u, l) = PoseMath.Reach(foot - upper.LocalPosition, CharacterModels.UpperLeg, CharacterModels.LowerLeg, bendForward: true);
            var upperRot = PoseMath.SwingRoll(u, side * 3f * Deg);
            var lowerRot = PoseMath.Swing(l);
            upper.LocalRotation = Quaternion.Slerp(upperRot, PoseMath.SwingRoll(70f * Deg, side * 30f * Deg), crash);
            lower.LocalRotation = Quaternion.Slerp(lowerRot, PoseMath.Swing(-60f * Deg), crash);
        }

        if (Crank is not null && Crank.Exists)
        {
            Crank.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _phase);
        }
    }
}
