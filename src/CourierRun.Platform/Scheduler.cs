/*
 * Keeps delayed calls in a priority queue ordered by due time, then by serial, so calls due
 * together run in the order they were queued. Schedule finds the method by reflection and records
 * the call both in the queue and in its owner's DelayedCalls list. Cancel and IsPending work
 * through that list, while RunDue drains the queue against world time. Cancelling only flags a
 * queued call, and RunDue discards it when it comes up. PendingCount must drop once per call,
 * whether it is cancelled or finishes.
 */
using System.Collections.Concurrent;
using System.Reflection;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Platform;

internal sealed class DelayedCall
{
    public required Behaviour Owner { get; init; }

    public required string Method { get; init; }

    public required MethodInfo Target { get; init; }

    public double Due { get; set; }

    public float Interval { get; init; }

    /// <summary>
    /// Breaks ties between equal due times and shows whether a call was queued after the current
    /// RunDue began.
    /// </summary>
    public long Serial { get; set; }

    public bool Cancelled { get; set; }
}

/// <summary>
/// Calls to a behaviour's parameterless methods by name, after a delay in scaled time, once or
/// repeating. Pending calls are dropped when their behaviour's object is destroyed.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Shared by all schedulers; failed lookups are cached as null too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly World _world;
    private readonly PriorityQueue<DelayedCall, (double Due, long Serial)> _queue = new();
    private readonly List<DelayedCall> _deferred = new();
    private long _serial;

    internal Scheduler(World world) => _world = world;

    /// <summary>Calls waiting to run (cancelled ones are not counted).</summary>
    public int PendingCount { get; private set; }

    internal void Schedule(Behaviour owner, string method, float delay, float interval)
    {
        if (!owner.Exists)
        {
            return;
        }

        var target = Resolve(owner.GetType(), method);
        if (target is null)
        {
            Log.Warning($"{owner.GetType().Name} on '{owner.GameObject.Name}' has no parameterless method '{method}' to call later");
            return;
        }

        // Only an interval above 0 repeats; a negative one runs once without this warning.
        if (interval == 0f)
        {
            Log.Warning($"repeating call '{method}' needs an interval above 0; it runs once");
        }

        var call = new DelayedCall
        {
            Owner = owner,
            Method = method,
            Target = target,
            Due = _world.Time.Time + Math.Max(0f, delay),
            Interval = interval,
            Serial = ++_serial,
        };
        (owner.DelayedCalls ??= new List<DelayedCall>()).Add(call);
        _queue.Enqueue(call, (call.Due, call.Serial));
        PendingCount++;
    }

    internal void Cancel(Behaviour owner, string? method)
    {
        if (owner.DelayedCalls is null)
        {
            return;
        }

        // Walks backwards so RemoveAt does not shift entries still to be visited. A null method
        // matches every call of the owner.
        for (var i = owner.DelayedCalls.Count - 1; i >= 0; i--)
        {
            var call = owner.DelayedCalls[i];
            if (method is null || call.Method == method)
            {
                if (!call.Cancelled)
                {
                    call.Cancelled = true;
                    PendingCount--;
                }

                owner.DelayedCalls.RemoveAt(i);
            }
        }
    }

    internal bool IsPending(Behaviour owner, string method)
    {
        if (owner.DelayedCalls is null)
        {
            return false;
        }

        foreach (var call in owner.DelayedCalls)
        {
            if (call.Method == method && !call.Cancelled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the calls that are due. Calls made while running wait for the next frame.</summary>
    internal void RunDue()
    {
        var now = _world.Time.Time;
        // Anything numbered above this was queued during this run, including repeats.
        var lastSerial = _serial;
        while (_queue.TryPeek(out var call, out var key) && key.Due <= now)
        {
            _queue.Dequeue();
            if (call.Cancelled)
            {
                continue;
            }

            if (call.Serial > lastSerial)
            {
                // Held outside the queue, since putting it back now would make the loop peek the
                // same due call forever.
                _deferred.Add(call);
                continue;
            }

            var repeating = call.Interval > 0f;
            if (repeating)
            {
                // Steps from the old due time, so repeats don't drift. With due 1.0, interval 0.5
                // and now 2.2, it runs once, moves to 1.5 and is deferred, so a late call catches
                // up one run per frame.
                call.Due += call.Interval;
                call.Serial = ++_serial;
                _queue.Enqueue(call, (call.Due, call.Serial));
            }
            else
            {
                // Settled before invoking, so the method can schedule itself again, and cancelling
                // from inside it does not lower PendingCount twice.
                call.Cancelled = true;
                PendingCount--;
                call.Owner.DelayedCalls?.Remove(call);
            }

            Invoke(call);
        }

        foreach (var call in _deferred)
        {
            _queue.Enqueue(call, (call.Due, call.Serial));
        }

        _deferred.Clear();
    }

    private void Invoke(DelayedCall call)
    {
        if (!call.Owner.Exists)
        {
            return;
        }

        try
        {
            call.Target.Invoke(call.Owner, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the method throws; the inner exception is reported and the
            // remaining due calls still run.
            _world.Handlers.Report(e.InnerException, $"delayed call '{call.Method}'", call.Owner);
        }
    }

    private static MethodInfo? Resolve(Type type, string method) =>
        MethodCache.GetOrAdd((type, method), static key =>
        {
            // Climbs from the most derived type because a reflection lookup on a derived type does
            // not return private methods of its base types.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null)
                {
                    return m;
                }
            }

            return null;
        });
}
