using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// Paces a walker (a person, a family of ducks) to and fro along its path: along it at
/// <see cref="WalkSpeed"/>, a pause and an about-turn at each end, then back. The walking speed
/// goes to the Animator's float "speed" for the pose. Once something else stops the follower
/// (<see cref="PathFollower.Follow"/> off or the follower switched off), the walker stands where
/// it is and never sets off again by itself.
/// </summary>
public sealed class CrossingWalk : Behaviour, IFrameTick
{
    private int _direction = 1;
    private float _pause;
    private bool _stopped;

    public PathFollower? Follower { get; set; }

    /// <summary>Gets the walking speed in m/s; found on the object or below it when not set.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Metres per second along the path.</summary>
    public float WalkSpeed { get; set; } = 1.2f;

    /// <summary>Shortest and longest wait at either end, in seconds (picked from the world's random source).</summary>
    public float PauseMin { get; set; } = 1.5f;

    public float PauseMax { get; set; } = 3f;

    /// <summary>Seconds to wait before the first crossing.</summary>
    public float StartDelay { get; set; }

    /// <summary>Degrees per second of the about-turn.</summary>
    public float TurnRate { get; set; } = 300f;

    /// <summary>+1 walking toward the path's end, -1 back toward its start.</summary>
    public int Direction => _direction;

    public bool IsPausing => _pause > 0f;

    /// <summary>True once the follower was stopped from outside.</summary>
    public bool IsStopped => _stopped;

    // Before the follower, which moves by the speed set here.
    public override int ExecutionOrder => 50;

    protected override void Created()
    {
        Follower ??= GetComponent<PathFollower>();
        Animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (Follower is { } f)
        {
            f.OrientToPath = false;
        }
    }

    protected override void FirstFrame() => _pause = StartDelay;

    public void Tick()
    {
        var f = Follower;
        if (f?.Path is not { } path || _stopped)
        {
            return;
        }

        if (!f.Follow || !f.Enabled)
        {
            _stopped = true;
            f.FollowSpeed = 0f;
            Animator?.SetFloat(AnimParams.Speed, 0f);
            return;
        }

        var dt = Time.DeltaTime;
        if (_pause <= 0f)
        {
            var atEnd = _direction > 0 ? f.Distance >= path.Length - 1e-3f : f.Distance <= 1e-3f;
            if (atEnd)
            {
                _direction = -_direction;
                _pause = World.Random.Range(PauseMin, Math.Max(PauseMin, PauseMax));
            }
        }

        if (_pause > 0f)
        {
            _pause -= dt;
            f.FollowSpeed = 0f;
        }
        else
        {
            f.FollowSpeed = _direction * WalkSpeed;
        }

        Animator?.SetFloat(AnimParams.Speed, MathF.Abs(f.FollowSpeed));
        Face(path, f, dt);
    }

    /// <summary>Turns toward the way it is about to walk, at most <see cref="TurnRate"/> degrees per second.</summary>
    private void Face(SplinePath path, PathFollower f, float dt)
    {
        var tangent = path.TangentAt(f.Distance) * _direction;
        if (f.Space is { } space)
        {
            tangent = Vector3.TransformNormal(tangent, space.LocalToWorld);
        }

        tangent.Y = 0f;
        if (tangent.LengthSquared() < 1e-8f)
        {
            return;
        }

        var target = MathUtil.FacingRotation(tangent, Vector3.UnitY);
        var current = Transform.Rotation;
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, target)), 0f, 1f)) * MathUtil.DegreesPerRadian;
        var step = TurnRate * dt;
        Transform.Rotation = angle <= step || angle < 1e-3f ? target : Quaternion.Slerp(current, target, step / angle);
    }
}
