using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Animation;

namespace CourierRun.Game.Models;

/// <summary>
/// Trots a pet (<see cref="PetModels"/>): while its Animator is on and in the state "run", the
/// legs swing in diagonal pairs, the tail wags and the head bobs; otherwise the pose stays as it
/// is. Put it on the pet's root; the Animator is found on it or above it.
/// </summary>
public sealed class PetPose : Behaviour, ILateTick
{
    private readonly Transform?[] _legs = new Transform?[4];
    private Transform? _tail;
    private Transform? _head;
    private Quaternion _tailRest = Quaternion.Identity;
    private Vector3 _headRest;
    private float _phase;

    public Animator? Animator { get; set; }

    /// <summary>Steps per second of each leg.</summary>
    public float StepRate { get; set; } = 3.2f;

    /// <summary>How far a leg swings each way, in degrees.</summary>
    public float Stride { get; set; } = 32f;

    protected override void Created()
    {
        Animator ??= GetComponentInParent<Animator>();
        for (var i = 0; i < 4; i++)
        {
            _legs[i] = Transform.Find(PetModels.LegNames[i]);
        }

        _tail = Transform.Find("Tail");
        _head = Transform.Find("Head");
        _tailRest = _tail?.LocalRotation ?? Quaternion.Identity;
        _headRest = _head?.LocalPosition ?? Vector3.Zero;
    }

    public void LateTick()
    {
        var a = Animator;
        if (a is null || !a.Enabled || a.CurrentState != AnimStates.Run)
        {
            return;
        }

        _phase = (_phase + (Time.DeltaTime * StepRate * MathF.Tau)) % MathF.Tau;
        var swing = MathF.Sin(_phase) * Stride * MathUtil.RadiansPerDegree;
        for (var i = 0; i < 4; i++)
        {
            // Front left with back right, front right with back left.
            var sign = i is 0 or 3 ? 1f : -1f;
            if (_legs[i] is { } leg)
            {
                leg.LocalRotation = PoseMath.Swing(swing * sign);
            }
        }

        if (_tail is not null)
        {
            _tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(_phase * 2f) * 0.5f) * _tailRest;
        }

        if (_head is not null)
        {
            _head.LocalPosition = _headRest + new Vector3(0f, 0.015f * MathF.Sin(_phase * 2f), 0f);
        }
    }
}
