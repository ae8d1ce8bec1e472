using System.Collections;

namespace CourierRun.Platform;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Top = steps;
    }

    public bool IsRunning { get; internal set; } = true;

    internal Behaviour Owner { get; }

    /// <summary>The iterator being stepped; null once the routine has run out.</summary>
    internal IEnumerator? Top { get; set; }

    /// <summary>The iterators that yielded the ones above them, innermost on top (made for the first nested iterator).</summary>
    internal Stack<IEnumerator>? Outer { get; set; }

    /// <summary>Where the routine sits in its owner's list, so that stopping it does not search the list.</summary>
    internal int OwnerSlot { get; set; } = -1;

    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    internal bool ResumeOnReal { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    internal long LastStepFrame { get; set; } = -1;
}
