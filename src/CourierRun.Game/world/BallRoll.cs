using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Animation;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// Rolls a ball to and fro between two figures, driven by the ball's own Animator: it loops
/// through the states "atFirst" (at the first figure's feet while it kicks), "toSecond",
/// "atSecond" and "toFirst". Entering "atFirst" or "atSecond" calls
/// <see cref="BallObstacle.FirstGuyAnim"/> or <see cref="BallObstacle.SecondGuyAnim"/>. The roll
/// slows as the ball nears the receiver and hops over the kerbs on its way. With the Animator
/// switched off the ball stays where it is. Positions are along the parent's local Z.
/// </summary>
public sealed class BallRoll : Behaviour, IFrameTick
{
    public const string AtFirst = "atFirst";
    public const string ToSecond = "toSecond";
    public const string AtSecond = "atSecond";
    public const string ToFirst = "toFirst";

    private const float KerbHop = 0.12f;
    private const float KerbReach = 0.3f;

    private string? _state;
    private float _spin;

    public Animator? Animator { get; set; }

    public BallObstacle? Obstacle { get; set; }

    /// <summary>The spinning part of the ball (its look); turns about local X as it rolls.</summary>
    public Transform? Spinner { get; set; }

    /// <summary>Where the ball rests in front of each figure, along the parent's Z.</summary>
    public float FirstZ { get; set; }

    public float SecondZ { get; set; } = 6f;

    /// <summary>The kerb lines the ball hops over, along the parent's Z.</summary>
    public float[] Kerbs { get; set; } = [];

    public float Radius { get; set; } = 0.35f;

    /// <summary>Seconds from one figure to the other.</summary>
    public float RollTime { get; set; } = 2.4f;

    /// <summary>Seconds the ball rests at a figure's feet before the kick sends it off.</summary>
    public float HoldTime { get; set; } = 0.55f;

    // After the Animator, before anything that looks at the ball.
    public override int ExecutionOrder => -500;

    /// <summary>Declares the four looping states on <paramref name="animator"/> and starts at the first figure.</summary>
    public static void DefineStates(Animator animator, float rollTime, float holdTime)
    {
        animator.DefineState(AtFirst, holdTime, ToSecond);
        animator.DefineState(ToSecond, rollTime, AtSecond);
        animator.DefineState(AtSecond, holdTime, ToFirst);
        animator.DefineState(ToFirst, rollTime, AtFirst);
        animator.Play(AtFirst);
    }

    protected override void Created()
    {
        Animator ??= GetComponent<Animator>();
        Obstacle ??= GetComponent<BallObstacle>();
        Place(Position(Animator?.CurrentState ?? AtFirst, 0f));
    }

    public void Tick()
    {
        var a = Animator;
        if (a is null || !a.Enabled)
        {
            return;
        }

        var state = a.CurrentState;
        if (state != _state)
        {
            _state = state;
            if (state == AtFirst)
            {
                Obstacle?.FirstGuyAnim();
            }
            else if (state == AtSecond)
            {
                Obstacle?.SecondGuyAnim();
            }
        }

        var before = Transform.LocalPosition;
        Place(Position(state, a.StateTime));
        if (Spinner is not null)
        {
            var moved = Transform.LocalPosition.Z - before.Z;
            _spin += moved / Math.Max(0.05f, Radius);
            Spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
        }
    }

    /// <summary>Where the ball is along the parent's Z, <paramref name="time"/> seconds into <paramref name="state"/>.</summary>
    public float Position(string state, float time)
    {
        var u = RollTime > 0f ? Math.Clamp(time / RollTime, 0f, 1f) : 1f;

        // Kicked off briskly, slowing toward the receiver's feet.
        var eased = 1f - ((1f - u) * (1f - u));
        return state switch
        {
            ToSecond => MathUtil.LerpUnclamped(FirstZ, SecondZ, eased),
            AtSecond => SecondZ,
            ToFirst => MathUtil.LerpUnclamped(SecondZ, FirstZ, eased),
            _ => FirstZ,
        };
    }

    private void Place(float z)
    {
        var hop = 0f;
        foreach (var kerb in Kerbs)
        {
            hop = Math.Max(hop, KerbHop * (1f - Math.Clamp(MathF.Abs(z - kerb) / KerbReach, 0f, 1f)));
        }

        Transform.LocalPosition = new Vector3(0f, Radius + hop, z);
    }
}
