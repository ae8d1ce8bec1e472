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
