/*
 * Steps iterator-based routines until each runs out, throws or is stopped. Start lists a routine
 * and steps it at once; ResumeDue later steps those whose wait is over, with Step recording on the
 * Routine what IsDue will test. A running routine sits in two lists, the shared _running and its
 * owner's Routines. Stopping takes it out of the owner's list and clears IsRunning, while only
 * ResumeDue shrinks _running, so a routine can be stopped in the middle of a pass.
 */
using System.Collections;

namespace CourierRun.Platform;

/// <summary>Runs behaviours' routines once per frame, after the delayed calls.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Routines neither finished nor stopped (stopped ones leave the list at the next resume pass).</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var r in _running)
            {
                if (r.IsRunning)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.Exists || !owner.GameObject.ActiveInTree)
        {
            Diagnostics.Log.Warning($"routine not started: '{owner.GameObject.Name}' is not active");
            // The caller gets a routine that has already ended, so another routine yielding it
            // carries on without waiting.
            routine.IsRunning = false;
            return routine;
        }

        var owned = owner.Routines ??= new List<Routine>();
        routine.OwnerSlot = owned.Count;
        owned.Add(routine);
        _running.Add(routine);
        // The first step runs inside Start, after both lists hold the routine, so a body that
        // stops its own owner's routines is found by StopAll.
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

        // Swap the last one into its slot: an owner may drive thousands of routines (one per car).
        var owned = routine.Owner.Routines;
        var slot = routine.OwnerSlot;
        routine.OwnerSlot = -1;
        // Only a slot that still holds this very routine is swapped out; a stale slot would evict
        // another one.
        if (owned is null || slot < 0 || slot >= owned.Count || owned[slot] != routine)
        {
            return;
        }

        var last = owned[^1];
        owned[slot] = last;
        last.OwnerSlot = slot;
        owned.RemoveAt(owned.Count - 1);
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.Routines is null)
        {
            return;
        }

        foreach (var r in owner.Routines)
        {
            // Stop is not called here because it would alter the list being enumerated.
            r.IsRunning = false;
            r.OwnerSlot = -1;
        }

        owner.Routines.Clear();
    }

    internal void ResumeDue()
    {
        // One pass steps the due routines and packs the running ones down over the finished ones; routines
        // started during the pass are appended past the end and wait for the next frame.
        var frame = _world.Time.FrameCount;
        var count = _running.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            // The frame check keeps a routine started earlier in this frame from being stepped a
            // second time by the pass.
            if (r.IsRunning && r.LastStepFrame != frame && IsDue(r))
            {
                Step(r);
            }

            if (r.IsRunning)
            {
                // kept never exceeds i, so no unread entry is overwritten. With A, B, C where B
                // has ended, C moves to index 1 and kept ends at 2.
                _running[kept++] = r;
            }
        }

        for (var i = count; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning)
            {
                _running[kept++] = r;
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool IsDue(Routine r)
    {
        // Step leaves at most one of Awaited and Condition set; with neither, the time decides. An
        // awaited routine releases its waiter whether it finished or was stopped.
        if (r.Awaited is not null)
        {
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
        r.Awaited = null;
        r.Condition = null;
        // Without a new wait the routine is due at the next frame's pass, since either clock is
        // past negative infinity.
        r.ResumeAt = double.NegativeInfinity;
        while (r.IsRunning && r.Top is { } top)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, including the iterators waiting in Outer,
                // and is reported rather than passed on to the caller.
                Stop(r);
                _world.Handlers.Report(e, "routine", r.Owner);
                return;
            }

            // The body may have stopped itself during MoveNext; what it yielded is then ignored.
            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                // A finished nested iterator hands control back to the one that yielded it, within
                // the same step.
                r.Top = r.Outer is { Count: > 0 } outer ? outer.Pop() : null;
                continue;
            }

            switch (top.Current)
            {
                case null:
                    // Next frame.
                    return;
                case Wait.WaitTime wt:
                    r.ResumeOnReal = wt.Real;
                    r.ResumeAt = (wt.Real ? _world.Time.UnscaledTime : _world.Time.Time) + wt.Duration;
                    return;
                case Wait.WaitCondition wc:
                    // A condition that already holds costs no frame: the loop moves straight on.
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
                    (r.Outer ??= new Stack<IEnumerator>()).Push(top);
                    r.Top = nested;
                    continue;
                default:
                    // Any other yielded value waits like null.
                    return;
            }
        }

        if (r.Top is null)
        {
            Stop(r);
        }
    }
}
