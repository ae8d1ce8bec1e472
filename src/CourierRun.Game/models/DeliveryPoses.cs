using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.Tweening;

namespace CourierRun.Game.Models;

/// <summary>Floats its object up and down about where it was built and turns it about its own Y axis.</summary>
public sealed class Hover : Behaviour, IFrameTick
{
    private Vector3 _rest;
    private Quaternion _restRotation;
    private float _angle;

    /// <summary>Degrees per second.</summary>
    public float SpinRate { get; set; } = 90f;

    /// <summary>Metres up and down from the rest height.</summary>
    public float BobHeight { get; set; } = 0.1f;

    /// <summary>Bobs per second.</summary>
    public float BobRate { get; set; } = 0.8f;

    protected override void Created()
    {
        _rest = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
    }

    public void Tick()
    {
        _angle = (_angle + (SpinRate * Time.DeltaTime)) % 360f;
        var bob = MathF.Sin((float)Time.Time * BobRate * MathF.Tau) * BobHeight;
        Transform.LocalPosition = _rest + new Vector3(0f, bob, 0f);
        Transform.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.RadiansPerDegree);
    }
}

/// <summary>Turns its object about world up so that its front (+Z) faces the main camera: a billboard.</summary>
public sealed class FaceCamera : Behaviour, ILateTick
{
    private Camera? _camera;

    /// <summary>After the camera has followed the rider.</summary>
    public override int ExecutionOrder => 50;

    public void LateTick()
    {
        if (_camera is not { Exists: true })
        {
            _camera = Camera.Main(World);
            if (_camera is null)
            {
                return;
            }
        }

        var toward = _camera.Transform.Position - Transform.Position;
        toward.Y = 0f;
        if (toward.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.FacingRotation(Vector3.Normalize(toward), Vector3.UnitY);
        }
    }
}

/// <summary>Pops its object in from nothing each time it is shown.</summary>
public sealed class PopIn : Behaviour
{
    private Vector3? _rest;

    public float Duration { get; set; } = 0.35f;

    protected override void Shown()
    {
        _rest ??= Transform.LocalScale;
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(_rest.Value, Duration).WithEase(Ease.OutBack);
    }
}

/// <summary>Breathes its object's scale in and out, to catch the eye.</summary>
public sealed class Pulse : Behaviour, IFrameTick
{
    private Vector3 _rest;

    public float Amount { get; set; } = 0.08f;

    /// <summary>Pulses per second.</summary>
    public float Rate { get; set; } = 1.2f;

    protected override void Created() => _rest = Transform.LocalScale;

    public void Tick() => Transform.LocalScale = _rest * (1f + (Amount * MathF.Sin((float)Time.Time * Rate * MathF.Tau)));
}

/// <summary>Switches its object off a while after it is shown (effects that should not linger).</summary>
public sealed class AutoHide : Behaviour
{
    public float Seconds { get; set; } = 3f;

    protected override void Shown() => Schedule(nameof(HideNow), Seconds);

    public void HideNow() => GameObject.SetActive(false);
}

/// <summary>Destroys its object some seconds after its first frame (thrown things that never land).</summary>
public sealed class Lifetime : Behaviour
{
    public float Seconds { get; set; } = 8f;

    protected override void FirstFrame() => World.Destroy(GameObject, Seconds);
}

/// <summary>
/// A burst: each time its object is shown, its children fly out from the centre along their own
/// directions, spin and shrink away; then the object switches itself off.
/// </summary>
public sealed class Burst : Behaviour, IFrameTick
{
    private Vector3[] _directions = [];
    private Vector3[] _scales = [];
    private float _time;

    public float Duration { get; set; } = 0.7f;

    /// <summary>How far the pieces fly, in metres.</summary>
    public float Radius { get; set; } = 1.2f;

    /// <summary>Upward drift over the burst, in metres.</summary>
    public float Rise { get; set; } = 0.5f;

    protected override void Created()
    {
        var children = Transform.Children;
        _directions = new Vector3[children.Count];
        _scales = new Vector3[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            var p = children[i].LocalPosition;
            _directions[i] = p.LengthSquared() > 1e-6f ? Vector3.Normalize(p) : Vector3.UnitY;
            _scales[i] = children[i].LocalScale;
        }
    }

    protected override void Shown()
    {
        _time = 0f;
        Place(0f);
    }

    public void Tick()
    {
        _time += Time.DeltaTime;
        if (_time >= Duration)
        {
            GameObject.SetActive(false);
            return;
        }

        Place(_time / Duration);
    }

    private void Place(float t)
    {
        var children = Transform.Children;
        var out1 = 1f - ((1f - t) * (1f - t));
        for (var i = 0; i < children.Count && i < _directions.Length; i++)
        {
            var c = children[i];
            c.LocalPosition = (_directions[i] * (0.1f + (Radius * out1))) + new Vector3(0f, Rise * t, 0f);
            c.LocalScale = _scales[i] * (1f - (t * t));
            c.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i + 1) * 4f * t);
        }
    }
}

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
        if (Rig is not { } rig || Animator is not { Enabled: true } a)
        {
            return;
        }

        var time = (float)Time.Time;
        var sway = MathF.Sin(time * 1.7f) * 4f * Deg;
        var catching = a.CurrentState == AnimStates.GetPaper ? a.StateTime : -1f;
        var up = catching < 0f ? 0f : PoseMath.Smooth(0f, 0.3f, catching) * (1f - PoseMath.Smooth(0.7f, 1f, catching));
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
                pose = Quaternion.Slerp(pose, PoseMath.SwingRoll(20f * Deg, 150f * Deg), wave);
                bend = Quaternion.Slerp(bend, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(catching * 14f) * 0.5f), wave);
            }

            arm.LocalRotation = pose;
            forearm.LocalRotation = bend;
        }

        rig.Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway * 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * Deg * up);
    }
}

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
