namespace CourierRun.Platform;

/// <summary>
/// The world's clocks. <see cref="Time"/> is scaled game time, <see cref="UnscaledTime"/> real
/// time as the host reports it. Inside a physics tick <see cref="DeltaTime"/> is the tick length.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics tick in scaled seconds.</summary>
    public const float PhysicsTickLength = 0.02f;

    /// <summary>A longer frame is counted as this long, so a stall cannot snowball (five physics ticks).</summary>
    public const float MaxFrameLength = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled length of this frame, or of the physics tick while one runs.</summary>
    public float DeltaTime => InPhysicsTick ? TickDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; internal set; }

    public float RealDeltaTime { get; internal set; }

    public float TickDeltaTime => PhysicsTickLength;

    /// <summary>Game speed: 1 normal, 0 frozen. Negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Frames completed since the world started.</summary>
    public long FrameCount { get; internal set; }

    public bool InPhysicsTick { get; internal set; }
}

/// <summary>Waits that a routine can yield.</summary>
public abstract class Wait
{
    /// <summary>Resume after this many seconds of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new WaitTime(seconds, real: false);

    /// <summary>Resume after this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitTime(seconds, real: true);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition);

    internal sealed class WaitTime : Wait
    {
        public WaitTime(float seconds, bool real)
        {
            Duration = seconds;
            Real = real;
        }

        public float Duration { get; }

        public bool Real { get; }
    }

    internal sealed class WaitCondition : Wait
    {
        public WaitCondition(Func<bool> condition) => Condition = condition;

        public Func<bool> Condition { get; }
    }
}
