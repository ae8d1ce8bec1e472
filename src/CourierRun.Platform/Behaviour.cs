using System.Collections;

namespace CourierRun.Platform;

/// <summary>
/// Game logic attached to a scene object. The engine calls the handlers in this order:
/// <list type="number">
/// <item><see cref="Created"/> once, when the object is first active in the hierarchy (even if the behaviour is switched off);</item>
/// <item><see cref="Shown"/> right after it, and again on every later activation, while <see cref="Enabled"/>;</item>
/// <item><see cref="FirstFrame"/> once, at the start of the next frame, before the first frame or physics tick;</item>
/// <item>each frame: <see cref="IPhysicsTick.PhysicsTick"/> for every 0.02 s of scaled time, the physics step and
/// its contact handlers right after each tick; then <see cref="IFrameTick.Tick"/>; then delayed calls, routines and
/// tweens; then <see cref="ILateTick.LateTick"/>;</item>
/// <item><see cref="Hidden"/> when the object is switched off (its routines stop) or the behaviour is disabled;</item>
/// <item><see cref="Destroyed"/> at the end of the frame that destroyed it (its delayed calls and routines go with it).</item>
/// </list>
/// Within a phase behaviours run by <see cref="ExecutionOrder"/> (lower first), then by creation.
/// <see cref="AppPaused"/> arrives when the window loses or regains focus.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Phase order among behaviours; lower runs earlier. Default 0.</summary>
    public virtual int ExecutionOrder => 0;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (HasObject)
            {
                World.SyncBehaviour(this);
            }
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsShown;

    public GameTime Time => World.Time;

    /// <summary>Where the behaviour is in its life; see <see cref="BehaviourState"/> for the steps.</summary>
    internal BehaviourState State { get; private set; }

    /// <summary>Created ran and the object has not been destroyed.</summary>
    internal bool IsCreated => State is BehaviourState.Created or BehaviourState.Starting or BehaviourState.Running or BehaviourState.Asleep;

    /// <summary>Shown ran and Hidden has not since (Starting or Running).</summary>
    internal bool IsShown => State is BehaviourState.Starting or BehaviourState.Running;

    internal long Serial { get; set; }

    internal List<DelayedCall>? DelayedCalls { get; set; }

    internal List<Routine>? Routines { get; set; }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> scaled seconds.</summary>
    public void Schedule(string methodName, float delay) => World.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> and then every <paramref name="interval"/> scaled seconds.</summary>
    public void Repeat(string methodName, float delay, float interval) => World.Scheduler.Schedule(this, methodName, delay, interval);

    /// <summary>Cancels every pending call of that method name on this behaviour.</summary>
    public void CancelScheduled(string methodName) => World.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this behaviour.</summary>
    public void CancelAllScheduled() => World.Scheduler.Cancel(this, null);

    public bool IsScheduled(string methodName) => World.Scheduler.IsPending(this, methodName);

    /// <summary>
    /// Runs a routine: the first step at once, later steps after each yielded wait
    /// (null: next frame; <see cref="Wait"/> values; another routine or iterator: until it ends).
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Destroys an object at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(GameObject? target, float delay = 0f) => World.Destroy(target, delay);

    protected virtual void Created()
    {
    }

    protected virtual void Shown()
    {
    }

    protected virtual void FirstFrame()
    {
    }

    protected virtual void Hidden()
    {
    }

    protected virtual void Destroyed()
    {
    }

    /// <summary>Empties a class-wide reference to this behaviour (from <see cref="Destroyed"/>); one that holds another is left alone.</summary>
    protected void Release<T>(ref T? slot)
        where T : class
    {
        if (ReferenceEquals(slot, this))
        {
            slot = null;
        }
    }

    /// <summary>The app lost (true) or regained (false) the foreground.</summary>
    protected virtual void AppPaused(bool paused)
    {
    }

    /// <summary>Takes one lifecycle step; a step the table does not allow is an engine fault.</summary>
    internal void MoveTo(BehaviourState next)
    {
        if (!BehaviourLifecycle.CanMove(State, next))
        {
            throw new InvalidOperationException($"{GetType().Name} cannot go from {State} to {next}");
        }

        State = next;
    }

    internal void RunCreated() => Created();

    internal void RunShown() => Shown();

    internal void RunFirstFrame() => FirstFrame();

    internal void RunHidden() => Hidden();

    internal void RunDestroyed() => Destroyed();

    internal void RunAppPaused(bool paused) => AppPaused(paused);
}
