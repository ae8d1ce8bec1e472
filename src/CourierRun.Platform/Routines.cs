/*
 * Holds a routine's waiting state and the runner that advances it. Start steps a new routine
 * immediately, and ResumeDue continues it in later frames once IsDue finds its wait over. Step
 * drives the iterator on top of the routine's Stack until it yields something to wait for, and
 * stores that wait on the Routine. Ending a routine clears IsRunning; the runner's own list is
 * purged only at the end of ResumeDue.
 */
using System.Collections;

namespace CourierRun.Platform;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Stack.Push(steps);
    }

    public bool IsRunning { get; internal set; } = true;

    internal Behaviour Owner { get; }

    /// <summary>
    /// The top iterator is the one being stepped, those below wait for it to finish, and an empty
    /// stack means the routine has run out.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    /// <summary>
    /// Picks the clock ResumeAt is measured on: unscaled time when true, game time when false.
    /// </summary>
    internal bool ResumeOnReal { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    internal long LastStepFrame { get; set; } = -1;
}

/// <summary>Runs behaviours' routines once per frame, after the delayed calls.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Routines neither finished nor stopped (stopped ones leave the list at the next resume pass).</summary>
    public int RunningCount => _running.Count(static r => r.IsRunning);

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.Exists || !owner.GameObject.ActiveInHierarchy)
        {
            Diagnostics.Log.Warning($"routine not started: '{owner.GameObject.Name}' is not active");
            // Never listed or stepped, the returned routine counts as ended, so yielding it does
            // not wait.
            routine.IsRunning = false;
            return routine;
        }

        (owner.Routines ??= new List<Routine>()).Add(routine);
        _running.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        routine.IsRunning = false;
        routine.Owner.Routines?.Remove(routine);
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.Routines is null)
        {
            return;
        }

        foreach (var r in owner.Routines)
        {
            // Clearing the flag directly leaves the list untouched during enumeration; Stop would
            // remove from it.
            r.IsRunning = false;
        }

        owner.Routines.Clear();
    }

    internal void ResumeDue()
    {
        // Routines started by a step land past this count and are left for a later pass. Nothing
        // is removed inside the loop, so the indexes stay valid.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.LastStepFrame != _world.Time.FrameCount && IsDue(r))
            {
                Step(r);
            }
        }

        _running.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsDue(Routine r)
    {
        if (r.Awaited is not null)
        {
            // Stopping the awaited routine releases the waiter just as finishing does.
            return !r.Awaited.IsRunning;
        }

        if (r.Condition is not null)
        {
            return r.Condition();
        }

        var now = r.ResumeOnReal ? _world.Time.UnscaledTime : _world.Time.Time;
        return now >= r.ResumeAt;
    }

    private void Step(Routine r)
    {
        // Between frames, FrameCount already numbers the coming frame; a null yield made now must resume in it.
        r.LastStepFrame = _world.InFrame ? _world.Time.FrameCount : _world.Time.FrameCount - 1;
        // The old wait is cleared first, so IsDue later sees only what this step sets.
        r.Awaited = null;
        r.Condition = null;
        r.ResumeAt = double.NegativeInfinity;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop(r);
                _world.ReportHandlerError(e, $"routine of {r.Owner.GetType().Name}");
                return;
            }

            // The step itself may have stopped this routine, in which case its yielded value is
            // dropped.
            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                // The iterator below resumes in the same step, so returning from a nested one
                // costs no frame.
                r.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    // Next frame.
                    return;
                case Wait.WaitTime wt:
                    r.ResumeOnReal = wt.Real;
                    // At time 10 with a duration of 0.5 this gives 10.5, and the first pass at or
                    // after that moment resumes the routine.
                    r.ResumeAt = (wt.Real ? _world.Time.UnscaledTime : _world.Time.Time) + wt.Duration;
                    return;
                case Wait.WaitCondition wc:
                    if (wc.Condition())
                    {
                        continue;
                    }

                    r.Condition = wc.Condition;
                    return;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts at once: the loop comes round and peeks it as the
                    // new top.
                    r.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }

        // Running out goes through Stop, which also takes the routine off its owner's list.
        if (r.Stack.Count == 0)
        {
            Stop(r);
        }
    }
}
