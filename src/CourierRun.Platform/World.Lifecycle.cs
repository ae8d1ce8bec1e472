/*
 * Moves behaviours through their states as objects are switched on, switched off or die, and keeps
 * the lists that the frame phases walk. A change of activity goes down the tree in Propagate,
 * reaches an object's behaviours through SyncObject and ends in SyncBehaviour, which compares what
 * should be shown with the current state and runs the handlers. A behaviour shown for the first
 * time waits in the start queue until RunFirstFrames makes it Running, and ticks reach only
 * Running ones. While the build depth is above zero, syncing just queues the object.
 */
namespace CourierRun.Platform;

// Behaviours' handlers (created, shown, first frame, hidden, app pause) and the phase lists of shown behaviours.
public sealed partial class World
{
    private readonly List<Behaviour> _startQueue = new();
    private readonly OrderedBehaviours<Behaviour> _shown = new();
    private readonly OrderedBehaviours<IFrameTick> _frameTicks = new();
    private readonly OrderedBehaviours<IPhysicsTick> _physicsTicks = new();
    private readonly OrderedBehaviours<ILateTick> _lateTicks = new();
    /// <summary>
    /// Numbers behaviours as they are created, to settle ties between equal execution orders in
    /// RunFirstFrames.
    /// </summary>
    private long _serial;

    /// <summary>Tells every shown behaviour that the app lost or regained the foreground.</summary>
    public void SetAppPaused(bool paused)
    {
        if (IsAppPaused == paused)
        {
            return;
        }

        // Set before anyone is told, so a listener or handler that reads it sees the new value.
        IsAppPaused = paused;
        foreach (var listener in _pauseListeners)
        {
            listener.AppPaused(paused);
        }

        _shown.Prepare();
        for (var k = 0; k < _shown.BucketCount; k++)
        {
            for (int i = 0, n = _shown.SlotCount(k); i < n; i++)
            {
                // A handler earlier in the walk may hide other behaviours, so a slot can be empty
                // or its owner no longer shown by the time it is reached.
                var b = _shown.ItemAt(k, i);
                if (b is not null && b.IsShown)
                {
                    Handlers.Run("app pause", b, static (x, p) => x.RunAppPaused(p), paused);
                }
            }
        }
    }

    internal void ComponentAdded(Component component)
    {
        if (component is Behaviour b)
        {
            SyncBehaviour(b);
        }
        else if (component is CourierRun.Platform.Physics.PhysicsBody or CourierRun.Platform.Physics.Collider or CourierRun.Platform.Physics.BallJoint)
        {
            Physics.Register(component);
        }
    }

    /// <summary>Recomputes "active in hierarchy" below <paramref name="go"/> and runs the handlers that follow from it.</summary>
    internal void RefreshActivation(GameObject go)
    {
        // A root has no parent and counts as having an active one.
        var parentActive = go.Transform.Parent?.GameObject.ActiveInTree ?? true;
        Propagate(go, parentActive);
    }

    internal void SyncBehaviour(Behaviour b)
    {
        var go = b.GameObjectOrNull;
        if (go is null || !go.Exists)
        {
            return;
        }

        if (_buildDepth > 0)
        {
            _buildQueue.Add(go);
            return;
        }

        // Enabled is not asked here: a disabled behaviour on an active object is created but not
        // shown.
        if (go.ActiveInTree && b.State == BehaviourState.New && !go.IsDying)
        {
            b.MoveTo(BehaviourState.Created);
            b.Serial = ++_serial;
            Handlers.Run("created", b, static x => x.RunCreated());
        }

        // Worked out after the created handler, which may itself have disabled the behaviour or
        // switched off its object.
        var want = b.IsCreated && b.Enabled && go.ActiveInTree && !go.IsDying;
        if (want && !b.IsShown)
        {
            b.MoveTo(BehaviourLifecycle.Shown(b.State));
            // Listed before the shown handler runs, so that a handler which hides its own
            // behaviour finds it there to take out.
            Register(b);
            if (b.State == BehaviourState.Starting)
            {
                // It may be queued already (shown, hidden and shown again before its first frame): the queue
                // skips whatever is no longer Starting when its turn comes.
                _startQueue.Add(b);
            }

            Handlers.Run("shown", b, static x => x.RunShown());
        }
        else if (!want && b.IsShown)
        {
            // Disabling a behaviour alone leaves its routines running; they stop when its object
            // is inactive or dying.
            HideBehaviour(b, stopRoutines: !go.ActiveInTree || go.IsDying);
        }
    }

