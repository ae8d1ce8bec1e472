namespace CourierRun.Platform;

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
