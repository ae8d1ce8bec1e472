using System.Numerics;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Input;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.UI;

namespace CourierRun.Platform;

/// <summary>Window size in pixels, as the host reports it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    /// <summary>Seconds of inactivity before the screen may sleep; <see cref="KeepAwake"/> keeps it awake.</summary>
    public int IdleDimSeconds { get; set; } = SystemSetting;

    public const int KeepAwake = -1;

    public const int SystemSetting = -2;
}

/// <summary>
/// The running game: its objects, clocks, scenes and services. One frame (<see cref="Frame"/>) runs:
/// sample input; the ad network (while a full-screen advert shows, the game gets no input and its
/// time stands still); the interface's pointer events; first frames of newly active behaviours;
/// zero or more physics ticks of 0.02 s scaled time (tick handlers, then the physics step and its
/// contacts); frame ticks; due delayed calls, routines and tweens; late ticks; then deferred
/// destroys and a pending scene load. Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed class World
{
    private const int MaxPhysicsTicksPerFrame = 5;

    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<GameObject> _buildQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject Target, double Due)> _timedDestroys = new();
    private readonly OrderedBehaviours<Behaviour> _shown = new();
    private readonly OrderedBehaviours<IFrameTick> _frameTicks = new();
    private readonly OrderedBehaviours<IPhysicsTick> _physicsTicks = new();
    private readonly OrderedBehaviours<ILateTick> _lateTicks = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly List<IAfterInputSystem> _afterInput = new();
    private readonly List<IPhysicsStepSystem> _physicsSteps = new();
    private readonly List<IAnimationSystem> _animations = new();
    private readonly List<IObjectRemovalListener> _removalListeners = new();
    private IInputSource _inputSource;
    private SceneDefinition? _pendingScene;
    private Physics.PhysicsWorld? _physics;
    private double _physicsAccumulator;
    private long _serial;
    private int _buildDepth;
    private bool _inFrame;

    public World(Device device, IInputSource? input = null, int? seed = null)
    {
        Device = device;
        _inputSource = input ?? new NoInput();
        Random = new RandomSource(seed);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
    }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public Device Device { get; }

    public RandomSource Random { get; }

    public SceneRegistry Scenes { get; } = new();

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    /// <summary>The rigid-body simulation, made when the first body or collider is added.</summary>
    public Physics.PhysicsWorld Physics => _physics ??= AddSystem(new Physics.PhysicsWorld(this));

    /// <summary>The scene built last, or null before the first.</summary>
    public SceneDefinition? ActiveScene { get; private set; }

    /// <summary>True between the app losing the foreground and regaining it.</summary>
    public bool IsAppPaused { get; private set; }

    /// <summary>When set, an exception in a handler is thrown out of <see cref="Frame"/> (tests); otherwise it is logged.</summary>
    public bool RethrowHandlerErrors { get; set; }

    /// <summary>Handler exceptions seen so far (logged ones included).</summary>
    public int HandlerErrorCount { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public IInputSource InputSource
    {
        get => _inputSource;
        set => _inputSource = value ?? new NoInput();
    }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _roots.Add(go);
        go.ActiveInTree = true;
        if (parent is not null)
        {
            go.Transform.SetParent(parent, keepWorldPlacement: false);
        }

        return go;
    }

    /// <summary>Every object that exists, children included.</summary>
    public int CountObjects()
    {
        var count = 0;
        var stack = new Stack<Transform>();
        foreach (var root in _roots)
        {
            stack.Push(root.Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            count++;
            foreach (var child in t.Children)
            {
                stack.Push(child);
            }
        }

        return count;
    }

    public T AddSystem<T>(T system)
        where T : IWorldSystem
    {
        _systems.Add(system);
        if (system is IAfterInputSystem a)
        {
            _afterInput.Add(a);
        }

        if (system is IPhysicsStepSystem p)
        {
            _physicsSteps.Add(p);
        }

        if (system is IAnimationSystem n)
        {
            _animations.Add(n);
        }

        if (system is IObjectRemovalListener r)
        {
            _removalListeners.Add(r);
        }

        return system;
    }

    public T? GetSystem<T>()
        where T : class, IWorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Spawns a template's tree at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        _buildDepth++;
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPlacement: false);
            }

            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            EndBuild();
        }

        return root;
    }

    /// <summary>Spawns a template's tree under a parent, at the template's own local placement.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        _buildDepth++;
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPlacement: false);
            }
        }
        finally
        {
            EndBuild();
        }

        return root;
    }

    /// <summary>Builds objects with lifecycle handlers held back until <paramref name="build"/> returns.</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Asks for an object to be destroyed at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || !target.Exists || target.IsDestroyPending)
        {
            return;
        }

        if (delay > 0f)
        {
            _timedDestroys.Add((target, Time.Time + delay));
            return;
        }

        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
        if (!_inFrame)
        {
            ProcessDestroys();
        }
    }

    /// <summary>Marks a root object (or the root of an object's tree) to survive scene loads.</summary>
    public void KeepAcrossScenes(GameObject gameObject) => gameObject.Transform.Root.GameObject.KeepsAcrossScenes = true;

    /// <summary>Loads a scene at the end of this frame: every object not kept across scenes is destroyed, then the scene is built.</summary>
    public void LoadScene(string name) => QueueScene(Scenes.Find(name));

    public void LoadScene(int buildIndex) => QueueScene(Scenes.Find(buildIndex));

    /// <summary>Builds the first scene at once (the host calls it before the first frame).</summary>
    public void StartScene(int buildIndex)
    {
        var scene = Scenes.Find(buildIndex) ?? throw new InvalidOperationException($"no scene with build index {buildIndex}");
        SwitchScene(scene);
    }

    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyPending)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
        {
            if (!root.IsDestroyPending)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    /// <summary>First object with this name among the roots and their trees (active ones unless told otherwise).</summary>
    public GameObject? FindObject(string name, bool includeInactive = false)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Tells every shown behaviour that the app lost or regained the foreground.</summary>
    public void SetAppPaused(bool paused)
    {
        if (IsAppPaused == paused)
        {
            return;
        }

        IsAppPaused = paused;
        Device.Ads.SetAppPaused(paused);
        _shown.Prepare();
        for (int i = 0, n = _shown.Count; i < n; i++)
        {
            var b = _shown[i];
            if (b is not null && b.IsShown)
            {
                Guard(b, static (x, p) => x.RunAppPaused(p), paused, "app pause");
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds; game time advances by at most <see cref="GameTime.MaxFrameLength"/>.</summary>
    public void Frame(float realDelta)
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("a frame is already running");
        }

        _inFrame = true;
        try
        {
            // Real time is counted in full; game time counts a long stall as one short frame.
            var unscaled = float.IsFinite(realDelta) ? Math.Max(0f, realDelta) : 0f;
            Time.RealDeltaTime = unscaled;
            Time.UnscaledTime += unscaled;

            Input.Sample(_inputSource);

            // A full-screen advert takes the pointer and stops the game under it. The frame it closes on
            // gets no input either: the release that closed it is the advert's.
            var advertBefore = Device.Ads.Presenting is not null;
            UpdateAds(unscaled);
            var advertShowing = Device.Ads.Presenting is not null;
            if (advertBefore || advertShowing)
            {
                Input.Suppress();
            }

            Time.FrameDeltaTime = advertShowing ? 0f : Math.Min(unscaled, GameTime.MaxFrameLength) * Time.TimeScale;
            Time.Time += Time.FrameDeltaTime;

            // By index: a system may add another one while it runs.
            for (var i = 0; i < _afterInput.Count; i++)
            {
                _afterInput[i].AfterInput();
            }

            RunFirstFrames();
            RunPhysics();

            RunPhase(_frameTicks, static x => x.Tick(), "frame tick");

            Scheduler.RunDue();
            Routines.ResumeDue();
            for (var i = 0; i < _animations.Count; i++)
            {
                _animations[i].Advance();
            }

            RunPhase(_lateTicks, static x => x.LateTick(), "late tick");

            Device.Audio.Update();
            EndOfFrame();
        }
        finally
        {
            Time.FrameCount++;
            _inFrame = false;
        }
    }

    /// <summary>True while <see cref="Frame"/> runs (end-of-frame work included).</summary>
    internal bool InFrame => _inFrame;

    internal void ReportHandlerError(Exception e, string context)
    {
        HandlerErrorCount++;
        if (RethrowHandlerErrors)
        {
            throw new InvalidOperationException($"{context} failed: {e.Message}", e);
        }

        Log.Error($"{context} failed: {e}");
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go)
    {
        // From the back: a new object is made a root and moved under its parent at once, so it is the last root
        // (a scene may hold thousands of roots, one per car).
        var i = _roots.LastIndexOf(go);
        if (i >= 0)
        {
            _roots.RemoveAt(i);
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

        if (go.ActiveInTree && !b.IsCreated && !go.IsDying)
        {
            b.IsCreated = true;
            b.Serial = ++_serial;
            Guard(b, static (x, _) => x.RunCreated(), 0, "created");
        }

        var want = b.IsCreated && b.Enabled && go.ActiveInTree && !go.IsDying;
        if (want && !b.IsShown)
        {
            b.IsShown = true;
            Register(b);
            if (!b.HasStarted && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }

            Guard(b, static (x, _) => x.RunShown(), 0, "shown");
        }
        else if (!want && b.IsShown)
        {
            HideBehaviour(b, stopRoutines: !go.ActiveInTree || go.IsDying);
        }
    }

    private static bool Ready(Behaviour b) => b.IsShown && b.HasStarted;

    /// <summary>Calls every started, shown behaviour of a phase in execution order.</summary>
    private void RunPhase<T>(OrderedBehaviours<T> list, Action<T> call, string what)
        where T : class
    {
        list.Prepare();
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var owner = list.OwnerAt(i);
            if (owner is not null && Ready(owner))
            {
                Guard(list[i]!, static (x, c) => c(x), call, what);
            }
        }
    }

    private static GameObject? FindIn(GameObject go, string name, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInTree)
        {
            return null;
        }

        if (go.Name == name && !go.IsDestroyPending)
        {
            return go;
        }

        foreach (var c in go.Transform.Children)
        {
            var found = FindIn(c.GameObject, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        var now = parentActive && go.ActiveSelf && !go.IsDying;
        if (now == go.ActiveInTree && (!now || AllCreated(go)))
        {
            return;
        }

        go.ActiveInTree = now;
        SyncObject(go);
        foreach (var child in go.Transform.Children.ToArray())
        {
            Propagate(child.GameObject, go.ActiveInTree);
        }
    }

    private static bool AllCreated(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            if (c is Behaviour { IsCreated: false })
            {
                return false;
            }
        }

        foreach (var child in go.Transform.Children)
        {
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
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                SyncBehaviour(b);
            }
        }
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        // Take the batch before running handlers: a handler that spawns a template flushes only
        // that template's tree, so a spawn returns fully created; the rest of this batch follows.
        while (_buildQueue.Count > 0)
        {
            var batch = new List<Behaviour>();
            var seen = new HashSet<Behaviour>(ReferenceEqualityComparer.Instance);
            foreach (var go in _buildQueue)
            {
                if (!go.Exists)
                {
                    continue;
                }

                foreach (var c in go.ComponentList)
                {
                    if (c is Behaviour b && seen.Add(b))
                    {
                        batch.Add(b);
                    }
                }
            }

            _buildQueue.Clear();

            // Created and shown follow the execution order too; ties keep build order.
            var ordered = batch.Select((b, i) => (b, i)).OrderBy(x => x.b.ExecutionOrder).ThenBy(x => x.i).Select(x => x.b).ToList();
            foreach (var b in ordered)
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
        b.IsShown = false;
        Unregister(b);
        if (stopRoutines)
        {
            Routines.StopAll(b);
        }

        Guard(b, static (x, _) => x.RunHidden(), 0, "hidden");
    }

    private void RunFirstFrames()
    {
        // First frames may activate more behaviours (a spawned level); they start in this frame too.
        for (var round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            Array.Sort(batch, static (a, b) => a.ExecutionOrder != b.ExecutionOrder ? a.ExecutionOrder.CompareTo(b.ExecutionOrder) : a.Serial.CompareTo(b.Serial));
            foreach (var b in batch)
            {
                b.StartQueued = false;
                if (b.IsShown && !b.HasStarted && b.Exists)
                {
                    b.HasStarted = true;
                    Guard(b, static (x, _) => x.RunFirstFrame(), 0, "first frame");
                }
            }
        }
    }

    private void RunPhysics()
    {
        _physicsAccumulator += Time.FrameDeltaTime;
        var ticks = 0;
        while (_physicsAccumulator >= GameTime.PhysicsTickLength - 1e-7)
        {
            _physicsAccumulator -= GameTime.PhysicsTickLength;
            if (++ticks > MaxPhysicsTicksPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }

            Time.InPhysicsTick = true;
            try
            {
                RunPhase(_physicsTicks, static x => x.PhysicsTick(), "physics tick");

                foreach (var s in _physicsSteps)
                {
                    // A failed step is logged and the game goes on: the next tick tries again.
                    try
                    {
                        s.Step(GameTime.PhysicsTickLength);
                    }
                    catch (Exception e) when (!RethrowHandlerErrors)
                    {
                        ReportHandlerError(e, "physics step");
                    }
                }
            }
            finally
            {
                Time.InPhysicsTick = false;
            }
        }
    }

    /// <summary>Hands the ad network the frame's real time and the primary pointer in canvas units (a keyboard stand-in is no pointer).</summary>
    private void UpdateAds(float unscaled)
    {
        var pointer = Input.PointerFromKeyboard
            ? AdPointer.None
            : new AdPointer(Input.PrimaryDown, Input.PrimaryHeld, Input.PrimaryUp, CanvasLayout.ScreenToCanvas(Input.PointerPosition, Screen.Width, Screen.Height));
        try
        {
            Device.Ads.Update(unscaled, pointer);
        }
        catch (Exception e) when (!RethrowHandlerErrors || e is not InvalidOperationException { InnerException: not null })
        {
            ReportHandlerError(e, "ad network");
        }
    }

    private void EndOfFrame()
    {
        if (_timedDestroys.Count > 0)
        {
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _timedDestroys[i];
                if (due <= Time.Time || !target.Exists)
                {
                    _timedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        ProcessDestroys();

        if (_pendingScene is { } scene)
        {
            _pendingScene = null;
            SwitchScene(scene);
        }
    }

    private void ProcessDestroys()
    {
        // Destroyed handlers may ask for more destroys; they are handled in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    private void QueueScene(SceneDefinition? scene)
    {
        if (scene is null)
        {
            return;
        }

        _pendingScene = scene;
        if (!_inFrame)
        {
            _pendingScene = null;
            SwitchScene(scene);
        }
    }

    private void SwitchScene(SceneDefinition scene)
    {
        foreach (var root in _roots.ToArray())
        {
            if (!root.KeepsAcrossScenes)
            {
                DestroyNow(root);
            }
        }

        ProcessDestroys();
        _timedDestroys.RemoveAll(static d => !d.Target.Exists);
        ActiveScene = scene;
        Log.Info($"scene '{scene.Name}' ({scene.BuildIndex})");
        Build(() => scene.Build(this));
    }

    private void DestroyNow(GameObject root)
    {
        if (!root.Exists || root.IsDying)
        {
            return;
        }

        var tree = new List<GameObject>();
        Collect(root, tree);
        foreach (var go in tree)
        {
            go.IsDying = true;
        }

        foreach (var go in tree)
        {
            foreach (var c in go.ComponentList)
            {
                if (c is Behaviour { IsShown: true } b)
                {
                    HideBehaviour(b, stopRoutines: true);
                }
            }
        }

        foreach (var go in tree)
        {
            foreach (var c in go.ComponentList)
            {
                if (c is Behaviour b)
                {
                    Scheduler.Cancel(b, null);
                    Routines.StopAll(b);
                    if (b.IsCreated)
                    {
                        Guard(b, static (x, _) => x.RunDestroyed(), 0, "destroyed");
                    }
                }
            }
        }

        if (root.Transform.Parent is null)
        {
            _roots.Remove(root);
        }
        else
        {
            root.Transform.DetachFromParentForDestroy();
        }

        foreach (var go in tree)
        {
            go.ActiveInTree = false;
            go.MarkGone();
            foreach (var listener in _removalListeners)
            {
                listener.ObjectRemoved(go);
            }
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.Children)
        {
            Collect(c.GameObject, into);
        }
    }

    private void Guard<T, TArg>(T target, Action<T, TArg> handler, TArg arg, string what)
    {
        try
        {
            handler(target, arg);
        }
        catch (Exception e) when (!RethrowHandlerErrors || e is not InvalidOperationException { InnerException: not null })
        {
            ReportHandlerError(e, $"{what} of {target?.GetType().Name}");
        }
    }
}