    private static bool Ready(Behaviour b) => b.State == BehaviourState.Running;

    private void Propagate(GameObject go, bool parentActive)
    {
        var now = parentActive && go.ActiveSelf && !go.IsDying;
        // Equal flags are not proof enough for an active object: CreateObject marks objects active
        // before any behaviour is added, so the walk goes on while one below is still New.
        if (now == go.ActiveInTree && (!now || AllCreated(go)))
        {
            return;
        }

        go.ActiveInTree = now;
        SyncObject(go);
        // Handlers may add or move children, so a copy is walked, and the object's flag is read
        // again for each child in case a handler switched it off.
        foreach (var child in go.Transform.Children.ToArray())
        {
            Propagate(child.GameObject, go.ActiveInTree);
        }
    }

    private static bool AllCreated(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            if (c is Behaviour { State: BehaviourState.New })
            {
                return false;
            }
        }

        foreach (var child in go.Transform.Children)
        {
            // Children switched off themselves are passed over, since their behaviours are rightly
            // still New.
            if (child.GameObject.ActiveSelf && !AllCreated(child.GameObject))
            {
                return false;
            }
        }

        return true;
    }

    private void SyncObject(GameObject go)
    {
        if (_buildDepth > 0)
        {
            _buildQueue.Add(go);
            return;
        }

        var components = go.ComponentList;
        // The count is read on each turn because a handler may add components to this object.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                SyncBehaviour(b);
            }
        }
    }

    private void Register(Behaviour b)
    {
        _shown.Add(b, b);
        if (b is IFrameTick f)
        {
            _frameTicks.Add(f, b);
        }

        if (b is IPhysicsTick p)
        {
            _physicsTicks.Add(p, b);
        }

        if (b is ILateTick l)
        {
            _lateTicks.Add(l, b);
        }
    }

    private void Unregister(Behaviour b)
    {
        _shown.Remove(b);
        if (b is IFrameTick f)
        {
            _frameTicks.Remove(f);
        }

        if (b is IPhysicsTick p)
        {
            _physicsTicks.Remove(p);
        }

        if (b is ILateTick l)
        {
            _lateTicks.Remove(l);
        }
    }

    private void HideBehaviour(Behaviour b, bool stopRoutines)
    {
        b.MoveTo(BehaviourLifecycle.Hidden(b.State));
        Unregister(b);
        if (stopRoutines)
        {
            Routines.StopAll(b);
        }

        Handlers.Run("hidden", b, static x => x.RunHidden());
    }

    private void RunFirstFrames()
    {
        // First frames may activate more behaviours (a spawned level); they start in this frame too.
        for (var round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            // Copied and cleared first, so behaviours shown by these handlers land in the next
            // round. After 64 rounds the rest stay queued for the next frame.
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            // Orders 5, -1, 5 with serials 1, 2, 3 run as serials 2, 1, 3.
            Array.Sort(batch, static (a, b) => a.ExecutionOrder != b.ExecutionOrder ? a.ExecutionOrder.CompareTo(b.ExecutionOrder) : a.Serial.CompareTo(b.Serial));
            foreach (var b in batch)
            {
                if (b.State == BehaviourState.Starting && b.Exists)
                {
                    // Moved on before the handler runs, so a second entry for the same behaviour
                    // is skipped, and it can tick later in this same frame.
                    b.MoveTo(BehaviourState.Running);
                    Handlers.Run("first frame", b, static x => x.RunFirstFrame());
                }
            }
        }
    }
}
